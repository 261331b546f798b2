using System.Diagnostics;
using Orvane.Engine;

namespace Orvane.Tests;

/// <summary>
/// Entry point of the test assembly when it is run directly: a separate process that seals or opens one
/// file with the settings found in a given data folder. Tests start it to check sealed blobs across runs.
/// </summary>
public static class ChildProcess
{
    public const int kOk = 0;
    public const int kRefused = 2;

    /// <summary>
    /// "seal DATA_DIR INPUT OUTPUT COUNT" writes COUNT blobs one after another; "open DATA_DIR INPUT OUTPUT";
    /// "save DATA_DIR" has a script save an encoded file over and over until the process is killed.
    /// </summary>
    public static int Main(string[] args)
    {
        Application.PersistentDataPath = args[1];
        if (args[0] == "save") return Lua.EncodedSaveTests.SaveForever(args[1]);
        var input = File.ReadAllBytes(args[2]);
        if (args[0] == "seal")
        {
            using var output = File.Create(args[3]);
            for (var i = 0; i < int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture); i++)
            {
                if (Crypto.Encrypt(input) is not { } blob) return kRefused;
                output.Write(blob);
            }
            return kOk;
        }
        if (Crypto.Decrypt(input) is not { } plaintext) return kRefused;
        File.WriteAllBytes(args[3], plaintext);
        return kOk;
    }

    /// <summary>Runs this assembly in a new process and returns its exit code.</summary>
    public static int Run(params string[] args)
    {
        using var process = Start(args);
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException("child process did not finish");
        }
        if (process.ExitCode is not (kOk or kRefused))
            throw new InvalidOperationException("child process failed: " + stderr.Result);
        return process.ExitCode;
    }

    /// <summary>Starts this assembly in a new process, its output and errors redirected.</summary>
    public static Process Start(params string[] args)
    {
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet"
            ? Environment.ProcessPath!
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }
}
