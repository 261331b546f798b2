using System.Net.Http.Headers;

namespace Orvane.Engine;

/// <summary>
/// One HTTP request. The transfer runs in the background; its outcome reaches game code only on the
/// main thread, when the world's request pump completes the operation during a frame. A status outside
/// 2xx is an error text ("HTTP/1.1 404 Not Found") and the body is still readable. Redirects are followed
/// to http and https addresses only, and a body longer than <see cref="MaxResponseBytes"/> is not read.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int kMaxRedirects = 10;

    private static readonly HttpClient client =
        new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    private readonly HttpMethod method;
    private readonly byte[]? body;
    private readonly string? contentType;
    private readonly CancellationTokenSource cancel = new();
    private HttpResponseHeaders? responseHeaders;
    private HttpContentHeaders? contentHeaders;
    private long received, expected = -1;
    private Task? transfer;

    private WebRequest(string url, HttpMethod method, byte[]? body, string? contentType)
    {
        Url = url;
        this.method = method;
        this.body = body;
        this.contentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream") =>
        new(url, HttpMethod.Post, body, contentType);

    public string Url { get; }
    public Dictionary<string, string> RequestHeaders { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Empty on success; the transport error or the HTTP status line otherwise.</summary>
    public string Error { get; private set; } = "";
    /// <summary>The HTTP status of the answer; 0 while none came (no connection, no answer).</summary>
    public long ResponseCode { get; private set; }
    public byte[] ResponseBytes { get; private set; } = [];
    public string ResponseText => System.Text.Encoding.UTF8.GetString(ResponseBytes);
    public bool IsDone => Operation?.IsDone ?? false;
    public bool IsDisposed { get; private set; }

    /// <summary>The longest body read; a longer one (announced or arriving) ends the request with an error. Set before <see cref="Send"/>.</summary>
    public long MaxResponseBytes { get; set; } = long.MaxValue;

    /// <summary>Bytes of the body received so far, also when its length is unknown.</summary>
    public long ReceivedBytes => Interlocked.Read(ref received);

    /// <summary>0 to 1 while the body arrives (0 when its length is unknown); 1 once finished.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            var total = Interlocked.Read(ref expected);
            return total > 0 ? Math.Clamp((float)Interlocked.Read(ref received) / total, 0f, 1f) : 0f;
        }
    }

    public WebRequestOperation? Operation { get; private set; }

    public string? GetResponseHeader(string name)
    {
        if (responseHeaders is not null && responseHeaders.TryGetValues(name, out var values)) return string.Join(",", values);
        if (contentHeaders is not null && contentHeaders.TryGetValues(name, out var content)) return string.Join(",", content);
        return null;
    }

    /// <summary>Starts the transfer; the returned operation completes on the main thread.</summary>
    public WebRequestOperation Send()
    {
        if (Operation is not null) return Operation;
        Operation = new WebRequestOperation(this);
        transfer = Task.Run(RunAsync);
        World.Current.GetSystem<WebRequestPump>().Track(Operation);
        return Operation;
    }

    internal bool TransferFinished => transfer is { IsCompleted: true };

    private async Task RunAsync()
    {
        try
        {
            using var response = await SendFollowingRedirects();
            if (response == null) return;
            ResponseCode = (int)response.StatusCode;
            responseHeaders = response.Headers;
            contentHeaders = response.Content.Headers;
            var length = response.Content.Headers.ContentLength ?? -1;
            if (length > MaxResponseBytes)
            {
                Error = TooLarge(length);
                return;
            }
            Interlocked.Exchange(ref expected, length);
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(chunk, cancel.Token)) > 0)
            {
                if (buffer.Length + n > MaxResponseBytes)
                {
                    Error = TooLarge(buffer.Length + n);
                    return;
                }
                buffer.Write(chunk, 0, n);
                Interlocked.Add(ref received, n);
            }
            ResponseBytes = buffer.ToArray();
            if (!response.IsSuccessStatusCode)
                Error = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Error = "Request aborted";
        }
        catch (Exception e)
        {
            Error = e is HttpRequestException { InnerException: { } inner } ? inner.Message : e.Message;
        }
    }

    /// <summary>
    /// Sends the request and follows up to <see cref="kMaxRedirects"/> redirects to http and https addresses;
    /// none, with <see cref="Error"/> set, when a redirect is refused.
    /// </summary>
    private async Task<HttpResponseMessage?> SendFollowingRedirects()
    {
        var target = new Uri(Url);
        var currentMethod = method;
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(currentMethod, target);
            if (body is not null && currentMethod == method)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType!);
            }
            foreach (var (name, value) in RequestHeaders)
                if (!message.Headers.TryAddWithoutValidation(name, value))
                    message.Content?.Headers.TryAddWithoutValidation(name, value);

            var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            var status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return response;
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(target, location);
            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
            {
                ResponseCode = status;
                Error = $"redirect to {next.OriginalString} refused: only http and https are followed";
                return null;
            }
            if (hop == kMaxRedirects)
            {
                ResponseCode = status;
                Error = $"more than {kMaxRedirects} redirects";
                return null;
            }
            // 303, and 301/302 after a POST, turn into a GET as browsers do
            if (status == 303 || (status is 301 or 302 && currentMethod == HttpMethod.Post)) currentMethod = HttpMethod.Get;
            target = next;
        }
    }

    private string TooLarge(long bytes) =>
        $"answer too large: {bytes} bytes or more, at most {MaxResponseBytes} allowed";

    /// <summary>Aborts a transfer in flight; safe at any time and more than once.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        cancel.Cancel();
    }
}

/// <summary>A request in flight, as a routine waits for it.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }
    public override float Progress => Request.DownloadProgress;
    internal void Finish() => Complete();
}

/// <summary>Completes finished requests on the main thread, before routines resume.</summary>
internal sealed class WebRequestPump : WorldSystem
{
    private readonly List<WebRequestOperation> inFlight = new();

    public void Track(WebRequestOperation op) => inFlight.Add(op);

    protected internal override void BeforeUpdate()
    {
        for (var i = inFlight.Count - 1; i >= 0; i--)
        {
            var op = inFlight[i];
            if (!op.Request.TransferFinished) continue;
            inFlight.RemoveAt(i);
            op.Finish();
        }
    }
}
