using System.Text.RegularExpressions;

namespace Orvane.Desktop.Tests;

/// <summary>
/// Level 1 played in a real window with the real mouse (xdotool), as a player would, clicking where the game
/// reports its controls (--report-targets) once they are there: one run wins through the build and tower menus,
/// an early call, a spell and double speed; another loses on purpose and leaves by the end dialog.
/// </summary>
public sealed partial class CampaignMouseTests : IDisposable
{
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(10);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-campaign-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private HostProcess.Result Play(Action<CampaignMouse, HostProcess.HostWindow> play, TimeSpan limit, params string[] args) =>
        CampaignMouse.Play(play, limit, ["--scene", "level1", "--data-dir", folder, .. args]);

    private static void DoubleSpeed(CampaignMouse mouse)
    {
        mouse.Click(mouse.WaitFor("TopBar/Speed", Moment));
        mouse.WaitFor("TopBar/Speed", Moment, speed => speed.Text == "x2");
    }

    [Fact]
    public void Level_1_is_lost_without_towers_and_the_dialog_leads_to_the_map()
    {
        var result = Play((mouse, _) =>
        {
            DoubleSpeed(mouse);
            mouse.Click(mouse.WaitFor("WaveFlag", Moment, flag => flag.Text.StartsWith("Start!", StringComparison.Ordinal)));
            mouse.Click(mouse.WaitFor("EndDialog/Leave", TimeSpan.FromSeconds(120), leave => leave.Text == "Map"));
        }, TimeSpan.FromSeconds(150), "--until-scene", "campaign_map");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("level1: lost", result.Output, StringComparison.Ordinal);
        Assert.Contains("in scene 'campaign_map'", result.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder, "campaign.sav", SearchOption.AllDirectories));
    }

    [Fact]
    public void Level_1_is_won_with_towers_built_and_upgraded_a_wave_called_early_and_a_meteor_and_the_dialog_shows_the_stars()
    {
        var shot = Path.Combine(folder, "victory.png");
        CampaignPlayer? player = null;
        var result = Play((mouse, window) =>
        {
            DoubleSpeed(mouse);
            player = new CampaignPlayer(mouse, BuildOrder());
            player.Play();
            // the dialog stays up until the player leaves: the run ends on it and pictures it
            mouse.WaitFor("EndDialog/Leave", Moment, leave => leave.Text == "Map");
            Thread.Sleep(500);
            window.Stop();
        }, TimeSpan.FromMinutes(5), "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var line = result.Output.Split('\n').Single(l => l.StartsWith("level1: ", StringComparison.Ordinal));
        var won = WonLine().Match(line);
        Assert.True(won.Success, "the level was not won: " + line);
        Assert.True(player!.EarlyBonus > 0, "the wave flag offered no gold for calling early");
        Assert.True(player.MeteorCast, "the Meteor's button showed no cool-down after the cast");
        Assert.True(File.Exists(Path.Combine(folder, "campaign.sav")), "the win was not saved");

        // the stars in the dialog: gold (#FFD23A) above its buttons, about 330 pixels for each star won and
        // a few for the outline of each one missed
        var picture = PngImage.Read(shot);
        var leave = player.Leave!;
        var gold = 0;
        for (var y = Math.Max(0, leave.Y - 200); y < leave.Y - 60; y++)
            for (var x = Math.Max(0, leave.X - 380); x < Math.Min(picture.Width, leave.X + 160); x++)
                if (IsStarGold(picture[x, y])) gold++;
        var stars = int.Parse(won.Groups["stars"].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(gold > 250 * stars && gold < 400 * stars + 100, $"the victory dialog shows {gold} pixels of its stars' gold for {stars} stars");
    }

    private static bool IsStarGold((byte R, byte G, byte B) c) =>
        c.R > 235 && Math.Abs(c.G - 210) < 22 && c.B < 100;

    [GeneratedRegex(@"^level1: won at wave (\d+)/\1, (?<stars>[123]) stars")]
    private static partial Regex WonLine();

    [GeneratedRegex("""\{\s*(?:build\s*=\s*"(?<line>\w+)"\s*,\s*slot\s*=\s*"(?<slot>[^"]+)"|upgrade\s*=\s*"(?<upgrade>[^"]+)")\s*\}""")]
    private static partial Regex BuildOrderEntry();

    /// <summary>The towers of the build order the level 1 bot wins with (bots/level1.lua), in its order.</summary>
    private static IReadOnlyList<(string? Line, string Slot)> BuildOrder()
    {
        var text = File.ReadAllText(Path.Combine(RepositoryFolder.Root, "bots", "level1.lua"));
        var orders = BuildOrderEntry().Matches(text)
            .Select(m => m.Groups["upgrade"].Success ? ((string?)null, m.Groups["upgrade"].Value) : (m.Groups["line"].Value, m.Groups["slot"].Value))
            .ToList();
        Assert.True(orders.Count >= 3, "bots/level1.lua holds no build order to play");
        return orders;
    }
}
