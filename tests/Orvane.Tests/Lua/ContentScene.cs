using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Tests.Lua;

/// <summary>
/// Scenes of the repository's content folder loaded as a scene started on its own: templates from the
/// folder, the sounds and map textures made in memory, the scripts from its LuaRoot, both those that components name as
/// assets and those that scripts require, and the language data.
/// </summary>
internal static class ContentScene
{
    /// <summary>Loads the scene and returns once it is in place, with frames of <paramref name="step"/> seconds.</summary>
    public static void Load(World world, string name, float step)
    {
        Mount();
        var load = world.LoadSceneAsync(name, additive: false);
        for (var i = 0; i < 10 && !load.IsDone; i++) world.Frame(step);
        Assert.False(load.Failed);
    }

    /// <summary>Makes the folder's templates, sounds and scripts reachable from the current world.</summary>
    public static void Mount()
    {
        ContentFolder.Mount(RepositoryFolder.Content);
        Audio.SynthesisedSounds.Register();
        Geometry.PaintedTextures.Register();
        Assets.Current.AddSource(new Scripts());
        LuaScope.RegisterScripts(TestBundle.Instance);
    }

    private sealed class Scripts : IAssetSource
    {
        private readonly TextAssetFolder scripts = new(Path.Combine(RepositoryFolder.Content, "LuaRoot"), LuaBehaviour.LuaScriptLoader.kLuaRoot);
        private readonly TextAssetFolder languages = new(Path.Combine(RepositoryFolder.Content, "languages"));
        private readonly Dictionary<string, TextAsset?> loaded = new(StringComparer.Ordinal);

        public EngineObject? FindAsset(string name, Type type)
        {
            if (!type.IsAssignableFrom(typeof(TextAsset))) return null;
            if (loaded.TryGetValue(name, out var asset)) return asset;
            asset = scripts.LoadTextAsset(name);
            if (asset == null) asset = languages.LoadTextAsset(name);
            return loaded[name] = asset;
        }
    }
}
