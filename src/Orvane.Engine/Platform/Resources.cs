namespace Orvane.Engine;

/// <summary>
/// The read-only files that ship with the application, in <see cref="Application.BuiltInResourcesPath"/>
/// ("Resources" beside the executable), loaded by a "/"-separated path inside it
/// ("AssetBundles/Linux/CHECKSUM"). A path that could leave the folder is refused.
/// </summary>
public static class Resources
{
    /// <summary>The file's bytes, or none when there is no such file (or it cannot be read, which is logged).</summary>
    public static BuiltInResource? Load(string path)
    {
        var file = ContentPath.Resolve(Application.BuiltInResourcesPath, path, "");
        if (file is null)
        {
            Log.Error($"invalid resource path '{path}'");
            return null;
        }
        if (!File.Exists(file)) return null;
        try
        {
            return new BuiltInResource(path, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read resource '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Releases a loaded resource; it then reads as none.</summary>
    public static void UnloadAsset(BuiltInResource resource) => resource.Release();
}

/// <summary>A loaded built-in resource: its path and bytes.</summary>
public sealed class BuiltInResource : EngineObject
{
    private byte[] bytes;

    internal BuiltInResource(string path, byte[] bytes)
    {
        Name = path;
        this.bytes = bytes;
    }

    /// <summary>The file's bytes as read (not a copy); empty once released.</summary>
    public byte[] Bytes => bytes;

    internal void Release()
    {
        bytes = [];
        MarkDestroyed();
    }
}
