using System.Diagnostics;

namespace Orvane.Desktop.Tests;

/// <summary>The desktop host run as a real child process from the build output beside the tests.</summary>
internal static class HostProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static string HostDll => Path.Combine(AppContext.BaseDirectory, "Orvane.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => Start("dotnet", [HostDll, .. args], withoutDisplay: false);

    /// <summary>Runs the host with no display to be found.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Start("dotnet", [HostDll, .. args], withoutDisplay: true);

    /// <summary>
    /// Runs the host in a virtual 1280 × 720 display of its own. Xvfb picks a free display number and
    /// reports it, so tests running side by side never race for the same display.
    /// </summary>
    public static Result RunInVirtualDisplay(params string[] args)
    {
        using var display = VirtualDisplay.Start();
        return Start("dotnet", [HostDll, .. args], withoutDisplay: false, display: display.Name);
    }

    private static Result Start(string program, string[] args, bool withoutDisplay, string? display = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the host did not stop within {Timeout.TotalSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
