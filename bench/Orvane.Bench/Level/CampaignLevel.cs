using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.Bench.Level;

/// <summary>
/// Level 3 of the campaign as its scene and script play it, with the stress run's build order
/// ("bots/level3-crowd.lua"): every wave called early, and the last, the boss wave read from the level's own
/// data, sending <see cref="Crowd"/> times its enemies in the same time (the script's crowd order).
/// </summary>
internal sealed class CampaignLevel
{
    private const string BotFile = "bots/level3-crowd.lua";
    private readonly LuaTable levelTable;
    private readonly LuaFunction crowded;

    public CampaignLevel(int crowd, int seed = 3)
    {
        Crowd = crowd;
        SharedRandom.seed = seed;
        World = LevelScene.Load("level3", BotFile);
        levelTable = GameObject.Find("Level")!.GetComponent<Trigger>()!.LuaTable!;
        crowded = (LuaFunction)levelTable["Crowded"]!;
        // The build order's own crowd order was played at the level's start; this run's factor replaces it.
        if (levelTable["crowd"] is null) throw new InvalidOperationException($"{BotFile} gave the level no crowd order");
        levelTable["crowd"] = (double)crowd;
    }

    public World World { get; }
    public int Crowd { get; }

    /// <summary>The last wave has been called.</summary>
    public bool LastWave => crowded.Invoke(levelTable) is true;

    /// <summary>The level is over (the last wave resolved, or the gate fell).</summary>
    public bool Over => levelTable["over"] is true;

    public void Frame() => World.Frame(LevelScene.Step);

    /// <summary>Plays the level until its last wave is called; false when it ended before (or went on for an hour).</summary>
    public bool PlayToLastWave()
    {
        for (var frame = 0; frame < 3_600 * 60 && !Over; frame++)
        {
            if (LastWave) return true;
            Frame();
        }
        return false;
    }

    /// <summary>What the run came to, from the level's own count, and a hash of where every unit stands.</summary>
    public string Result() =>
        $"wave {levelTable["wave"]}, lives {levelTable["lives"]}, gold {levelTable["gold"]}, fallen {levelTable["killed"]}, " +
        $"through {levelTable["leaked"]}, {levelTable["timeSpent"]} s of game time, {Placement.Hash()}";
}
