/*
 * Turns the argument array into one object of plain fields, or throws FormatException with a
 * message fit to show the player. Parse walks the arguments once from left to right, and its two
 * nested helpers move the same index forward to take an option's value. Once the loop is done,
 * Validate checks ranges and options that exclude each other, so those checks do not depend on the
 * order typed. Nullable fields keep "not given" apart from a given zero or false, and Validate
 * relies on that. An object built with an initialiser, as the all-levels bench does, skips these
 * checks.
 */
using System.Globalization;
using Roadworks.Game.Content;

namespace Roadworks;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed class CommandLine
{
    public string? DataDir;
    /// <summary>
    /// Three states: null when neither option was given, false for --offline, true for --online.
    /// </summary>
    public bool? Online;
    public string? Scene;
    public int? Level;
    public bool Autoplay;
    public bool Headless;
    /// <summary>
    /// Null leaves the default to the reader: the all-levels bench takes 600 frames a case in the
    /// window, but a limit of 36000 a level when headless.
    /// </summary>
    public int? Frames;
    public string? Screenshot;
    /// <summary>Resolution factor of --screenshot (1 to 5).</summary>
    public int ScreenshotScale = 1;
    public int? Seed;
    /// <summary>--frame-times: the real frame lengths a headless run steps with (fixed seconds, or a slow window's).</summary>
    public string? FrameTimes;
    /// <summary>
    /// Also set by --bench-path and --bench-all, so either one works without --bench beside it.
    /// </summary>
    public bool Bench;
    /// <summary>--bench-path: a scripted camera flies the level instead of anyone driving.</summary>
    public bool BenchPath;
    /// <summary>--bench-all: every level, the menu and the loading screen in one run, as a table.</summary>
    public bool BenchAll;
    /// <summary>--quality: the graphics preset, stored as the Graphics panel would.</summary>
    public Game.Settings.GraphicsQuality? Quality;
    public bool Help;
    public bool Version;
    public float? AdFill;
    public bool Verbose;
    /// <summary>A recording to play back instead of a game.</summary>
    public string? Replay;

