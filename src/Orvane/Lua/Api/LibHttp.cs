using Orvane.Http;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Http: requests to the game server through the request runner. The callback runs once, later, on
/// the main thread, with the error text (nil on success) and the answer's text; failures never raise.
/// </summary>
public sealed class LibHttp
{
    public const float kTimeout = 30f;

    public static void GetAsync(string? url, LuaFunction callback) =>
        HttpHelper.GetAsync(url ?? "", kTimeout, Completion(callback));

    /// <summary>With three arguments the body is neither compressed nor asked to come back compressed.</summary>
    public static void PostAsync(string? url, string? text, LuaFunction callback, bool gzip = false, bool acceptGzip = false) =>
        HttpHelper.PostAsync(url ?? "", text ?? "", kTimeout, Completion(callback), gzip, acceptGzip);

    private static Http.HttpClient.Callback Completion(LuaFunction callback) =>
        (status, result) => Utils.LuaCallback(callback, status, result);
}
