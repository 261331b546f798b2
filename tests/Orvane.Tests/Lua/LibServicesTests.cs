/*
 * Checks the Lua services that reach outside the game: logging and analytics, HTTP calls and the
 * social and recording functions that a desktop lacks. The absent services are covered by table
 * rows, which expect fixed answers and callbacks that run before the call returns. Logging is
 * verified through the files on disk, analytics through the list of sent events, and HTTP against
 * a local server that lives for one test. HTTP callbacks need frames, so that test steps World
 * until no request is in flight.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Orvane.Engine;
using Orvane.GameServer;
using Orvane.Http;
using Orvane.Logging;

namespace Orvane.Tests.Lua;

/// <summary>API.Log, API.Http against the local game server on loopback, and the services a desktop does not have (API.Social, API.ReplayKit).</summary>
public sealed partial class LibServicesTests : LuaTest
{
    /// <summary>
    /// Kept in a field so that the folder lasts as long as the test and can be removed in Dispose.
    /// </summary>
    private readonly Orvane.Testing.TempFolder data = new();

    // The device id of the log lines is made in the data folder.
    public LibServicesTests() => Orvane.Platform.persistentDataPath = data.Path;

    public override void Dispose()
    {
        data.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The first row compares a value with its own comparison to true, so it holds for true and for
    /// false but not for nil: the result must be a boolean in either kind of build. The callback
    /// rows return got at once, so a callback that came later would give nil. In the row with
    /// select, #1 means exactly one argument was passed. The chain of or gives false when the calls
    /// before the last are false or nil and the last returns false.
    /// </summary>
    public static TheoryData<string, object?> Results => new()
    {
        { "return API.Log.IsDebugBuild() == (API.Log.IsDebugBuild() == true)", true },
        { "API.Log.AnalyticsSetUserId('u1') API.Log.SetUserPropertyNumber('n', 3) API.Log.SetUserPropertyString('s', 'x') "
            + "API.Log.SetUserPropertyArray('a', {1, 2}) API.Log.AddUserProperty('n', 1) API.Log.AmplitudeLogRevenue('gem', 2, 0.99) "
            + "API.Log.AnalyticsCustomEvent('e', nil) API.Log.FacebookLogPurchase(1, 'USD', {}) API.Log.AppsFlyerRichEvent('r', {}) API.Log.Flush() "
            + "return 'quiet'", "quiet" },
        { "local got API.Social.StartSocial(function(...) got = table.concat({ ... }, ',') .. '#' .. select('#', ...) end) return got", "VexSdk#1" },
        { "local got API.Social.FacebookLogin({}, function(m) got = m end) return got", "No Facebook" },
        { "local got API.Social.FacebookInit(function(m) got = m end) return got", "No Facebook" },
        { "local got API.Social.FacebookGameInvite('hi', function(m) got = m end) return got", "No Facebook" },
        { "local got API.Social.FacebookGameRequest('hi', 'title', function(m) got = m end) return got", "No Facebook" },
        { "local got API.Social.FacebookGraphAPI('/me', function(m) got = m end) return got", "No Facebook" },
        { "local got API.Social.ReportProgress('a', 50, function(ok) got = ok end) return got", false },
        { "local got API.Social.ReportScore('b', 12345678901, function(ok) got = ok end) return got", false },
        { "API.Social.ShowAchievementsUI() API.Social.ShowLeaderboardUI() API.Social.FacebookLogout() "
            + "return API.Social.FacebookGetAppId() == nil and API.Social.FacebookGetUserId() == nil and API.Social.FacebookGetPermissions() == nil", true },
        { "return API.ReplayKit.APIAvailable() or API.ReplayKit.IsRecording() or API.ReplayKit.RecordingAvailable() or API.ReplayKit.StartRecording() "
            + "or API.ReplayKit.StopRecording() or API.ReplayKit.Preview() or API.ReplayKit.Discard()", false },
        { "return API.ReplayKit.LastError()", null },
    };

    /// <summary>
    /// PostAsync takes three or five arguments, as the HTTP test below uses it; the rows with two
    /// and four are refused.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Log.LogTable(nil)", "bad argument #1 to 'LogTable' (table expected, got nil)" },
        { "API.Log.AnalyticsCustomEvent('e', 3)", "bad argument #2 to 'AnalyticsCustomEvent' (table expected, got number)" },
        { "API.Http.PostAsync('u', 't')", "invalid arguments to method: Orvane.Lua.LibHttp.PostAsync" },
        { "API.Http.PostAsync('u', 't', function() end, true)", "invalid arguments to method: Orvane.Lua.LibHttp.PostAsync" },
        { "API.Http.GetAsync('u', nil)", "bad argument #2 to 'GetAsync' (function expected, got nil)" },
        { "API.Social.StartSocial()", "no overload for method takes '0' arguments" },
        { "API.ReplayKit.IsRecording(1)", "no overload for method takes '1' arguments" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_call_gives_its_result(string chunk, object? expected) => Assert.Equal(expected, Run(chunk));

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_wrong_call_raises_its_Lua_error(string chunk, string message) => Assert.EndsWith(message, ErrorOf(chunk));

    [Fact]
    public void Log_lines_carry_the_time_and_LogTable_writes_its_pairs_then_scene_time_and_device()
    {
        // Log files of other runs may lie in the same folder, so a fresh marker picks out the
        // lines of this test. It is an m and 32 hex digits, the shape TimeStamped expects.
        var marker = "m" + Guid.NewGuid().ToString("N");

        // Flush comes last so that both lines are on disk before the files are read.
        Run("local m = ... API.Log.Log(m .. ' level started') API.Log.LogTable({ [m] = 3 }) API.Log.Flush()", marker);

        var lines = Directory.GetFiles(Path.Combine(Application.TemporaryCachePath, RollingFileLogger.kLogDir), "*.log")
            .SelectMany(File.ReadAllLines).Where(l => l.Contains(marker, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Matches(TimeStamped(), lines[0]);
        // The number 3 is written as the string "3", and the table's own pair comes before the
        // added fields.
        Assert.StartsWith($"{{\"{marker}\":\"3\",\"Scene\":\"Untitled\",\"Timestamp\":\"", lines[1]);
        Assert.EndsWith($",\"UserID\":\"{Orvane.Platform.GetDeviceId()}\"}}", lines[1]);
    }

    [Fact]
    public void A_custom_event_sends_the_version_and_the_string_keyed_entries()
    {
        // Analytics is initialised before the chunk runs, so that the events it sends are
        // recorded.
        Analytics.Init("key");

        Run("API.Log.AnalyticsCustomEvent('wave_won', { wave = 4, [1] = 'dropped', hero = 'captain' }) API.Log.AnalyticsCustomEvent('bare', nil)");

        // The event list is static and may hold events from elsewhere, so the latest one with the
        // name is taken.
        var sent = Analytics.Events.Last(e => e.Name == "wave_won");
        // Lua gives no order for string keys, so they are sorted; in ordinal order the underscore
        // comes before lower-case letters. The entry under the number 1 must be missing.
        Assert.Equal(["_v", "hero", "wave"], sent.Properties.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Version.FormatCurrent(), sent.Properties["_v"]);
        Assert.Equal(4d, sent.Properties["wave"]);
        // A nil table still sends the event, carrying just the version.
        Assert.Equal(["_v"], Analytics.Events.Last(e => e.Name == "bare").Properties.Keys);
    }

    [Fact]
    public void Http_calls_back_once_with_the_error_and_the_answer()
    {
        using var server = new ServerScope();
        // The three requests start together and store their outcome in globals. The first two use
        // tostring on the error because it is nil on success, and joining nil to a string would
        // raise an error in Lua.
        Run("local base = ... API.Http.PostAsync(base .. 'echo', 'gold=5', function(e, r) posted = tostring(e) .. ' ' .. r end) "
            + "API.Http.PostAsync(base .. 'echo', 'zipped', function(e, r) zipped = tostring(e) .. ' ' .. r end, true, true) "
            + "API.Http.GetAsync(base .. 'nowhere', function(e, r) missing = e .. ' / ' .. r end)", server.Server.BaseUrl);

        var clock = Stopwatch.StartNew();
        var last = 0.0;
        // Callbacks arrive while frames run, so the loop feeds World the real time that has
        // passed. The limit of 20 s turns a request that hangs into a failed check instead of an
        // endless test.
        while (HttpHelper.httpClient!.InFlight > 0 && clock.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(5);
            World.Frame(clock.Elapsed.TotalSeconds - last);
            last = clock.Elapsed.TotalSeconds;
        }

        Assert.Equal("nil gold=5", Run("return posted"));
        Assert.Equal("nil zipped", Run("return zipped"));
        // For a refused call the error holds the status line and the second argument still carries
        // the body of the answer.
        Assert.Equal("HTTP/1.1 404 Not Found / no such call", Run("return missing"));
    }

    /// <summary>
    /// Wraps the asynchronous start and stop in blocking calls, so the test can hold the server in
    /// a plain using declaration and have it stopped even when a check fails.
    /// </summary>
    private sealed class ServerScope : IDisposable
    {
        public LocalGameServer Server { get; } = LocalGameServer.StartAsync().GetAwaiter().GetResult();

        public void Dispose() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Both ends are anchored, so the line must consist of the date, the time, the marker and the
    /// text with nothing added.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d m[0-9a-f]{32} level started$")]
    private static partial Regex TimeStamped();
}
