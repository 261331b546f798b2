namespace Orvane.Desktop.Tests;

/// <summary>The campaign's save file "campaign.sav" across real runs of the game process.</summary>
public sealed class CampaignSaveTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static string Bot(string level) => Path.Combine(RepositoryFolder.Root, "bots", level + ".lua");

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
