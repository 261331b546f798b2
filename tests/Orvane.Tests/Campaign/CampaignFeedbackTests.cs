/*
 * Plays the start of level1 until two enemies are alive, kills both in the same frame, and checks
 * the gold and the floating texts that follow. The figures come from the Lua tables of the level
 * and the enemy, so the test holds whatever bounty the content sets. Bounties finds the texts by
 * their leading plus sign, among active objects only.
 */
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.Testing;
using Orvane.Tests.Lua;

namespace Orvane.Tests.Campaign;

/// <summary>What a level shows the player as it answers the fight: the gold of every kill over the fallen.</summary>
public sealed class CampaignFeedbackTests : LuaTest
{
    private const float Step = 0.02f;
    private readonly TempFolder data = new();

    public CampaignFeedbackTests() => Orvane.Platform.persistentDataPath = data.Path;

    private static List<TextMesh> Bounties() =>
        GameObject.FindObjectsOfType<TextMesh>().Where(t => t.GameObject.ActiveInHierarchy && t.Text.StartsWith('+')).ToList();

    [Fact]
    public void Every_kill_floats_its_bounty_up_over_where_the_enemy_fell_for_a_second()
    {
        // A fixed seed makes the random draws repeat from run to run.
        SharedRandom.seed = 7;
        ContentScene.Load(World, "level1", Step);
        var level = GameObject.Find("Level")!.GetComponent<Trigger>()!;
        level.OnMessage("call");
        var enemies = new List<Unit>();
        // Gives the wave at most 500 frames, or 10 seconds, to bring out two enemies.
        for (var i = 0; i < 500 && enemies.Count < 2; i++)
        {
            World.Frame(Step);
            enemies = GameObject.FindObjectsOfType<Unit>().Where(u => u.Team == Team.ENEMY && u.State != StateType.DEAD).ToList();
        }
        Assert.Equal(2, enemies.Count);
        var gold = (double)level.LuaTable!["gold"]!;
        var bounty = (double)enemies[0].GetComponent<LuaBehaviour>()!.LuaTable!["bounty"]!;
        // Positions are noted before the kill, since the texts are matched to them afterwards.
        var fell = enemies.Select(e => e.Transform.Position).ToList();

        foreach (var enemy in enemies) enemy.Health!.Life = 0f;
        World.Frame(Step);

        Assert.Equal(gold + 2 * bounty, (double)level.LuaTable!["gold"]!);
        var shown = Bounties();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, b => Assert.Equal($"+{bounty}", b.Text));
        // Each text stands 0.26 to the right of its enemy's place.
        Assert.All(fell, at => Assert.Contains(shown, b => Math.Abs(b.Transform.Position.X - 0.26f - at.X) < 0.05f && Math.Abs(b.Transform.Position.Z - at.Z) < 0.05f));
        var heights = shown.Select(b => b.Transform.Position.Y).ToList();
        // After 25 frames, half a second, the texts must have risen by over 0.4; 30 more make 1.1
        // seconds, when they must be gone.
        World.Frames(25, Step);
        Assert.All(shown.Zip(heights), b => Assert.True(b.First.Transform.Position.Y > b.Second + 0.4f, "the bounty does not rise"));
        World.Frames(30, Step);
        Assert.Empty(Bounties());
        Assert.Empty(Exceptions);
    }
}
