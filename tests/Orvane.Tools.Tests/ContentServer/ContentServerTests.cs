/*
 * Runs LocalContentServer inside the test process over a fresh ServedTree and talks to it with the
 * engine's web requests. Those advance only while Fetch or RunUntil runs frames, so a test can
 * stop pumping and look at a transfer half way. Faults set on the running server by tree path make
 * single files stall, fail or arrive corrupted. The last tests deal with path safety, first on
 * TreePath.Resolve alone and then with raw requests over a socket, which reach the server exactly
 * as written.
 */
using System.Net.Sockets;
using System.Text;
using Orvane.ContentServer;
using Orvane.Engine;

namespace Orvane.Tools.Tests;

public class ContentServerTests : ClientTest
{
    /// <summary>
    /// Relative to both the server's base URL and the tree's root, so one constant names the
    /// request and the expected file.
    /// </summary>
    private const string Bundle = "official/298.0/battle_scene";

    [Fact]
    public async Task The_version_query_is_a_post_and_bundles_are_gets_with_their_length()
    {
        using var tree = new ServedTree();
        await using var server = await LocalContentServer.StartAsync(tree.Root);

        using var query = Fetch(WebRequest.Post(server.BaseUrl + "static/VERSION_official", "{}"u8.ToArray()));
        using var bundle = Fetch(WebRequest.Get(server.BaseUrl + Bundle));

        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl);
        Assert.Equal("", query.Error);
        Assert.Equal("1\n298.0\t100\n", query.ResponseText);
        Assert.Equal("", bundle.Error);
        Assert.Equal(tree.File(Bundle), bundle.ResponseBytes);
        Assert.Equal(tree.File(Bundle).Length.ToString(System.Globalization.CultureInfo.InvariantCulture), bundle.GetResponseHeader("Content-Length"));
    }

    [Fact]
    public async Task Each_request_is_logged_on_one_line_with_method_path_status_bytes_and_time_and_cannot_forge_lines()
    {
        using var tree = new ServedTree();
        // The server may log from another thread while the test polls the count, so the list has
        // to be a concurrent one.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The server is disposed at the end of this block, before the lines are read.
        await using (var server = await LocalContentServer.StartAsync(tree.Root, log: lines.Enqueue))
        {
            Fetch(WebRequest.Get(server.BaseUrl + Bundle)).Dispose();
            // a decoded line break in the path would start a forged line of its own
            Fetch(WebRequest.Get(server.BaseUrl + "official/x%0A2027-01-01%2000:00:00%20GET%20/fake%20200")).Dispose();
            // the line is written after the answer went out: give it a moment
            for (var i = 0; i < 100 && lines.Count < 2; i++) await Task.Delay(10);
        }

        var logged = lines.ToArray();
        Assert.Equal(2, logged.Length);
        Assert.Matches($@"^GET /{Bundle} 200 {tree.File(Bundle).Length} B \d+ ms$", logged[0]);
        Assert.Matches(@"^GET /official/x\\u000a2027-01-01 00:00:00 GET /fake 200 400 0 B \d+ ms$", logged[1]);
        Assert.All(logged, l => Assert.DoesNotContain('\n', l));
    }

    /// <summary>
    /// The cases are a POST to a bundle, a missing file, a folder, and the version file of a
    /// channel that was not built.
    /// </summary>
    [Theory]
    [InlineData("POST", Bundle, "HTTP/1.1 405 Method Not Allowed")]
    [InlineData("GET", "official/298.0/nope", "HTTP/1.1 404 Not Found")]
    [InlineData("GET", "official/298.0", "HTTP/1.1 404 Not Found")]
    [InlineData("POST", "static/VERSION_beta", "HTTP/1.1 404 Not Found")]
    public async Task What_is_not_a_file_of_the_tree_is_an_error_status(string method, string path, string error)
    {
        using var tree = new ServedTree();
        await using var server = await LocalContentServer.StartAsync(tree.Root);
        var url = server.BaseUrl + path;
        using var request = Fetch(method == "GET" ? WebRequest.Get(url) : WebRequest.Post(url, "{}"u8.ToArray()));
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public async Task A_stalled_file_sends_half_and_then_nothing_until_the_client_gives_up()
    {
        using var tree = new ServedTree();
        await using var server = await LocalContentServer.StartAsync(tree.Root);
        server.Faults.Stall(Bundle);

        var stalled = WebRequest.Get(server.BaseUrl + Bundle);
        stalled.Send();
        // Half the file gives a progress near 0.5, so 0.4 is reached only after most of that half
        // has come in.
        RunUntil(() => stalled.DownloadProgress >= 0.4f, 10);
        var progress = stalled.DownloadProgress;
        // Used as a plain wait: frames run for half a second, and the request is expected not to
        // finish.
        RunUntil(() => stalled.IsDone, 0.5);

        Assert.InRange(progress, 0.4f, 0.6f);
        Assert.False(stalled.IsDone);
        Assert.Equal(progress, stalled.DownloadProgress);
        stalled.Dispose();
        // The abort shows up only as frames run; IsDone and Error can still be read after Dispose.
        RunUntil(() => stalled.IsDone, 10);
        Assert.Equal("Request aborted", stalled.Error);

        // With the fault cleared, the same running server must send the file whole again.
        server.Faults.Clear(Bundle);
        using var retry = Fetch(WebRequest.Get(server.BaseUrl + Bundle));
        Assert.Equal(tree.File(Bundle), retry.ResponseBytes);
    }

    [Fact]
    public async Task A_corrupted_file_arrives_whole_but_fails_its_checksum()
    {
        using var tree = new ServedTree();
        await using var server = await LocalContentServer.StartAsync(tree.Root);
        server.Faults.Corrupt(Bundle);

        using var request = Fetch(WebRequest.Get(server.BaseUrl + Bundle));

        var checksum = new Checksum();
        // The expected sizes and sums come from the tree on disk, not through the server.
        Assert.True(checksum.Parse(Encoding.UTF8.GetString(tree.File("official/298.0/CHECKSUM"))));
        Assert.Equal("", request.Error);
        // The size still matches, so only the checksum can tell that the file is damaged.
        Assert.Equal(checksum.sizes["battle_scene"], (uint)request.ResponseBytes.Length);
        Assert.NotEqual(checksum.sums["battle_scene"], Crypto.ComputeChecksum(request.ResponseBytes));
    }

    [Fact]
    public async Task A_failing_file_answers_with_its_status()
    {
        using var tree = new ServedTree();
        await using var server = await LocalContentServer.StartAsync(tree.Root);
        server.Faults.Fail("static/VERSION_official", 503);

        using var request = Fetch(WebRequest.Post(server.BaseUrl + "static/VERSION_official", "{}"u8.ToArray()));

        Assert.Equal("HTTP/1.1 503 Service Unavailable", request.Error);
    }

    [Fact]
    public async Task Stopping_the_server_ends_a_stalled_transfer()
    {
        using var tree = new ServedTree();
        // No using here, because the test disposes the server itself and times it.
        var server = await LocalContentServer.StartAsync(tree.Root);
        server.Faults.Stall(Bundle);
        using var stalled = WebRequest.Get(server.BaseUrl + Bundle);
        stalled.Send();
        // The transfer must have begun, or stopping would only meet a request that had not been
        // answered yet.
        RunUntil(() => stalled.DownloadProgress > 0, 10);

        var stopping = System.Diagnostics.Stopwatch.StartNew();
        await server.DisposeAsync();
        RunUntil(() => stalled.IsDone, 10);

        // The clock is read after the client has noticed, so the 5 seconds cover both the shutdown
        // and the end of the transfer.
        Assert.InRange(stopping.Elapsed.TotalSeconds, 0, 5);
        Assert.True(stalled.IsDone);
        Assert.NotEqual("", stalled.Error);
    }

    [Fact]
    public async Task Publishing_through_the_server_hands_out_the_new_minor_version()
    {
        using var tree = new ServedTree();
        await using var server = await LocalContentServer.StartAsync(tree.Root);
        // Changes the text asset so that version 298.1 differs from 298.0 in its text bundle.
        tree.Content.Write("text/words.txt", "gamma\n");

        Assert.Equal("298.1", server.Publish(tree.Content.Root, "official", "Linux"));

        using var query = Fetch(WebRequest.Post(server.BaseUrl + "static/VERSION_official", "{}"u8.ToArray()));
        using var checksum = Fetch(WebRequest.Get(server.BaseUrl + "official/298.1/CHECKSUM"));
        Assert.Equal("2\n298.1\t100\n", query.ResponseText);
        Assert.Equal(tree.File("official/298.1/CHECKSUM"), checksum.ResponseBytes);
        // Reading both folders also shows that publishing left the older version in place.
        Assert.NotEqual(tree.File("official/298.0/text"), tree.File("official/298.1/text"));
    }

    /// <summary>
    /// Null in the second column means the path is refused. That goes for dot segments, doubled or
    /// trailing slashes, drive letters, backslashes and leftover percent escapes, and for an empty
    /// or missing path, whatever system the test runs on.
    /// </summary>
    [Theory]
    [InlineData("/official/298.0/battle_scene", "official/298.0/battle_scene")]
    [InlineData("/static/VERSION_official", "static/VERSION_official")]
    [InlineData("/../x", null)]
    [InlineData("/official/../../x", null)]
    [InlineData("/official/./298.0/luaroot", null)]
    [InlineData("//etc/passwd", null)]
    [InlineData("/C:/Windows/win.ini", null)]
    [InlineData("/official\\..\\..\\x", null)]
    [InlineData("/official/..%2f..%2fx", null)]
    [InlineData("/official/298.0/", null)]
    [InlineData("/", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_plain_paths_inside_the_tree_map_to_files(string? requestPath, string? inside)
    {
        var root = Path.Combine(Path.GetTempPath(), "tree");
        var found = TreePath.Resolve(root, requestPath);
        Assert.Equal(inside, found?.Relative);
        // The pattern matches only when a result was found. The separator after the root keeps a
        // sibling folder such as "tree2" from passing as inside.
        if (found is var (_, file)) Assert.StartsWith(root + Path.DirectorySeparatorChar, file);
    }

    [Theory]
    [InlineData("/../secret")]
    [InlineData("/%2e%2e/secret")]
    [InlineData("/official/..%2f..%2fsecret")]
    [InlineData("/official/%2e%2e%2f%2e%2e%2fsecret")]
    [InlineData("ABSOLUTE")]
    public async Task No_request_reaches_a_file_outside_the_tree(string target)
    {
        using var tree = new ServedTree();
        // The secret lies right beside the tree, so one step up from the root, or two from
        // "official", would reach it if the server followed them.
        var secret = Path.Combine(tree.Outside, "secret");
        await File.WriteAllTextAsync(secret, "the secret");
        await using var server = await LocalContentServer.StartAsync(tree.Root);
        // The real path is known only at run time, while attribute arguments must be constants, so
        // a marker word stands in the case list. On Unix the target then starts with two slashes.
        if (target == "ABSOLUTE") target = "/" + secret;

        var answer = await RawGet(server.Port, target);

        Assert.DoesNotContain("the secret", answer);
        Assert.Matches(@"^HTTP/1\.1 4\d\d ", answer);
    }

    /// <summary>A request sent byte for byte, as no client library would normalise it.</summary>
    private static async Task<string> RawGet(int port, string target)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        var stream = client.GetStream();
        // "Connection: close" makes the server end the stream after its answer; without it
        // ReadToEndAsync would wait on an open connection until the timeout.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        return await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(10));
    }
}
