using System.Text.RegularExpressions;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.Testing;

namespace Orvane.Tests.Lua;

/// <summary>A child process saves an encoded file again and again and is killed at random moments: the file always opens to one whole save.</summary>
public sealed partial class EncodedSaveTests : LuaTest
{
    private const int kPadding = 200_000;

    [Fact]
    public void An_encoded_save_killed_mid_write_is_the_old_or_the_new_one()
    {
        using var folder = new TempFolder();
        Orvane.Platform.persistentDataPath = folder.Path;
        var random = new Random(20);
        var latest = 0;
        for (var kill = 0; kill < 20; kill++)
        {
            using var child = ChildProcess.Start("save", folder.Path);
            try
            {
                // the child says "saving" once its first save is on disk
                string? line;
                do line = child.StandardOutput.ReadLine();
                while (line is not null and not "saving");
                Assert.Equal("saving", line);
                Thread.Sleep(random.Next(1, 60));
            }
            finally
            {
                child.Kill();
                child.WaitForExit();
            }

            var text = (string?)Run("return API.Misc.LoadFileEncoded('progress')");
            Assert.NotNull(text);
            var match = WholeSave().Match(text);
            Assert.True(match.Success, "a damaged save");
            Assert.Equal(kPadding, match.Groups[2].Length);
            latest = Math.Max(latest, int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(latest > 1, "no kill landed after the first save");
    }

    /// <summary>The child's side: saves "run R save N" and a padding until killed (or, left behind, for a minute at most).</summary>
    internal static int SaveForever(string dataFolder)
    {
        World.Create();
        Orvane.Platform.persistentDataPath = dataFolder;
        LuaScope.RegisterScripts(TestBundle.Instance);
        using var save = LuaBehaviour.LuaState.Load(
            "local run, n = ... return API.Misc.SaveFileEncoded('progress', run .. ' save ' .. n .. ' ' .. string.rep('x', " + kPadding + "))", "=save");
        var run = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var n = 1; clock.Elapsed < TimeSpan.FromMinutes(1); n++)
        {
            save.Invoke(run, n);
            if (n == 1) Console.Out.WriteLine("saving");
            Console.Out.Flush();
        }
        return ChildProcess.kOk;
    }

    [GeneratedRegex(@"^\d+ save (\d+) (x*)$")]
    private static partial Regex WholeSave();
}
