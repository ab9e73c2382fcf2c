/*
 * Turns the program's arguments into one object that holds each option's value, or the text of
 * what was wrong. Parse walks the list from left to right: bare switches set a flag at once, while
 * an option that takes a value must pass Takes, the duplicate check and the missing-value check
 * before its own case reads the value. The first mistake ends the walk through Fail, which leaves
 * the values read so far in place, so Error has to be looked at before any other property. The
 * setters are private, so callers can only read the result.
 */
using System.Globalization;

namespace Blockwild.Desktop;

/// The options the executable understands. Parse never throws: a bad command line comes back
/// with <see cref="Error"/> set, and the caller prints it and exits with code 2.
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null when the option was not given; Parse lets only whole numbers above 0 in.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? InputScript { get; private set; }
    /// <summary>
    /// Null means no seed was given, which is not the same as 0: "--seed 0" is accepted and stored.
    /// </summary>
    public int? Seed { get; private set; }
    public int? BenchSprites { get; private set; }
    public int? BenchZoom { get; private set; }
    public string? FrameLog { get; private set; }
    /// "--bench-world SIZE": the run plays a new game on a world painted in that size from a fixed seed.
    public Blockwild.Game.World.Generation.WorldSize? BenchWorld { get; private set; }
    /// False for "--light off": the world is drawn under the day's light alone, without the cells' light.
    public bool Light { get; private set; } = true;
    /// <summary>
    /// Setting this does not stop the parse, so "--help --bogus" comes back with both Help and
    /// Error set.
    /// </summary>
    public bool Help { get; private set; }
    /// "--bench-blank": an empty window shows one frame and closes (what a start-up is measured against).
    public bool BenchBlank { get; private set; }
    /// "--no-ads": no house tips or breaks this run, whatever the setting says.
    public bool NoAds { get; private set; }
    /// "--window WxH": the window's size this run instead of the one kept from the last.
    public (int Width, int Height)? Window { get; private set; }
    public string? Error { get; private set; }

    /// <summary>
    /// Written by hand, apart from Takes and the switch in Parse, so a new or renamed option has to
    /// be changed here as well.
    /// </summary>
    public const string Usage =
        "usage: Blockwild [options]\n" +
        "  --data-dir DIR       keep preferences and the log in DIR\n" +
        "  --scene NAME         start in the named scene\n" +
        "  --frames N           quit after N frames (each frame then advances 1/60 s)\n" +
        "  --screenshot FILE    save the last frame as PNG (needs --frames)\n" +
        "  --input-script FILE  replay timed input from FILE instead of the devices\n" +
        "  --seed N             seed the shared random numbers\n" +
        "  --frame-log FILE     write one CSV line per frame (frame, update ms, draw ms, draw calls, sprites,\n" +
        "                       frame ms, collector pause ms, collections of gen0, gen1, gen2)\n" +
        "  --bench-sprites N    draw N sprites for 300 frames and print timings\n" +
        "  --bench-zoom N       time N frames at the start zoom and N with the whole world's width in view\n" +
        "  --bench-blank        show one frame of an empty window and close (start-up measures);\n" +
        "                       with --bench-zoom N, time N frames of it\n" +
        "  --bench-world SIZE   play a new game on a world painted in SIZE (small, medium, large, huge, giant) from a fixed seed\n" +
        "  --light on|off       light each cell from the sky, torches and lava (on), or the day's light alone\n" +
        "  --window WxH         open the window at this size (else the size it had when last closed)\n" +
        "  --no-ads             show no house tips or breaks this run, whatever the setting says\n" +
        "  --help               show this text";

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        // Holds only options that take a value; the bare switches above the check may be repeated
        // without harm.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (option is "--help" or "-h")
            {
                result.Help = true;
                continue;
            }
            if (option == "--bench-blank")
            {
                result.BenchBlank = true;
                continue;
            }
            if (option == "--no-ads")
            {
                result.NoAds = true;
                continue;
            }
            // Values are consumed together with their option, so whatever reaches this test stands
            // where an option should. The leading dash only picks the wording: "-x" is an unknown
            // option, "foo" an unexpected argument.
            if (!Takes(option))
                return result.Fail(option.StartsWith('-') ? $"unknown option {option}" : $"unexpected argument {option}");
            if (!seen.Add(option)) return result.Fail($"{option} is given twice");
            // Two dashes mark the next option, so "--scene --no-ads" reports a missing value. One
            // dash is let through, which is what allows "--seed -5".
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return result.Fail($"{option} needs a value");
            // Moves the index past the value so the loop does not read it as an option: in
            // "--frames 60 --no-ads" the 60 is taken here and the next turn starts at "--no-ads".
            string value = args[++i];
            switch (option)
            {
                case "--data-dir":
                    // an empty folder name would quietly mean the real data folder
                    if (string.IsNullOrWhiteSpace(value)) return result.Fail("--data-dir needs a folder, not an empty name");
                    result.DataDir = value;
                    break;
                case "--scene": result.Scene = value; break;
                case "--screenshot": result.Screenshot = value; break;
                case "--input-script": result.InputScript = value; break;
                case "--frame-log": result.FrameLog = value; break;
                case "--light":
                    // Case matters: "On" is refused. Past this line the value is one of the two
                    // words, so comparing with "on" settles it.
                    if (value is not ("on" or "off")) return result.Fail($"--light needs on or off, not \"{value}\"");
                    result.Light = value == "on";
                    break;
                case "--window":
                    var parts = value.Split('x');
                    // "1280x720" splits into 1280 and 720; "1280X720" gives one part and "1x2x3"
                    // three, and both are refused. The part count is tested first so that parts[1]
                    // exists. Sides of exactly 200 and 16384 pass.
                    if (parts.Length != 2 || !PositiveInt(parts[0], out int w) || !PositiveInt(parts[1], out int h) || w < 200 || h < 200 || w > 16384 || h > 16384)
                        return result.Fail($"--window needs a size such as 1280x720 (sides 200 to 16384), not \"{value}\"");
                    result.Window = (w, h);
                    break;
                case "--frames":
                    if (!PositiveInt(value, out int frames)) return result.Fail($"--frames needs a whole number above 0, not \"{value}\"");
                    result.Frames = frames;
                    break;
                case "--bench-sprites":
                    if (!PositiveInt(value, out int sprites)) return result.Fail($"--bench-sprites needs a whole number above 0, not \"{value}\"");
                    result.BenchSprites = sprites;
                    break;
                case "--bench-zoom":
                    if (!PositiveInt(value, out int zoomFrames)) return result.Fail($"--bench-zoom needs a whole number above 0, not \"{value}\"");
                    result.BenchZoom = zoomFrames;
                    break;
                case "--bench-world":
                    // Enum.TryParse takes digits as well as names, and a number matching a defined
                    // size would pass IsDefined too, so the int.TryParse test turns numbers away.
                    // Case is ignored: "Small" works.
                    if (!Enum.TryParse<Blockwild.Game.World.Generation.WorldSize>(value, ignoreCase: true, out var size) || !Enum.IsDefined(size) || int.TryParse(value, out _))
                        return result.Fail($"--bench-world needs small, medium, large, huge or giant, not \"{value}\"");
                    result.BenchWorld = size;
                    break;
                case "--seed":
                    // Unlike the counts, a seed may be zero or negative. Spaces, separators and
                    // numbers beyond the int range fail.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return result.Fail($"--seed needs a whole number, not \"{value}\"");
                    result.Seed = seed;
                    break;
            }
        }
        // Checked after the loop so that the two options may come in either order.
        if (result.Screenshot != null && result.Frames == null)
            return result.Fail("--screenshot needs --frames (the screenshot is the last frame)");
        return result;
    }

    /// <summary>
    /// Must name the same options as the switch in Parse. One missing here is reported as unknown;
    /// one listed here without a case would have its value swallowed with no effect.
    /// </summary>
    static bool Takes(string option) => option is "--data-dir" or "--scene" or "--frames" or "--screenshot"
        or "--input-script" or "--seed" or "--bench-sprites" or "--bench-zoom" or "--frame-log" or "--light" or "--window" or "--bench-world";

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", "-5" and " 5" fail, as does 2147483648, which
    /// overflows. "0" parses but is refused by the second test.
    /// </summary>
    static bool PositiveInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// Returns the same object so that Parse can record the message and leave in one statement.
    /// </summary>
    CommandLine Fail(string message)
    {
        Error = message;
        return this;
    }
}
