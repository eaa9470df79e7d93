/*
 * Turns the process arguments into a LaunchOptions record, or into one line saying why they are
 * refused. Parse walks the list once; for an option with a value, TryValue reads the next argument
 * and moves the shared index past it. Rules between options are checked after the loop, so the
 * order on the command line does not matter. Exactly one half of the returned pair is non-null,
 * and the launcher tests Options, printing the error and Usage and returning 2 when it is null.
 */
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex.App;

// The executable's options.
// Scene, when given, is the scene a developer opens instead of the start-up chain; ScreenshotFrames are the
// frames (counted from 1) whose pictures are written besides the last one's; Quality, when given, is the quality
// level the game draws at instead of the one its table gives the device. Dev opens the developer console and the
// configuration editor (not in a player's start: a console command wipes saves); InputScript is scripted input
// for tests of the built game. Timings is the file that receives each frame's work time (see FrameTimings).
sealed record LaunchOptions(string? DataDir, bool Headless, int? Frames, string? Screenshot, int? Seed, string? Scene = null,
    IReadOnlyList<int>? ScreenshotFrames = null, QualityLevel? Quality = null, bool Dev = false, string? InputScript = null,
    string? Timings = null);

static class CommandLine
{
    /// <summary>
    /// Goes to standard output for a lone --help or -h and to standard error after a refused
    /// command line. The option and level names here are plain text, so a change to the switch in
    /// Parse or to Levels has to be repeated by hand.
    /// </summary>
    public const string Usage = """
        usage: Quorvex [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE [--screenshot-at N,M]] [--seed N]
                       [--scene NAME] [--quality LEVEL] [--dev] [--input-script FILE] [--timings FILE]
          --help, -h          print this message and exit (given alone)
          --data-dir DIR      folder for saves and preferences (default: the user's data folder)
          --headless          run the same frame loop without a window
          --frames N          quit after N frames (N >= 1)
          --screenshot FILE   write the last frame's picture before quitting, in its extension's format (needs the window)
          --screenshot-at N,M also write pictures of those frames, named as FILE with -N before its extension (with --screenshot)
          --seed N            seed of the game's random source
          --scene NAME        developers: open the named scene instead of the start-up chain (e.g. TestDrive)
          --quality LEVEL     developers: draw at FASTEST, LOW, MEDIUM, HIGH or ULTRA instead of the device's level
          --dev               developers: the console (backquote key) and the configuration editor
          --input-script FILE developers and tests: play scripted input, one step a line, FRAME ACTION [ARGS]
                              (key NAME, text WORDS, down X Y, move X Y, up X Y; pointer from the bottom-left)
          --timings FILE      developers: write each frame's work time to FILE (frames not held to a frame rate)
                              and, in the window, what the last frame drew to FILE.drawlist
        """;

    /// <summary>
    /// NONE is left out on purpose: Parse takes it as the sign that no name matched.
    /// </summary>
    static readonly QualityLevel[] Levels = [QualityLevel.FASTEST, QualityLevel.LOW, QualityLevel.MEDIUM, QualityLevel.HIGH, QualityLevel.ULTRA];

