using Orvane.Engine;
using Orvane.Lua;
using Orvane.Testing;

namespace Orvane.Bench.Level;

/// <summary>
/// A scene of the content folder started on its own, as the desktop host starts one: the authored scenes,
/// templates and scripts (with a bot's build order as the script "Bot" when one is given), saved data in a
/// folder of its own. Each frame collects the draw list a window draws, without the drawing.
/// </summary>
internal static class LevelScene
{
    public const double Step = 1.0 / 60;

    public static World Load(string scene, string? botFile = null)
    {
        Log.ToConsole = false;
        var world = World.Create();
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("orvane-bench-").FullName;
        var content = Path.Combine(RepositoryFolder.Root, "content");
        ContentFolder.Mount(content);
        var scripts = new LuaScripts(Path.Combine(content, "LuaRoot"),
            botFile == null ? null : new TextAsset("Bot", File.ReadAllBytes(Path.Combine(RepositoryFolder.Root, botFile))));
        Assets.Current.AddSource(scripts);
        LuaScope.RegisterScripts(scripts);
        var load = world.LoadSceneAsync(scene, additive: false);
        for (var i = 0; i < 10 && !load.IsDone; i++) world.Frame(Step);
        if (load.Failed || !load.IsDone) throw new InvalidOperationException($"the scene '{scene}' did not load");
        // A window's frame draws: the painter's draw list places every renderer, so each frame's poses start
        // from clean transforms, as they do on screen.
        var registry = world.GetSystem<RenderRegistry>();
        var drawList = new List<Renderer>();
        world.Render = () =>
        {
            var camera = registry.MainCamera;
            if (camera != null) registry.CollectDrawList(camera, drawList);
        };
        return world;
    }

    private sealed class LuaScripts(string folder, TextAsset? bot) : IAssetSource, ITextAssetSource
    {
        private const string BotName = LuaBehaviour.LuaScriptLoader.kLuaRoot + "/Bot.lua.txt";
        private readonly TextAssetFolder scripts = new(folder, LuaBehaviour.LuaScriptLoader.kLuaRoot);
        private readonly Dictionary<string, TextAsset?> loaded = new(StringComparer.Ordinal);

        public EngineObject? FindAsset(string name, Type type) =>
            type.IsAssignableFrom(typeof(TextAsset)) ? LoadTextAsset(name) : null;

        public TextAsset? LoadTextAsset(string name)
        {
            if (name == BotName) return bot;
            if (!loaded.TryGetValue(name, out var asset)) loaded[name] = asset = scripts.LoadTextAsset(name);
            return asset;
        }
    }
}
