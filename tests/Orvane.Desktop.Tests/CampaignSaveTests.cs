namespace Orvane.Desktop.Tests;

/// <summary>The campaign's save file "campaign.sav" across real runs of the game process.</summary>
public sealed class CampaignSaveTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(20);
    private const string Empty = "\u2606\u2606\u2606";

    private string Data => Path.Combine(folder, "data");

    private static string Bot(string level) => Path.Combine(RepositoryFolder.Root, "bots", level + ".lua");

    /// <summary>Wins level 1 in a fast run with the bot, saving into the test's data folder; the stars it won.</summary>
    private int WinLevel1()
    {
        var result = HostProcess.Run("--scene", "level1", "--fast", "--seed", "3", "--bot", Bot("level1"), "--seconds", "3000", "--data-dir", Data);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var won = System.Text.RegularExpressions.Regex.Match(result.Output, @"level1: won at wave \d+/\d+, (\d) stars");
        Assert.True(won.Success, "the bot did not win level 1:\n" + result.Output);
        return won.Groups[1].Value[0] - '0';
    }

    /// <summary>
    /// Starts the game afresh on the campaign's map with the test's data folder, hands the banners to
    /// <paramref name="look"/> once they show, and ends the run, or lets <paramref name="look"/> end it by a click.
    /// </summary>
    private HostProcess.Result OpenMap(Func<CampaignMouse, bool> look, params string[] args)
    {
        var result = CampaignMouse.Play((mouse, window) =>
        {
            foreach (var level in new[] { "level1", "level2", "level3" }) mouse.WaitFor("Canvas/" + level, Moment, b => b.Texts.Length == 2);
            if (!look(mouse)) window.Stop();
        }, TimeSpan.FromSeconds(60), ["--scene", "campaign_map", "--data-dir", Data, .. args]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        return result;
    }

    private static string Stars(CampaignMouse mouse, string level) => mouse.Find("Canvas/" + level)!.Texts[1];

    [Fact]
    public void Stars_and_unlocked_levels_survive_a_restart_and_the_next_level_opens()
    {
        var stars = WinLevel1();

        var result = OpenMap(mouse =>
        {
            Assert.Equal(new string('\u2605', stars) + new string('\u2606', 3 - stars), Stars(mouse, "level1"));
            Assert.Equal(Empty, Stars(mouse, "level2"));
            Assert.Equal("Locked", Stars(mouse, "level3"));
            mouse.Click(mouse.Find("Canvas/level2")!);
            return true;
        }, "--until-scene", "level2");

        Assert.Contains("in scene 'level2'", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_damaged_by_hand_is_reported_and_replaced_by_a_fresh_one_that_the_next_start_reads()
    {
        WinLevel1();
        var save = Path.Combine(Data, "campaign.sav");
        var bytes = File.ReadAllBytes(save);
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(save, bytes);

        var damaged = OpenMap(mouse =>
        {
            // the progress is gone, and the game starts from the first level
            Assert.Equal(Empty, Stars(mouse, "level1"));
            Assert.Equal("Locked", Stars(mouse, "level2"));
            return false;
        });
        Assert.Contains("The saved progress is damaged and was replaced", damaged.Errors, StringComparison.Ordinal);
        Assert.NotEqual(bytes, File.ReadAllBytes(save));

        var next = OpenMap(mouse =>
        {
            Assert.Equal(Empty, Stars(mouse, "level1"));
            return false;
        });
        Assert.DoesNotContain("damaged", next.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_or_bot_run_without_a_data_folder_never_touches_the_players_progress(bool withBot)
    {
        // The player's own data folder, holding a save the game cannot read: a run that read it would
        // replace it as damaged, one that won would write its stars into it.
        var player = Directory.CreateDirectory(Path.Combine(folder, "data", "Orvane")).FullName;
        var save = Path.Combine(player, "campaign.sav");
        File.WriteAllText(save, "the player's own progress");
        var temporary = Directory.CreateDirectory(Path.Combine(folder, "tmp")).FullName;
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
            ["HOME"] = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName,
            ["TMPDIR"] = temporary,
        };
        string[] args = withBot
            ? ["--scene", "level1", "--fast", "--seed", "3", "--bot", Bot("level1"), "--seconds", "3000"]
            : ["--scene", "level1", "--fast", "--seconds", "20"];

        var result = HostProcess.RunWithEnvironment(environment, args);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        if (withBot) Assert.Contains("level1: won", result.Output, StringComparison.Ordinal);
        Assert.Equal("the player's own progress", File.ReadAllText(save));
        Assert.Equal([save], Directory.GetFileSystemEntries(player));
        // the run's own folder is gone with it
        Assert.Empty(Directory.GetDirectories(temporary, "orvane-run-*"));
    }
}