    // The options, or the reason they are wrong.
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Null means the option was not given, which the launcher tells apart from a given value:
        // a null dataDir, for instance, makes it use the default data folder.
        string? dataDir = null, screenshot = null, scene = null, inputScript = null, timings = null;
        int? frames = null, seed = null;
        List<int>? shotFrames = null;
        QualityLevel? quality = null;
        var headless = false;
        var dev = false;
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The launcher answers a lone --help or -h before it calls Parse, so from there this
            // is reached only when other arguments stand beside it.
            if (arg is "--help" or "-h") return (null, $"{arg} is given alone");
            // Values are consumed with their option, so what lands here is a stray word, such as
            // the 20 in "--frames 10 20", or an option written with a single dash.
            if (!arg.StartsWith("--", StringComparison.Ordinal)) return (null, $"unexpected argument '{LogText.Escape(arg)}'");
            if (!seen.Add(arg)) return (null, $"{arg} is given twice");
            switch (arg)
            {
                case "--headless":
                    headless = true;
                    break;
                case "--dev":
                    dev = true;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out dataDir)) return (null, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out screenshot)) return (null, "--screenshot needs a file name");
                    break;
                // For tests of the built game; not a player's option.
                case "--input-script":
                    if (!TryValue(args, ref i, out inputScript)) return (null, "--input-script needs a file name");
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out scene)) return (null, "--scene needs a scene name");
                    break;
                case "--timings":
                    if (!TryValue(args, ref i, out timings)) return (null, "--timings needs a file name");
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5" and " 5" are refused. A missing
                    // value leaves f empty and gets the general message, as 0 does; 3000000000 is
                    // a whole number too big for an int and gets the message with the range.
                    if (!TryValue(args, ref i, out var f) || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return (null, IsWholeNumber(f, NumberStyles.None)
                            ? "--frames needs a whole number of frames from 1 to 2147483647"
                            : "--frames needs a whole number of frames, 1 or more");
                    frames = n;
                    break;
                case "--screenshot-at":
                    if (!TryValue(args, ref i, out var list) || ParseFrames(list) is not { } parsed)
                        return (null, "--screenshot-at needs frame numbers, 1 or more, separated by commas");
                    shotFrames = parsed;
                    break;
                case "--seed":
                    // A negative seed such as -5 gets through TryValue because only a double dash
                    // marks the next option.
                    if (!TryValue(args, ref i, out var s) ||
                        !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sd))
                        return (null, IsWholeNumber(s, NumberStyles.AllowLeadingSign)
                            ? "--seed needs a whole number from -2147483648 to 2147483647"
                            : "--seed needs a whole number");
                    seed = sd;
                    break;
                case "--quality":
                    // The result can be ignored: a missing value leaves q empty, which matches no
                    // level and ends in the error below.
                    TryValue(args, ref i, out var q);
                    // Compares names without regard to case, so "high" gives HIGH while a number
                    // matches nothing. Array.Find returns the enum's default value when nothing
                    // matches, and the next check relies on that being NONE.
                    quality = Array.Find(Levels, l => string.Equals(l.ToString(), q, StringComparison.OrdinalIgnoreCase));
                    if (quality == QualityLevel.NONE) return (null, "--quality needs one of FASTEST, LOW, MEDIUM, HIGH, ULTRA");
                    break;
                default:
                    return (null, $"unknown option '{LogText.Escape(arg)}'");
            }
        }
        if (headless && screenshot != null) return (null, "--screenshot needs the window; it cannot be used with --headless");
        if (shotFrames != null && screenshot == null) return (null, "--screenshot-at needs --screenshot FILE to name the pictures");
        // Find gives 0 when no frame is past the end, and ParseFrames lets no 0 in, so a result
        // above 0 is a real frame. With --frames 100 and --screenshot-at 50,150,200 the message
        // names 150, the first one in the order given.
        if (shotFrames != null && frames is { } last && shotFrames.Find(n => n > last) is > 0 and var late)
            return (null, $"--screenshot-at {late.ToString(CultureInfo.InvariantCulture)} is past --frames {last.ToString(CultureInfo.InvariantCulture)}");
        return (new LaunchOptions(dataDir, headless, frames, screenshot, seed, scene, shotFrames, quality, dev, inputScript, timings), null);
    }

    // Digits (and a sign, when the style allows one) that only fail for being out of range.
    static bool IsWholeNumber(string text, NumberStyles style) =>
        !int.TryParse(text, style, CultureInfo.InvariantCulture, out _) &&
        System.Numerics.BigInteger.TryParse(text, style, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// One bad piece refuses the whole list: "10,,20" fails on its empty piece and "10, 20" on the
    /// space. Order and repeats are kept as typed.
    /// </summary>
    static List<int>? ParseFrames(string text)
    {
        var frames = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) return null;
            frames.Add(n);
        }
        return frames;
    }

    /// <summary>
    /// On success i rests on the value, so the loop's own increment goes on to the next option; on
    /// failure i stays put and value is empty.
    /// </summary>
    static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = "";
        // A following argument with a double dash counts as the next option, so "--data-dir
        // --headless" reports a missing folder instead of using "--headless" as its name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0) return false;
        value = args[++i];
        return true;
    }
}
