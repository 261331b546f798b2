using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.Bench.Level;

/// <summary>
/// The defence scene of the content folder as a level runs it, scaled up: its level script spawns raiders
/// through its own Spawn (templates cloned over time; the towers and the captain kill them, the road's end
/// destroys them), topped up every frame until <see cref="Enemies"/> are on the field.
/// </summary>
internal sealed class DefenceLevel
{
    private const int SpawnsPerFrame = 20;

    private readonly LuaFunction spawn;
    private readonly LuaTable levelTable;
    private readonly LuaTable[] waves;
    private int spawned;

    public DefenceLevel(int enemies)
    {
        Enemies = enemies;
        SharedRandom.seed = 1;
        World = LevelScene.Load("defence");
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
        World.Frame(LevelScene.Step);
    }

    /// <summary>Frames until the field is full and the first raiders have met the towers.</summary>
    public void WarmUp(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>What the run came to: the level's score and where every unit stands, to compare runs by.</summary>
    public string Result() =>
        $"gold {levelTable["gold"]}, lives {levelTable["lives"]}, spawned {levelTable["spawned"]}, resolved {levelTable["resolved"]}, " +
        Placement.Hash();
}
