/*
 * Turns the argument list into an immutable set of options, or into one error message. TryParse
 * walks the list from left to right, and each recognised option replaces the record with a changed
 * copy, so a repeated option keeps its last value. Options with a number pass their text to a
 * helper that checks its form and range and throws FormatException, which TryParse catches and
 * hands back as the error text. Rules between options are checked after the loop, so their order
 * on the command line does not matter.
 */
using System.Globalization;

namespace Orvane.Desktop;

/// <summary>The command line of the desktop host.</summary>
internal sealed record HostOptions
{
    public const string Usage = """
        usage: Orvane.Desktop [options]
          --headless         run without a window (frames advance by a fixed 1/60 s, at most as fast as the clock)
          --fast             run without a window as fast as the machine allows (the same fixed frames, unpaced)
          --seed N           start the shared random generator from N, so a run can be repeated
          --bot FILE         a Lua build order the level script plays (the script "Bot"; needs --scene)
          --frames N         stop after N frames
          --seconds S        stop after S seconds (of frames, when headless)
          --screenshot FILE  write the last frame to a PNG file (needs a window)
          --until-scene NAME stop after the first frame of scene NAME
          --report-targets   print, whenever they change, the window pixels where a click reaches each control on
                             screen, with its texts (one "targets: " JSON line; needs a window)
          --profile N        print at the end how long each frame's game work took and its split (simulation, scripts,
                             animation, drawing), over every frame and over those with at least N units on screen
          --data-dir DIR     folder for saved data and settings (default: the per-user data folder; a --fast
                             or --bot run without it plays on a temporary folder, removed at its end, so it
                             never touches the player's progress)
          --content-url URL  version service and content host (http or https), instead of the settings file's
          --scene NAME       scene to start at (default "boot", the boot sequence)
          --help             show this text
        """;

    /// <summary>
    /// Also set by --fast, so a check on Headless covers both ways of running without a window.
    /// </summary>
    public bool Headless { get; init; }
    public bool Fast { get; init; }
    /// <summary>
    /// Null means the option was not given, here and in the other nullable options, so a seed of 0
    /// stays distinct from no seed.
    /// </summary>
    public int? Seed { get; init; }
    public string? Bot { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string? UntilScene { get; init; }
    public bool ReportTargets { get; init; }
    public int? Profile { get; init; }
    public string? DataDir { get; init; }
    public string? ContentUrl { get; init; }
    /// <summary>
    /// TryParse compares against this same "boot" to see whether a level was named, so the two must
    /// change together.
    /// </summary>
    public string Scene { get; init; } = "boot";
    public bool Help { get; init; }

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        // --help does not end the loop: a bad argument after it still makes the parse fail.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current one and moves i onto it, so the loop's own i++
            // then steps past it. For "--frames 10" at the start, i goes from 0 to 1 here and the
            // loop resumes at 2.
            string Value()
            {
                // Only a leading "--" counts as a missing value: "--seed -5" yields -5, while
                // "--bot --fast" fails instead of taking "--fast" as the file name.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"option {arg} needs a value");
                return args[++i];
            }
            try
            {
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--fast" => options with { Headless = true, Fast = true },
                    "--seed" => options with { Seed = Whole(arg, Value()) },
                    "--bot" => options with { Bot = Value() },
                    "--frames" => options with { Frames = Positive(arg, Value()) },
                    "--seconds" => options with { Seconds = PositiveSeconds(arg, Value()) },
                    "--screenshot" => options with { Screenshot = Value() },
                    "--until-scene" => options with { UntilScene = Value() },
                    "--report-targets" => options with { ReportTargets = true },
                    "--profile" => options with { Profile = Count(arg, Value()) },
                    "--data-dir" => options with { DataDir = Value() },
                    "--content-url" => options with { ContentUrl = Value() },
                    "--scene" => options with { Scene = Value() },
                    "--help" or "-h" => options with { Help = true },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return false;
            }
        }
        // Only the resulting name is compared, so an explicit "--scene boot" is refused as well.
        if (options.Bot is not null && options.Scene == "boot")
        {
            error = "--bot plays a level: name it with --scene";
            return false;
        }
        if (options.Headless && (options.Screenshot is not null || options.ReportTargets))
        {
            // If both window options were given, only --report-targets is named.
            error = $"{(options.ReportTargets ? "--report-targets" : "--screenshot")} needs a window and cannot be used with --headless";
            return false;
        }
        return true;
    }

    /// <summary>
    /// A sign is accepted, spaces and decimals are not. A number too large for int fails with the
    /// same message.
    /// </summary>
    private static int Whole(string option, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"option {option} needs a whole number, not '{text}'");

    /// <summary>
    /// NumberStyles.None allows digits only, so "-1" already fails to parse and n &gt; 0 is left to
    /// refuse 0.
    /// </summary>
    private static int Positive(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"option {option} needs a whole number above 0, not '{text}'");

    /// <summary>
    /// Zero is valid: ProfileReport then prints only the listing over every frame.
    /// </summary>
    private static int Count(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"option {option} needs a whole number, 0 or more, not '{text}'");

    /// <summary>
    /// The invariant culture makes "0.5" parse alike under any system locale; signs and exponents
    /// such as "1e3" are refused.
    /// </summary>
    private static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0
            ? s
            : throw new FormatException($"option {option} needs a number of seconds above 0, not '{text}'");
}
