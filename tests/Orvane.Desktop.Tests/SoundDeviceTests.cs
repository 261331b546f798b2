namespace Orvane.Desktop.Tests;

/// <summary>
/// The defence played through a real audio device: ALSA's null device, which takes the samples and plays them
/// nowhere, so the clips, their overlapping copies and the streamed music run the whole way on any machine.
/// </summary>
public sealed class SoundDeviceTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "orvane-sound-" + Guid.NewGuid().ToString("N"));

    public SoundDeviceTests()
    {
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
    }

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    [Fact]
    public void The_fight_plays_through_the_device_without_a_complaint()
    {
        var result = HostProcess.RunInVirtualDisplayWithHome(home, "--scene", "defence", "--seconds", "8", "--data-dir", Path.Combine(home, "data"));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("no audio device", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", result.Output, StringComparison.Ordinal);
    }
}
