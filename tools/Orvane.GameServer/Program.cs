/*
 * Runs the local game server from the command line until a stop signal arrives. Options come in
 * pairs with their values, and a bad one prints the message and usage and exits with 1 before the
 * server starts.
 */
using System.Globalization;
using Orvane.GameServer;

const string usage = """
    usage: Orvane.GameServer [--port N] [--delay SECONDS]
      answers sealed game-server requests on 127.0.0.1: GET /ping, POST /echo
      --delay    answer every request this many seconds late
      spoil one answer with its query: ?delay=S ?status=CODE ?damage=1 ?portal=1 ?badgzip=1
    """;

var port = 0;
var delay = TimeSpan.Zero;
try
{
    for (var i = 0; i < args.Length; i += 2)
    {
        var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--port": port = int.Parse(value, CultureInfo.InvariantCulture); break;
            // Fractions such as 0.5 are accepted; a number too large for a TimeSpan overflows and
            // is reported as a bad argument.
            case "--delay": delay = TimeSpan.FromSeconds(double.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
            default: throw new ArgumentException("unknown option " + args[i]);
        }
    }
    // Task.Delay, which applies this to each request, throws on negative spans, except that -1 ms
    // waits for ever.
    if (delay < TimeSpan.Zero) throw new ArgumentException("--delay cannot be negative");
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(usage);
    return 1;
}

await using var server = await LocalGameServer.StartAsync(port, delay);
Console.WriteLine($"game server at {server.BaseUrl}");
await Orvane.Tools.StopSignal.WaitAsync();
return 0;