    /// <summary>
    /// The closing quotes' indentation is cut from every line, so text and quotes must be moved
    /// together. The ranges here are typed by hand and do not follow the checks: change them along
    /// with Validate.
    /// </summary>
    public const string Usage = """
        Roadworks: build the city's road with construction vehicles.

        usage: roadworks [options]
          --data-dir DIR      keep preferences, log, analytics and screenshots in DIR
          --offline           play as if there were no network
          --online            play as if the network were reachable
          --scene NAME        start in NAME ("Menu", "GamePlay", ...) instead of the start screen
          --level N           play level N (stores CurrentLevel = N before the first scene)
          --autoplay          let the autoplay driver play the current level
          --headless          no window: run the frame loop as fast as possible at 1/60 s a frame
          --frames N          exit after N frames
          --screenshot PATH   write a PNG of the last frame before exiting (window only)
          --screenshot-scale F  the screenshot at F times the window's size, 1 to 5 (default 1)
          --seed N            seed the game's random numbers
          --frame-times T     with --headless: frames of T seconds, or "slow:N" for the uneven frames
                              of a slow window (16 to 80 ms, now and then 250 ms) from seed N
          --ad-fill F         share of ad requests the local ad network fills, 0..1 (default 1)
          --bench             print frame-time figures at exit (the first 30 frames left out)
          --bench-path        with --bench in a level: a fixed camera path along its road, no driving
          --bench-all         bench every level, the menu and the loading screen, then print a table
          --quality Q         graphics preset low, medium or high (stored, as the Graphics panel does)
          --verbose           echo the log to standard error
          --replay FILE       play a recorded run back and say whether it went the same (exit 4 if not)
          --version           print the version
          --help              this text
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a clear message on a bad one.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Steps the loop's own index, so the value is not read again as an option: in "--level
            // 3 --bench" it moves i from 0 to 1, and the loop goes on at 2. The message can still
            // name the option because a was read before the step.
            string Next()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // Accepts a leading sign, so "-5" gets through and is a valid seed; range checks are
            // left to Validate. A number too big for an int, such as 3000000000, fails with the
            // same message as a word.
            int NextInt()
            {
                var s = Next();
                return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{a}: '{s}' is not a whole number");
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = Next(); break;
                case "--offline": c.Online = false; c.offlineGiven = true; break;
                case "--online": c.Online = true; c.onlineGiven = true; break;
                case "--scene": c.Scene = Next(); break;
                case "--level": c.Level = NextInt(); break;
                case "--autoplay": c.Autoplay = true; break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = NextInt(); break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--screenshot-scale": c.ScreenshotScale = NextInt(); break;
                case "--seed": c.Seed = NextInt(); break;
                case "--frame-times":
                    {
                        var s = Next();
                        // Parsed here just to refuse a bad value at once; the result is dropped
                        // and the text itself is stored.
                        if (Roadworks.Platform.Hosting.FrameTimes.Parse(s) == null)
                            throw new FormatException($"--frame-times: '{s}' is neither seconds (0 to 1) nor slow:SEED");
                        c.FrameTimes = s;
                        break;
                    }
                case "--ad-fill":
                    {
                        var s = Next();
                        // "nan" and "infinity" parse as floats; the range check below refuses them.
                        c.AdFill = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new FormatException($"--ad-fill: '{s}' is not a number from 0 to 1");
                        break;
                    }
                case "--bench": c.Bench = true; break;
                case "--bench-path": c.Bench = c.BenchPath = true; break;
                case "--bench-all": c.Bench = c.BenchAll = true; break;
                case "--quality":
                    {
                        var s = Next();
                        c.Quality = Game.Settings.GraphicsSettings.ParseQuality(s) ?? throw new FormatException($"--quality: '{s}' is not low, medium or high");
                        break;
                    }
                case "--verbose": c.Verbose = true; break;
                case "--replay": c.Replay = Next(); break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                // Names match exactly and by case, with the value as a separate argument:
                // "--Level", "--level=3" and a stray word all end here.
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        // Also runs when --help or --version was given, so a bad value beside them still throws.
        Validate(c);
        return c;
    }

    /// <summary>
    /// Online holds the later of the two options, so "--offline --online" would simply end as true.
    /// These remember each one, which lets Validate see the contradiction.
    /// </summary>
    private bool offlineGiven, onlineGiven;

    /// <summary>The checks of values and of options together, once everything is parsed.</summary>
    private static void Validate(CommandLine c)
    {
        if (c.offlineGiven && c.onlineGiven) throw new FormatException("--offline and --online contradict each other; give one");
        if (c.Level is { } level && (level < 1 || level > MenuScene.LevelCount))
            throw new FormatException($"--level must be 1 to {MenuScene.LevelCount}");
        // A comparison with null is false, so leaving --frames out passes, and so does 0.
        if (c.Frames < 0) throw new FormatException("--frames must not be negative");
        if (c.ScreenshotScale is < 1 or > 5) throw new FormatException("--screenshot-scale must be 1 to 5");
        // Written as a negated range because every comparison with NaN is false: "fill < 0 or fill
        // > 1" would let it through.
        if (c.AdFill is { } fill && !(fill >= 0f && fill <= 1f))
            throw new FormatException($"--ad-fill: '{fill.ToString(CultureInfo.InvariantCulture)}' is not a number from 0 to 1");
        if (c.DataDir != null && string.IsNullOrWhiteSpace(c.DataDir)) throw new FormatException("--data-dir needs a folder, not an empty name");
        // Tests for null rather than for a value, so "--seed 0" counts as given, and Online covers
        // both network options. A new option that changes how a run plays out belongs in this
        // condition and in the message below.
        if (c.Replay != null && (string.IsNullOrWhiteSpace(c.Replay) || c.Scene != null || c.Level != null || c.Autoplay || c.Seed != null || c.AdFill != null || c.Online != null || c.FrameTimes != null))
            throw new FormatException(string.IsNullOrWhiteSpace(c.Replay) ? "--replay needs a recording's file name"
                : "--replay plays a run as it was recorded: --scene, --level, --autoplay, --seed, --ad-fill, --online, --offline and --frame-times do not go with it");
        if (c.Screenshot != null)
        {
            if (string.IsNullOrWhiteSpace(c.Screenshot)) throw new FormatException("--screenshot needs a file name, not an empty one");
            // The extension comes with its dot, or empty if there is none: "shot.PNG" passes,
            // "shot.jpg" is refused by its type, and "shot" gets the message about a missing one.
            var ext = Path.GetExtension(c.Screenshot);
            if (!string.Equals(ext, ".png", StringComparison.OrdinalIgnoreCase))
                throw new FormatException(ext.Length == 0
                    ? $"--screenshot: '{c.Screenshot}' has no picture type; the screenshot is a PNG, name it .png"
                    : $"--screenshot: '{ext}' is not a picture type the game writes; the screenshot is a PNG, name it .png");
        }
    }
}
