using System.Globalization;

namespace Orvane.GameServer;

/// <summary>
/// How to spoil one answer, read from the request's query: delay=SECONDS answers late, status=CODE
/// answers with that status, damage=1 flips a byte of the sealed body, portal=1 answers a plain web
/// page the way a captive portal does, badgzip=1 claims gzip for bytes that are not.
/// </summary>
public readonly record struct AnswerSwitches(TimeSpan Delay, int Status, bool Damage, bool Portal, bool BadGzip)
{
    public const int kMaxDelaySeconds = 120;

    public static AnswerSwitches From(IQueryCollection query)
    {
        var delay = Number(query, "delay", 0, kMaxDelaySeconds);
        var status = (int)Number(query, "status", 200, 599);
        return new AnswerSwitches(TimeSpan.FromSeconds(delay), status < 100 ? 200 : status,
            query["damage"] == "1", query["portal"] == "1", query["badgzip"] == "1");
    }

    private static double Number(IQueryCollection query, string name, double fallback, double max) =>
        double.TryParse(query[name], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0
            ? Math.Min(value, max)
            : fallback;
}
