/*
 * Starts the content server as a separate process to check what only its command line can show:
 * that switches reach the server, that a terminate signal ends it with exit code 0, and that bad
 * switches print the usage. The tests that send requests take a free port, start the process and
 * wait for the port before the first request. The usage test watches the process output instead.
 */
using Orvane.Engine;

namespace Orvane.Tools.Tests;

public class CommandLineTests : ClientTest
{
    [Fact]
    public void The_server_process_serves_the_tree_with_the_switches_of_its_command_line()
    {
        using var tree = new ServedTree();
        var port = ChildProcess.FreePort();
        // The fail switch takes a path and a status joined by "=", the corrupt switch just a path.
        using var server = new ChildProcess("dotnet", Path.Combine(AppContext.BaseDirectory, "Orvane.ContentServer.dll"),
            "--root", tree.Root, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fail", "official/298.0/CHECKSUM=500", "--corrupt", "official/298.0/luaroot");
        server.WaitForPort(port);
        var url = $"http://127.0.0.1:{port}/";

        using var query = Fetch(WebRequest.Post(url + "static/VERSION_official", "{}"u8.ToArray()));
        using var checksum = Fetch(WebRequest.Get(url + "official/298.0/CHECKSUM"));
        using var scripts = Fetch(WebRequest.Get(url + "official/298.0/luaroot"));

        Assert.Equal("1\n298.0\t100\n", query.ResponseText);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", checksum.Error);
        // Corruption keeps the length and changes the bytes, so both halves are checked.
        Assert.Equal(tree.File("official/298.0/luaroot").Length, scripts.ResponseBytes.Length);
        Assert.NotEqual(tree.File("official/298.0/luaroot"), scripts.ResponseBytes);
    }

    [Fact]
    public async Task A_terminate_signal_stops_the_server_cleanly_even_while_an_answer_stalls()
    {
        using var tree = new ServedTree();
        var port = ChildProcess.FreePort();
        using var server = new ChildProcess("dotnet", Path.Combine(AppContext.BaseDirectory, "Orvane.ContentServer.dll"),
            "--root", tree.Root, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stall", "official/298.0/luaroot");
        server.WaitForPort(port);
        using var client = new HttpClient();
        // Returns once the headers are in. The default option would wait for the whole body, which
        // never comes from a stalled file.
        using var stalled = await client.GetAsync($"http://127.0.0.1:{port}/official/298.0/luaroot", HttpCompletionOption.ResponseHeadersRead);
        Assert.True(stalled.IsSuccessStatusCode);

        // The stalled answer is still open here, as it is disposed only when the test ends, so the
        // server has to stop in spite of it.
        Assert.Equal(0, server.Terminate(TimeSpan.FromSeconds(15)));
    }

    /// <summary>
    /// The cases are a success status given as a failure, a port that is not a number, and a second
    /// root switch with no value after it.
    /// </summary>
    [Theory]
    [InlineData("--fail", "official/298.0/CHECKSUM=200")]
    [InlineData("--port", "many")]
    [InlineData("--root")]
    public void Bad_switches_stop_the_server_with_its_usage(params string[] args)
    {
        using var tree = new ServedTree();
        using var server = new ChildProcess("dotnet", [Path.Combine(AppContext.BaseDirectory, "Orvane.ContentServer.dll"), "--root", tree.Root, .. args]);
        // The output arrives from the child at its own pace, so it is polled. After 20 seconds the
        // loop gives up and the assertion below reports what was printed.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!server.Output.Contains("usage:", StringComparison.Ordinal) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.Contains("usage:", server.Output);
    }
}
