/*
 * Runs a static tree as a local HTTP content host from the command line until it is told to stop.
 * The arguments are read as option and value pairs, and the fault options fill one set of switches
 * that is handed to the server at start. Bad arguments are caught before anything listens: the
 * message and usage go to standard error and the exit code is 1. Otherwise it logs each request to
 * the console, waits for the stop signal and returns 0.
 */
using System.Globalization;
using Orvane.ContentServer;

const string usage = """
    usage: Orvane.ContentServer --root TREE_DIR [--port N] [--stall PATH]... [--corrupt PATH]... [--fail PATH=STATUS]...
                                [--endless PATH]... [--huge PATH]... [--trickle PATH]... [--chunked PATH]...
      serves the static tree on 127.0.0.1; PATH is a file's path inside the tree (official/298.1/battle_scene)
      --stall    send half of the file, then nothing more
      --corrupt  send the file with bytes flipped
      --fail     answer with the status (400 to 599)
      --endless  send zeros for ever, with no length
      --huge     announce 8 GiB and send zeros for ever
      --trickle  send one byte a second for ever
      --chunked  send the file with no length, 1 KiB a second
      publish updates with: Orvane.ContentBuild publish --static TREE_DIR
    """;

string? root = null;
var port = 0;
var faults = new Faults();
try
{
    for (var i = 0; i < args.Length; i += 2)
    {
        // A last option without its value ends here, before its name is checked, so a lone unknown
        // option is also told that it needs a value.
        var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--root": root = value; break;
            case "--port": port = int.Parse(value, CultureInfo.InvariantCulture); break;
            // A path holds one fault at a time: a later switch for the same path replaces the
            // earlier one.
            case "--stall": faults.Stall(value); break;
            case "--corrupt": faults.Corrupt(value); break;
            case "--endless": faults.Endless(value); break;
            case "--huge": faults.Huge(value); break;
            case "--trickle": faults.Trickle(value, TimeSpan.FromSeconds(1)); break;
            case "--chunked": faults.Chunked(value, 1024, TimeSpan.FromSeconds(1)); break;
            case "--fail":
                // The last "=" splits the value, so a path may contain one itself: "a=b=404" gives
                // path "a=b" and status 404. No "=" (-1) or an empty path (0) is refused.
                var at = value.LastIndexOf('=');
                if (at <= 0) throw new ArgumentException("--fail takes PATH=STATUS");
                faults.Fail(value[..at], int.Parse(value[(at + 1)..], CultureInfo.InvariantCulture));
                break;
            default: throw new ArgumentException("unknown option " + args[i]);
        }
    }
    if (root == null) throw new ArgumentException("--root is required");
    if (!Directory.Exists(root)) throw new ArgumentException($"no tree at {root}");
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(usage);
    return 1;
}

await using var server = await LocalContentServer.StartAsync(root, port, faults, line => Console.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}"));
Console.WriteLine($"serving {server.Tree.Root} at {server.BaseUrl}");
await Orvane.Tools.StopSignal.WaitAsync();
return 0;
