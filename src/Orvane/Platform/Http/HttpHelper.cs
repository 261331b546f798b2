namespace Orvane.Http;

/// <summary>
/// The static entry to the request runner that scripts use. Every call returns at once; its callback
/// runs later on the main thread, exactly once.
/// </summary>
public static class HttpHelper
{
    /// <summary>The runner of the current world (each world, a run or a test, has its own).</summary>
    public static HttpClient? httpClient => HttpClient.Instance;

    /// <summary>GET of a game-server address; the answer is opened as a sealed body.</summary>
    public static void GetAsync(string url, float timeout, HttpClient.Callback callback) =>
        Run(callback, runner => runner.Get(url, timeout, callback));

    /// <summary>POST of <paramref name="text"/>, sealed and, with <paramref name="gzip"/>, compressed.</summary>
    public static void PostAsync(string url, string text, float timeout, HttpClient.Callback callback,
        bool gzip = false, bool acceptGzip = false) =>
        Run(callback, runner => runner.Post(url, text, timeout, callback, gzip, acceptGzip));

    /// <summary>GET whose answer is passed on as plain text, for the publisher's web services.</summary>
    public static void GetIOSChinaAsync(string url, float timeout, HttpClient.Callback callback) =>
        Run(callback, runner => runner.GetPlain(url, timeout, callback));

    private static void Run(HttpClient.Callback callback, Action<HttpClient> send)
    {
        var runner = httpClient;
        if (runner == null)
        {
            // Only while the application quits; the script still hears back once.
            callback("quitting", null);
            return;
        }
        send(runner);
    }
}
