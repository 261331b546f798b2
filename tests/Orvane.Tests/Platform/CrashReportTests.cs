/*
 * Checks how CrashReport splits a Lua error message into title and body, and that a C# exception
 * reaches the engine log together with its source object.
 */
using Orvane.Engine;
using Orvane.Logging;

namespace Orvane.Tests.Platform;

public class CrashReportTests
{
    /// <summary>
    /// Both parts are trimmed, and later colons stay in the body. Without a colon the title falls
    /// back to "Exception", but a lone ":" does count as a split and gives two empty parts.
    /// </summary>
    [Theory]
    [InlineData("a: b: c", "a", "b: c")]
    [InlineData("  [string \"ui/menu\"]:12 :  attempt to call nil  ", "[string \"ui/menu\"]", "12 :  attempt to call nil")]
    [InlineData("boom", "Exception", "boom")]
    [InlineData(":", "", "")]
    public void A_lua_error_splits_at_its_first_colon_into_title_and_body(string message, string title, string body) =>
        Assert.Equal((title, body), CrashReport.GetMessageParts(message));

    [Fact]
    public void An_exception_goes_to_the_engine_log_with_its_object()
    {
        World.Create();
        var source = new GameObject("tower");
        using var log = new LogCapture();
        CrashReport.LogException(new InvalidOperationException("bad state"), source);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Contains("bad state", entry.Message, StringComparison.Ordinal);
        Assert.Same(source, entry.Context);
    }
}
