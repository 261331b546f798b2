using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Orvane.Tools.Tests;

/// <summary>A server started as a child process for one test, ended with it.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly System.Text.StringBuilder output = new();

    public ChildProcess(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Note(e.Data);
        process.ErrorDataReceived += (_, e) => Note(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    private void Note(string? line)
    {
        if (line != null) lock (output) output.AppendLine(line);
    }

    /// <summary>Waits until the port on 127.0.0.1 takes connections; fails with the process's output when it does not.</summary>
    public void WaitForPort(int port, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited) break;
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        throw new Xunit.Sdk.XunitException($"{process.StartInfo.FileName} did not listen on port {port}:\n{Output}");
    }

    /// <summary>Sends SIGTERM, as a service manager does, and returns the exit code, or null when it is still running after <paramref name="wait"/>.</summary>
    public int? Terminate(TimeSpan wait)
    {
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        return process.WaitForExit(wait) ? process.ExitCode : null;
    }

    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
        process.Dispose();
    }
}
