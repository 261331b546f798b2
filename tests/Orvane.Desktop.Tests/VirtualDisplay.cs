/*
 * Starts an Xvfb process and hands out its display name once the server has reported its number.
 * Start is the way in, as the constructor is private; the caller owns the result, and disposing it
 * ends the server.
 */
using System.Diagnostics;

namespace Orvane.Desktop.Tests;

/// <summary>An Xvfb server (Debian's xvfb) on a display number it chose itself; stopped on dispose.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private const string Xvfb = "/usr/bin/Xvfb";
    private readonly Process process;

    private VirtualDisplay(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    /// <summary>The value for DISPLAY, e.g. ":99".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        if (!File.Exists(Xvfb)) throw new InvalidOperationException($"{Xvfb} is needed for window tests: apt-get install xvfb");
        var start = new ProcessStartInfo(Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1 makes Xvfb pick a free display and write its number to standard output,
        // read below.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        // Standard error is read and dropped, as a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        // A server that exits early closes its output and gives a null line, refused like a
        // timeout.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        return new VirtualDisplay(process, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { /* already gone */ }
        process.Dispose();
    }
}
