/*
 * Starts the desktop host as a separate process, lets a Lua bot play a level and judges the run by
 * its exit code and printed result line. Play does this for one level and seed; the tests compare
 * its result or pass bad options directly.
 */
namespace Orvane.Desktop.Tests;

/// <summary>The campaign's levels played by the build orders in bots/, headless and unpaced.</summary>
public sealed class BotRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string Play(string level, int seed)
    {
        var bot = Path.Combine(RepositoryFolder.Root, "bots", level + ".lua");
        // The limit of 3000 s equals 180000 frames at 60 per second, the number in the message
        // checked below.
        var result = HostProcess.Run("--scene", level, "--fast", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--bot", bot, "--seconds", "3000", "--data-dir", Path.Combine(folder, level + "-" + seed));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        // Exactly one result line is expected; SingleOrDefault throws if the bot prints two.
        var line = result.Output.Split('\n').SingleOrDefault(l => l.StartsWith(level + ": ", StringComparison.Ordinal));
        Assert.True(line != null, "the bot printed no result:\n" + result.Output);
        // the level quits when it is over, long before the time limit
        Assert.DoesNotContain("stopped after 180000 frames", result.Output, StringComparison.Ordinal);
        return line!.Trim();
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    public void The_bot_wins_the_level(string level) =>
        Assert.StartsWith($"{level}: won at wave ", Play(level, 3), StringComparison.Ordinal);

    [Fact]
    public void The_same_seed_plays_the_same_game_twice()
    {
        var first = Play("level1", 11);
        // Both runs share one data folder, so the result must not depend on what the first left
        // there either.
        Assert.Equal(first, Play("level1", 11));
    }

    [Theory]
    [InlineData("--bot", "no-such-file.lua", 2)]
    [InlineData("--seed", "x", 2)]
    public void A_bad_bot_or_seed_is_refused_with_a_message(string option, string value, int code)
    {
        // The 10 frames bound the run should the option be accepted by mistake.
        var result = HostProcess.Run("--scene", "level1", "--fast", option, value, "--frames", "10", "--data-dir", folder);
        Assert.Equal(code, result.ExitCode);
        Assert.Contains(option == "--bot" ? "cannot be used" : "needs a whole number", result.Errors, StringComparison.Ordinal);
    }
}
