using Orvane.Combat;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;
using Orvane.Testing;

namespace Orvane.Bench.Level;

/// <summary>
/// The defence scene of the content folder as a level runs it, scaled up: its level script spawns raiders
/// through its own Spawn (templates cloned over time; the towers and the captain kill them, the road's end
/// destroys them), topped up every frame until <see cref="Enemies"/> are on the field. The frame collects the
/// draw list a window draws, without the drawing.
/// </summary>
internal sealed class DefenceLevel
{
    public const double Step = 1.0 / 60;
    private const int SpawnsPerFrame = 20;

    private readonly LuaFunction spawn;
    private readonly LuaTable levelTable;
    private readonly LuaTable[] waves;
    private int spawned;

    public DefenceLevel(int enemies)
    {
        Enemies = enemies;
        Log.ToConsole = false;
        SharedRandom.seed = 1;
        World = World.Create();
        var content = Path.Combine(RepositoryFolder.Root, "content");
        ContentFolder.Mount(content);
        var scripts = new LuaScripts(Path.Combine(content, "LuaRoot"));
        Assets.Current.AddSource(scripts);
        LuaScope.RegisterScripts(scripts);
        var load = World.LoadSceneAsync("defence", additive: false);
        for (var i = 0; i < 10 && !load.IsDone; i++) World.Frame(Step);
        if (load.Failed || !load.IsDone) throw new InvalidOperationException("the defence scene did not load");
        // A window's frame draws: the painter's draw list places every renderer, so each frame's poses start
        // from clean transforms, as they do on screen.
        var registry = World.GetSystem<RenderRegistry>();
        var drawList = new List<Renderer>();
        World.Render = () =>
        {
            var camera = registry.MainCamera;
            if (camera != null) registry.CollectDrawList(camera, drawList);
        };
        var level = GameObject.Find("Level")!.GetComponent<Trigger>()!;
        levelTable = level.LuaTable!;
        spawn = (LuaFunction)levelTable["Spawn"]!;
        using var table = (LuaTable)levelTable["waves"]!;
        waves = Enumerable.Range(1, table.Length).Select(w => (LuaTable)table[w]!).ToArray();
    }

    public World World { get; }
    public int Enemies { get; }

    /// <summary>Raiders of the field now (alive, not yet through).</summary>
    public int OnTheField { get; private set; }

    /// <summary>One frame: tops up the raiders, then runs the world's frame.</summary>
    public void Frame()
    {
        // The script counts the raiders it sent and those that fell or got through.
        OnTheField = (int)((double)levelTable["spawned"]! - (double)levelTable["resolved"]!);
        for (var i = 0; i < SpawnsPerFrame && OnTheField < Enemies; i++, OnTheField++)
            spawn.Call(levelTable, waves[spawned++ % waves.Length]);
        World.Frame(Step);
    }

    /// <summary>Frames until the field is full and the first raiders have met the towers.</summary>
    public void WarmUp(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>What the run came to: the level's score and where every unit stands, to compare runs by.</summary>
    public string Result()
    {
        // FNV-1a over the names and the exact bits of the numbers: the same in every process.
        var hash = 2166136261u;
        void Add(int value) => hash = unchecked((hash ^ (uint)value) * 16777619u);
        var units = 0;
        foreach (var unit in GameObject.FindObjectsOfType<Unit>())
        {
            foreach (var c in unit.Name) Add(c);
            var p = unit.Transform.Position;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, unit.Health != null ? unit.Health.Life : 0f])
                Add(BitConverter.SingleToInt32Bits(f));
            units++;
        }
        return $"gold {levelTable["gold"]}, lives {levelTable["lives"]}, spawned {levelTable["spawned"]}, resolved {levelTable["resolved"]}, " +
               $"{units} units, placement hash {hash:x8}";
    }

    private sealed class LuaScripts(string folder) : IAssetSource, ITextAssetSource
    {
        private readonly TextAssetFolder scripts = new(folder, LuaBehaviour.LuaScriptLoader.kLuaRoot);
        private readonly Dictionary<string, TextAsset?> loaded = new(StringComparer.Ordinal);

        public EngineObject? FindAsset(string name, Type type) =>
            type.IsAssignableFrom(typeof(TextAsset)) ? LoadTextAsset(name) : null;

        public TextAsset? LoadTextAsset(string name)
        {
            if (!loaded.TryGetValue(name, out var asset)) loaded[name] = asset = scripts.LoadTextAsset(name);
            return asset;
        }
    }
}
