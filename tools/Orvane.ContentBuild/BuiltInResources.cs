namespace Orvane.ContentBuild;

/// <summary>
/// The content that ships with the desktop build: Resources/AssetBundles/&lt;platform&gt;/ beside the
/// executable, holding the manifest bundle, CHECKSUM, "luaroot" and every bundle except the optional
/// ones (those are fetched from the content host when a scene first needs them), and Resources/Scenes/ with the
/// application's own scenes (the boot scene), and the public key the content is signed with
/// (Resources/content-signing-key.pem). The game takes its
/// built-in content version from its code (the built-in major version, minor 0), so no version file
/// ships with it.
/// </summary>
public static class BuiltInResources
{
    public const string BundlesFolder = "AssetBundles";
    public const string ScenesFolder = "Scenes";

    /// <summary>Replaces the platform folder under <paramref name="resourcesDir"/> with the content.</summary>
    public static string Write(BuiltContent content, string resourcesDir, IReadOnlySet<string> optional, ContentSigner? signer = null)
    {
        foreach (var name in optional)
            if (content.Find(name) == null) throw new ContentBuildException($"there is no bundle '{name}' to leave optional");
        if (optional.Contains(ContentLayout.ScriptBundle))
            throw new ContentBuildException($"the script bundle '{ContentLayout.ScriptBundle}' always ships with the application");
        var target = Path.Combine(resourcesDir, BundlesFolder, content.Platform);
        var staging = target + ".new";
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        content.WriteTo(staging, optional);
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        Directory.Move(staging, target);

        var scenes = Path.Combine(resourcesDir, ScenesFolder);
        Directory.CreateDirectory(scenes);
        foreach (var (scene, bytes) in content.ApplicationScenes) File.WriteAllBytes(Path.Combine(scenes, scene + ".json"), bytes);
        AtomicFile.WriteAllText(Path.Combine(resourcesDir, ContentSignature.kResourceName), (signer ?? ContentSigner.Default).PublicKeyPem);
        return target;
    }
}
