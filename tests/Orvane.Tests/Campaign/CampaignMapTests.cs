/*
 * Loads the map scene, drives its script with "toggle ..." and "open ..." messages, and checks the
 * texts and colours it shows. Open doubles as a restart: loading the scene a second time makes the
 * script read the save again, so a setting that survives has been written to the file. Objects
 * found before an Open belong to the old scene and have to be looked up again. Some tests go on to
 * load a level, to show that the setting reaches it.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;
using Orvane.Testing;
using Orvane.Tests.Lua;

namespace Orvane.Tests.Campaign;

/// <summary>The campaign's map screen read from a real save file in a temporary data folder.</summary>
public sealed class CampaignMapTests : LuaTest
{
    private readonly TempFolder data = new();

    public CampaignMapTests() => Orvane.Platform.persistentDataPath = data.Path;

    private static string TextOf(string banner, string child) =>
        GameObject.Find(banner)!.Transform.Find(child)!.GameObject.GetComponent<Text>()!.Content;

    private void Open()
    {
        ContentScene.Load(World, "campaign_map", 0.02f);
        World.Frame(0.02f);
    }

    [Fact]
    public void Each_banner_shows_its_best_stars_and_a_level_stays_locked_until_the_one_before_is_won()
    {
        Open(); // the scripts are there once a content scene is
        // Won writes to the save without telling the open map, so the scene is loaded again to
        // show the two stars.
        Run("require('campaign/Progress').Won('level1', 2)");
        Open();

        Assert.Equal("1. The Mill Road", TextOf("level1", "Name"));
        Assert.Equal("\u2605\u2605\u2606", TextOf("level1", "Stars"));
        Assert.Equal("\u2606\u2606\u2606", TextOf("level2", "Stars"));
        Assert.Equal("Locked", TextOf("level3", "Stars"));
        // The locked card is grey and dimmer than an open one, its texts too.
        Color CardColor(string banner) => GameObject.Find(banner)!.GetComponent<Image>()!.Color;
        Color TextColor(string banner, string child) => GameObject.Find(banner)!.Transform.Find(child)!.GameObject.GetComponent<Text>()!.Color;
        // An open card is blue, its B above its R by more than 0.15; a locked one is grey, with
        // the two less than 0.05 apart. Level 2 is open because level 1 was won.
        Assert.True(CardColor("level2").B - CardColor("level2").R > 0.15f);
        Assert.True(MathF.Abs(CardColor("level3").B - CardColor("level3").R) < 0.05f);
        Assert.True(CardColor("level3").A < CardColor("level2").A);
        Assert.True(TextColor("level3", "Name").R < TextColor("level2", "Name").R);
        Assert.True(TextColor("level3", "Stars").G < TextColor("level2", "Stars").G);
        GameObject.Find("Map")!.GetComponent<Trigger>()!.OnMessage("open level3");
        Assert.Equal("Win the level before to open this one.", GameObject.Find("Notice")!.GetComponent<Text>()!.Content);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_music_and_sound_switches_are_kept_with_the_progress()
    {
        Open();
        var map = GameObject.Find("Map")!.GetComponent<Trigger>()!;
        map.OnMessage("toggle music");
        Assert.Equal("Music: off", TextOf("MusicToggle", "Label"));
        Assert.Equal("Sound: on", TextOf("SoundToggle", "Label"));

        Open();
        Assert.Equal("Music: off", TextOf("MusicToggle", "Label"));
        // A switch that is off is saved as the number 0, which Lua hands over as a double.
        Assert.Equal(0.0, Run("return require('campaign/Progress').Load().settings.music"));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_quality_switch_takes_effect_at_once_is_kept_and_turns_a_levels_grading_off_below_high()
    {
        Open();
        var map = GameObject.Find("Map")!.GetComponent<Trigger>()!;
        Assert.Equal("Quality: high", TextOf("QualityToggle", "Label"));
        map.OnMessage("toggle quality");
        Assert.Equal("Quality: low", TextOf("QualityToggle", "Label"));
        Assert.Equal(QualityController.Quality.LOW, QualityController.Instance!.GetQuality());
        Assert.Equal(0.5f, Screen.renderScale.X, 3);

        Open();
        Assert.Equal("Quality: low", TextOf("QualityToggle", "Label"));
        ContentScene.Load(World, "level1", 0.02f);
        World.Frame(0.02f);
        var camera = Camera.main!;
        // The lookup texture is still on the camera, so the null from ActiveOn means that the low
        // quality turned the grading off and not that the level has none.
        Assert.NotNull(camera.GetComponent<ColorGrading>()!.lutTexture);
        Assert.Null(ColorGrading.ActiveOn(camera));

        Open();
        // The switch runs in a ring: one step led from high to low, and two more lead past the
        // setting in between back to high.
        GameObject.Find("Map")!.GetComponent<Trigger>()!.OnMessage("toggle quality");
        GameObject.Find("Map")!.GetComponent<Trigger>()!.OnMessage("toggle quality");
        Assert.Equal("Quality: high", TextOf("QualityToggle", "Label"));
        Assert.Equal(1f, Screen.renderScale.X, 3);
        ContentScene.Load(World, "level1", 0.02f);
        World.Frame(0.02f);
        Assert.NotNull(ColorGrading.ActiveOn(Camera.main!));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_language_switch_rewrites_the_map_at_once_is_kept_and_reaches_the_levels()
    {
        Open();
        GameObject.Find("Map")!.GetComponent<Trigger>()!.OnMessage("toggle language");
        Assert.Equal("Deutsch", TextOf("LanguageToggle", "Label"));
        Assert.Equal("1. Die Mühlenstraße", TextOf("level1", "Name"));
        Assert.Equal("Gesperrt", TextOf("level2", "Stars"));
        Assert.Equal("Musik: an", TextOf("MusicToggle", "Label"));

        // Loaded again to show that the language comes from the save and not from the script that
        // was running.
        Open();
        Assert.Equal("Die Straße nach Osten", GameObject.Find("Title")!.GetComponent<Text>()!.Content);
        ContentScene.Load(World, "level1", 0.02f);
        World.Frame(0.02f);
        var status = GameObject.Find("Canvas")!.Transform.Find("TopBar")!.Find("Status")!.GameObject.GetComponent<Text>()!.Content;
        Assert.StartsWith("Leben 20      Gold ", status, StringComparison.Ordinal);

        Open();
        var map = GameObject.Find("Map")!.GetComponent<Trigger>()!;
        map.OnMessage("toggle language");
        Assert.Equal("1. Мельничная дорога", TextOf("level1", "Name"));
        // One language lies between Russian and English, so it takes two steps to close the ring
        // of four.
        map.OnMessage("toggle language");
        map.OnMessage("toggle language");
        Assert.Equal("1. The Mill Road", TextOf("level1", "Name"));
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData("setting quality 1\\nsetting language xx\\n", "Quality: high", "English")]
    [InlineData("setting quality medium\\nsetting language ja\\n", "画質：中", "日本語")]
    public void A_saved_quality_or_language_this_game_does_not_know_reads_as_the_default(string lines, string quality, string language)
    {
        Open();
        // The inserted text holds a backslash and an n, which Lua turns into line breaks. The
        // first case has values the game does not know and gets the defaults; the second has known
        // ones and shows that they are read.
        Run($"API.Misc.SaveFileEncoded('campaign.sav', 'orvane-campaign 1\\n{lines}')");
        Open();
        Assert.Equal(quality, TextOf("QualityToggle", "Label"));
        Assert.Equal(language, TextOf("LanguageToggle", "Label"));
        // An unknown value does not count as damage: the notice stays empty.
        Assert.Equal("", GameObject.Find("Notice")!.GetComponent<Text>()!.Content);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_damaged_save_is_reported_on_the_map_and_the_first_level_is_open()
    {
        // Written before the first load, so that the map meets the bad file as it opens.
        File.WriteAllText(System.IO.Path.Combine(data.Path, "campaign.sav"), "not a sealed file");
        Open();

        Assert.Equal("Your saved progress could not be read and was started anew.", GameObject.Find("Notice")!.GetComponent<Text>()!.Content);
        Assert.Equal("\u2606\u2606\u2606", TextOf("level1", "Stars"));
        Assert.Equal("Locked", TextOf("level2", "Stars"));
        Assert.Empty(Exceptions);
    }
}
