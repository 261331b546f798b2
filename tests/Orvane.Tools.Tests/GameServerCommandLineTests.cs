/*
 * Starts the game server as a child process and checks it from outside. One test waits for the
 * port, sends a ping, unpacks the answer with SealedBody.Open and then ends the process by signal,
 * expecting exit code 0. The other passes bad switches and polls the output for the usage text.
 */
using System.Globalization;
using Orvane.Http;

namespace Orvane.Tools.Tests;

/// <summary>The local game server started as its own process, the way the README starts it.</summary>
public sealed class GameServerCommandLineTests
{
    private static string Server => Path.Combine(AppContext.BaseDirectory, "Orvane.GameServer.dll");

    [Fact]
    public async Task The_server_process_answers_a_ping_sealed_and_gzipped_and_stops_on_terminate()
    {
        var port = ChildProcess.FreePort();
        using var server = new ChildProcess("dotnet", Server, "--port", port.ToString(CultureInfo.InvariantCulture), "--delay", "0.05");
        server.WaitForPort(port);
        using var client = new System.Net.Http.HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, $"http://127.0.0.1:{port}/ping");
        // Asks for a compressed answer. The Gzip header of the reply confirms it, which is why the
        // body is opened with gzipped set to true.
        request.Headers.Add("Accept-Gzip", "True");
        using var answer = await client.SendAsync(request);

        Assert.Equal("True", answer.Headers.GetValues("Gzip").Single());
        Assert.Equal("pong", SealedBody.Open(await answer.Content.ReadAsByteArrayAsync(), gzipped: true));
        Assert.Equal(0, server.Terminate(TimeSpan.FromSeconds(15)));
    }

    /// <summary>
    /// The cases are a port that is not a number, a negative delay, and a switch the server does
    /// not accept.
    /// </summary>
    [Theory]
    [InlineData("--port", "many")]
    [InlineData("--delay", "-1")]
    [InlineData("--loud", "1")]
    public void Bad_switches_stop_the_server_with_its_usage(params string[] args)
    {
        using var server = new ChildProcess("dotnet", [Server, .. args]);
        // The deadline only ends the polling; the assertion after the loop decides the result.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!server.Output.Contains("usage:", StringComparison.Ordinal) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.Contains("usage:", server.Output);
    }
}
