using System.Collections;
using System.Text;
using Orvane.Engine;
using Orvane.Logging;

namespace Orvane.Http;

/// <summary>
/// The process-wide runner of game-server requests. Each request runs two routines side by side: the
/// request routine, which waits for the answer and opens it, and the time-out routine on real time.
/// They meet only through the request's disposed flag. Every request calls its callback exactly once,
/// with a none status on success, "TIMEOUT", "SPAM" (an answer the game server did not produce) or the
/// transport's error text; a callback that throws is logged.
/// </summary>
public sealed class HttpClient : Singleton<HttpClient>
{
    public const string kSpam = "SPAM";
    public const string kTimeout = "TIMEOUT";
    public const float kAnalyticsSampleRate = 0.01f;

    /// <summary>(status, result): a none status means success.</summary>
    public delegate void Callback(string? status, string? result);

    private enum Answer { Sealed, Plain }

    /// <summary>One request: the engine request and the flag both routines watch.</summary>
    private sealed class RequestState(WebRequest www)
    {
        public readonly WebRequest www = www;
        public bool disposed;
        public Routine? timeout;

        public void Dispose()
        {
            disposed = true;
            www.Dispose();
        }
    }

    /// <summary>Draws the analytics sample; a uniform number in [0, 1). Kept off the game's seeded generator.</summary>
    internal Func<double> sampleDraw = Random.Shared.NextDouble;

    /// <summary>Requests whose callback has not run yet.</summary>
    public int InFlight { get; private set; }

    public void Get(string url, float timeout, Callback callback) =>
        Send(WebRequest.Get(url), timeout, callback, Answer.Sealed);

    public void GetPlain(string url, float timeout, Callback callback) =>
        Send(WebRequest.Get(url), timeout, callback, Answer.Plain);

    public void Post(string url, string text, float timeout, Callback callback, bool gzip, bool acceptGzip)
    {
        byte[] body;
        try { body = SealedBody.Seal(text, gzip); }
        catch (Exception e)
        {
            Log.Exception(e, this);
            InFlight++;
            Finish(url, Time.realtimeSinceStartupAsDouble, callback, e.Message, null);
            return;
        }
        var www = WebRequest.Post(url, body);
        if (gzip) www.RequestHeaders["Gzip"] = "True";
        if (acceptGzip) www.RequestHeaders["Accept-Gzip"] = "True";
        Send(www, timeout, callback, Answer.Sealed);
    }

    private void Send(WebRequest www, float timeout, Callback callback, Answer answer)
    {
        var state = new RequestState(www);
        InFlight++;
        www.Send();
        state.timeout = StartRoutine(TimeoutRoutine(state, timeout));
        StartRoutine(RequestRoutine(state, callback, answer));
    }

    private static IEnumerator TimeoutRoutine(RequestState state, float timeout)
    {
        yield return new WaitForSecondsRealtime(timeout);
        if (!state.disposed) state.Dispose();
    }

    private IEnumerator RequestRoutine(RequestState state, Callback callback, Answer answer)
    {
        var start = Time.realtimeSinceStartupAsDouble;
        var url = state.www.Url;
        while (!state.disposed && !state.www.IsDone) yield return null;

        string? status, result = null;
        if (state.disposed) status = kTimeout;
        else if (state.www.Error.Length > 0)
        {
            status = state.www.Error;
            result = state.www.ResponseText;
        }
        else
        {
            result = answer == Answer.Sealed ? OpenSealed(state.www) : OpenPlain(state.www);
            status = result == null ? kSpam : null;
        }
        StopRoutine(state.timeout);
        state.Dispose();
        Finish(url, start, callback, status, result);
    }

    private static string? OpenSealed(WebRequest www) =>
        SealedBody.Open(www.ResponseBytes, www.GetResponseHeader("Gzip") == "True");

    private static string? OpenPlain(WebRequest www) =>
        www.ResponseBytes.Length == 0 ? null : Encoding.UTF8.GetString(www.ResponseBytes);

    private void Finish(string url, double start, Callback callback, string? status, string? result)
    {
        InFlight--;
        if (sampleDraw() < kAnalyticsSampleRate)
        {
            Analytics.LogEvent("http", new Dictionary<string, object>
            {
                ["_v"] = Version.FormatCurrent(),
                ["url"] = url,
                ["status"] = status ?? "OK",
                ["time"] = (float)(Time.realtimeSinceStartupAsDouble - start),
            });
        }
        try { callback(status, result); }
        catch (Exception e) { Log.Exception(e, this); }
    }
}
