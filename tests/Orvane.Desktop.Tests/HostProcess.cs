using System.Diagnostics;
using System.Text;

namespace Orvane.Desktop.Tests;

/// <summary>The desktop host run as a real child process from the build output beside the tests.</summary>
internal static class HostProcess
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// The host in its own build output, where the content build put the built-in resources beside it (the copy
    /// beside the tests lacks them): src/Orvane.Desktop/bin/&lt;configuration&gt;/&lt;framework&gt;/.
    /// </summary>
    public static string HostDll { get; } = FindHost();

    private static string FindHost()
    {
        var root = RepositoryFolder.Root;
        var output = Path.GetRelativePath(Path.Combine(root, "tests", "Orvane.Desktop.Tests"), AppContext.BaseDirectory);
        return Path.Combine(root, "src", "Orvane.Desktop", output, "Orvane.Desktop.dll");
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => Start("dotnet", [HostDll, .. args], withoutDisplay: false);

    /// <summary>Runs the host with its per-user cache folder (where its log files go) in <paramref name="cacheHome"/>.</summary>
    public static Result RunWithCache(string cacheHome, params string[] args) =>
        RunWithEnvironment(new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cacheHome }, args);

    /// <summary>Runs the host with the variables of <paramref name="environment"/> set (a home, data or temporary folder of the test's).</summary>
    public static Result RunWithEnvironment(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start("dotnet", [HostDll, .. args], withoutDisplay: false, environment: environment);

    /// <summary>Runs the host with no display to be found.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Start("dotnet", [HostDll, .. args], withoutDisplay: true);

    /// <summary>
    /// Runs the host in a virtual 1280 × 720 display of its own. Xvfb picks a free display number and
    /// reports it, so tests running side by side never race for the same display.
    /// </summary>
    public static Result RunInVirtualDisplay(params string[] args) => RunInVirtualDisplay(null, args);

    /// <summary>
    /// As <see cref="RunInVirtualDisplay(string[])"/>, handing each line the host writes to <paramref name="onOutput"/>
    /// together with the display's name, so that a test can act on the window while the run goes on.
    /// </summary>
    public static Result RunInVirtualDisplay(Action<string, string>? onOutput, params string[] args) =>
        RunInVirtualDisplay(onOutput, DefaultTimeout, args);

    /// <summary>As <see cref="RunInVirtualDisplay(Action{string, string}?, string[])"/>, killed after <paramref name="timeout"/> rather than 90 s.</summary>
    public static Result RunInVirtualDisplay(Action<string, string>? onOutput, TimeSpan timeout, params string[] args)
    {
        using var display = VirtualDisplay.Start();
        return Start("dotnet", [HostDll, .. args], withoutDisplay: false, display: display.Name,
            onOutput: onOutput == null ? null : line => onOutput(line, display.Name), timeout: timeout);
    }

    /// <summary>A host running in a virtual display: where it draws, and a way to end it as Ctrl+C would.</summary>
    public sealed record HostWindow(string Display, int ProcessId)
    {
        /// <summary>Sends SIGTERM: the host stops after its frame, shuts down and writes its screenshot.</summary>
        public void Stop()
        {
            using var kill = Process.Start("kill", ["-TERM", ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }
    }

    /// <summary>
    /// As <see cref="RunInVirtualDisplay(Action{string, string}?, TimeSpan, string[])"/>, handing each line over
    /// with the running host's window, so that a test can also end the run when it has seen what it needed.
    /// </summary>
    public static Result PlayInVirtualDisplay(Action<string, HostWindow> onOutput, TimeSpan timeout, params string[] args)
    {
        using var display = VirtualDisplay.Start();
        HostWindow? window = null;
        return Start("dotnet", [HostDll, .. args], withoutDisplay: false, display: display.Name,
            onOutput: line => onOutput(line, window!), timeout: timeout,
            started: process => window = new HostWindow(display.Name, process.Id));
    }

    /// <summary>As <see cref="RunInVirtualDisplay(string[])"/>, with the home folder (and so the user's sound setup) at <paramref name="home"/>.</summary>
    public static Result RunInVirtualDisplayWithHome(string home, params string[] args)
    {
        using var display = VirtualDisplay.Start();
        return Start("dotnet", [HostDll, .. args], withoutDisplay: false, display: display.Name,
            environment: new Dictionary<string, string> { ["HOME"] = home });
    }

    /// <summary>Runs the host and kills it (with its children) after <paramref name="delay"/> unless it stopped first; true when killed.</summary>
    public static bool RunAndKill(TimeSpan delay, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(HostDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the host did not start");
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (process.WaitForExit(delay)) return false;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return true;
    }

    private static Result Start(string program, string[] args, bool withoutDisplay, string? display = null, Action<string>? onOutput = null,
        IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null, Action<Process>? started = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            onOutput?.Invoke(e.Data);
        };
        if (!process.Start()) throw new InvalidOperationException($"{program} did not start");
        started?.Invoke(process);
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? DefaultTimeout;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the host did not stop within {limit.TotalSeconds} s");
        }
        process.WaitForExit(); // the last output lines
        lock (output) return new Result(process.ExitCode, output.ToString(), errors.Result);
    }
}
