/*
 * Loads campaign scenes into a test world and checks the sounds that its audio system has
 * recorded. Each test opens a screen through Open, drives it with a Lua call or a trigger message,
 * and then reads Played for clip, loop flag and volume. The switches travel between screens in
 * saved progress, which lives in a temporary folder set by the constructor before a scene loads. A
 * silenced music track is still recorded, at zero volume, whereas a silenced effect is not
 * recorded.
 */
using Orvane.Engine;
using Orvane.Testing;
using Orvane.Tests.Lua;

namespace Orvane.Tests.Campaign;

/// <summary>What the player hears on each screen of the campaign, at a level's end and in a fight, headless.</summary>
public sealed class CampaignSoundTests : LuaTest
{
    private const float Step = 0.02f;
    private readonly TempFolder data = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so a switch saved by one case cannot reach the
    /// next.
    /// </summary>
    public CampaignSoundTests() => Orvane.Platform.persistentDataPath = data.Path;

    private IReadOnlyList<PlayedSound> Played => World.GetSystem<AudioOutput>().Played;

    private void Open(string scene)
    {
        ContentScene.Load(World, scene, Step);
        World.Frames(3, Step);
    }

    [Theory]
    [InlineData("menu", "music-menu.wav")]
    [InlineData("campaign_map", "music-map.wav")]
    [InlineData("level1", "music-level1.wav")]
    [InlineData("level2", "music-level2.wav")]
    [InlineData("level3", "music-level3.wav")]
    public void Each_screen_loops_its_own_music(string scene, string music)
    {
        Open(scene);
        var loops = Played.Where(p => p.Loop).ToList();
        // Assert.Single fails on two loops as well as on none, so music left over from another
        // screen would be caught.
        Assert.Equal(music, Assert.Single(loops).Clip);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(true, "victory.wav")]
    [InlineData(false, "defeat.wav")]
    public void A_level_ends_on_its_stinger_once_in_place_of_its_music(bool won, string stinger)
    {
        Open("level1");
        Run($"API.Object.Find('Level').LuaTable:End({(won ? "true" : "false")})");
        // The stinger has to be the last sound started, so music restarted after it would fail
        // here.
        var last = Played[^1];
        Assert.Equal(stinger, last.Clip);
        Assert.False(last.Loop);
        Assert.True(last.Volume > 0f);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void With_the_music_switched_off_on_the_map_no_screen_nor_stinger_is_heard()
    {
        Open("campaign_map");
        GameObject.Find("Map")!.GetComponent<Orvane.Lua.Trigger>()!.OnMessage("toggle music");
        Open("menu");
        Open("level2");
        Run("API.Object.Find('Level').LuaTable:End(true)");

        var music = Played.Where(p => p.Clip.StartsWith("music-", StringComparison.Ordinal) || p.Clip == "victory.wav").ToList();
        // These two checks keep the volume check below from passing on a list that lacks the later
        // sounds.
        Assert.Contains(music, p => p.Clip == "music-menu.wav");
        Assert.Contains(music, p => p.Clip == "victory.wav");
        // The leading map music began before the switch was thrown, so it is skipped; from the
        // first other clip on, each volume must be zero.
        Assert.All(music.SkipWhile(p => p.Clip == "music-map.wav"), p => Assert.Equal(0f, p.Volume));
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_switch_on_the_map_silences_a_levels_effects(bool off)
    {
        Open("campaign_map");
        if (off) GameObject.Find("Map")!.GetComponent<Orvane.Lua.Trigger>()!.OnMessage("toggle sound");
        Open("level1");
        var level = GameObject.Find("Level")!.GetComponent<Orvane.Lua.Trigger>()!;
        level.OnMessage("spell meteor");
        level.OnMessage(new object?[] { "ground", 0.0, 0.0, 0.0 });
        // 60 frames of 0.02 s make 1.2 s, enough for the meteor to land and explode.
        World.Frames(60, Step);

        Assert.Equal(!off, Played.Any(p => p.Clip == "explosion.wav"));
        Assert.Equal(!off, Played.Any(p => p.Clip == "wave-horn.wav"));
        // The music must stay audible in both cases, since the two switches are separate.
        Assert.Contains(Played, p => p.Clip == "music-level1.wav" && p.Volume > 0f);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_level_started_on_its_own_with_the_sound_saved_off_opens_without_its_horn()
    {
        // The content has to be mounted first, or the script below could not require the progress
        // module before a scene is open.
        ContentScene.Mount();
        Run("local P = require('campaign/Progress'); local s = P.Load(); s.settings.sound = 0; P.Save(s)");
        Open("level1");
        Assert.DoesNotContain(Played, p => p.Clip == "wave-horn.wav");
        Assert.Empty(Exceptions);
    }
}
