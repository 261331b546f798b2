/*
 * Loads pictures through WebImage from a local server and checks the texture, the Image beside it
 * and the log. InitializeAsync writes one good picture and two that must be refused, then serves
 * their folder. NewImage builds the objects in a fresh world, and RunUntilSettled alternates real
 * waiting with game frames until the load has succeeded or logged an error.
 */
using Orvane.ContentServer;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Visuals;

namespace Orvane.Boot.Tests;

/// <summary>A web image loading pictures from the content server on 127.0.0.1.</summary>
public sealed class WebImageTests : IAsyncLifetime
{
    private readonly TempFolder tree = new();
    private LocalContentServer server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(tree.Path);
        File.WriteAllBytes(tree.File("banner.png"), TestPictures.Png(3, 2, 200, 40, 20));
        // Served successfully under a picture's name, so the failure has to come from decoding and
        // not from the HTTP status.
        File.WriteAllText(tree.File("portal.png"), "<html>sign in first</html>");
        // One pixel over the side limit but only one pixel high, so it breaks the limit while the
        // file stays tiny.
        File.WriteAllBytes(tree.File("wide.png"), TestPictures.Png(Texture2D.kMaxLoadedSide + 1, 1, 0, 0, 0));
        server = await LocalContentServer.StartAsync(tree.Path);
    }

    public async Task DisposeAsync()
    {
        // The server stops before the folder it serves is deleted.
        await server.DisposeAsync();
        tree.Dispose();
    }

    /// <summary>
    /// The image starts transparent and disabled, so a test can see that a successful load makes it
    /// visible. The caller disposes the returned log.
    /// </summary>
    private static (World World, WebImage Web, Image Image, LogCapture Log) NewImage()
    {
        var world = World.Create();
        var log = new LogCapture();
        var go = new GameObject("Avatar");
        var image = go.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0);
        image.Enabled = false;
        return (world, go.AddComponent<WebImage>(), image, log);
    }

    /// <summary>
    /// Also ends at the first logged error or after 10 s, without saying which, so callers must
    /// assert the outcome. An error already in the log makes it return at once.
    /// </summary>
    private static void RunUntilSettled(World world, LogCapture log, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && log.Errors.Count == 0 && DateTime.UtcNow < deadline)
        {
            // The download needs real time, while the world moves only through Frame; the loop
            // gives both a share.
            Thread.Sleep(5);
            world.Frame(0.005);
        }
    }

    [Fact]
    public void A_picture_takes_its_size_and_shows_the_image()
    {
        var (world, web, image, log) = NewImage();
        using (log)
        {
            web.LoadUrl(server.BaseUrl + "banner.png");
            RunUntilSettled(world, log, () => image.Enabled);
            Assert.Empty(log.Errors);
            Assert.Equal((3, 2), (web.Texture!.Width, web.Texture.Height));
            Assert.Same(web.Texture, image.Texture);
            Assert.Equal(Color.White, image.Color);
        }
    }

    [Fact]
    public void An_authored_address_loads_when_the_image_starts()
    {
        var world = World.Create();
        using var log = new LogCapture();
        var go = new GameObject("Banner");
        // Kept inactive until the address is set, because the component reads it when it starts.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var web = go.AddComponent<WebImage>();
        web.url = server.BaseUrl + "banner.png";
        go.SetActive(true);
        // A texture exists before the download is done, so the banner's width of 3 marks the
        // finished load, not a null check.
        RunUntilSettled(world, log, () => web.Texture!.Width == 3);
        Assert.Empty(log.Errors);
        Assert.Same(web.Texture, image.Texture);
    }

    [Theory]
    [InlineData("missing.png", "HTTP/1.1 404 Not Found")]
    [InlineData("portal.png", "invalid image")]
    [InlineData("wide.png", "invalid image")]
    public void A_failed_load_logs_one_error_and_keeps_the_picture(string file, string error)
    {
        var (world, web, image, log) = NewImage();
        using (log)
        {
            web.LoadUrl(server.BaseUrl + "banner.png");
            RunUntilSettled(world, log, () => image.Enabled);
            web.LoadUrl(server.BaseUrl + file);
            // The condition is never true, so only the expected error, or the deadline, ends the
            // wait.
            RunUntilSettled(world, log, () => false);
            Assert.Equal([server.BaseUrl + file + " " + error], log.Errors);
            Assert.Equal((3, 2), (web.Texture!.Width, web.Texture.Height));
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/banner.png")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_fetched(string url)
    {
        var (_, web, _, log) = NewImage();
        using (log)
        {
            web.LoadUrl(url);
            // No frame has run: the address is refused inside LoadUrl, before a request could
            // start.
            Assert.Equal([url + " not an http or https address"], log.Errors);
        }
    }

    [Fact]
    public void The_texture_goes_with_the_image()
    {
        var (world, web, _, log) = NewImage();
        using (log)
        {
            var texture = web.Texture;
            EngineObject.Destroy(web.GameObject);
            // The check follows a frame, which gives the destruction time to take effect.
            world.Frame(0.01);
            // Uses == because Assert.Null would look at the bare reference, which the local
            // variable still holds.
            Assert.True(texture == null);
        }
    }
}
