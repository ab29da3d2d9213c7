using System.Globalization;

namespace Brennavoth.Desktop;

/// <summary>What the command line asks of the desktop program.</summary>
public sealed record DesktopOptions
{
    public const string Usage =
        "usage: Brennavoth [--data-dir DIR] [--screenshot FILE [--after SECONDS]] [--quit-after SECONDS] [--fps N] [--debug] [--verbose] [--seed N] [--lineup] [--review windows] [--bench-frames N] | --deliver-reminders [--data-dir DIR] | --write-icon FILE | --help | --version";

    /// <summary>What --help prints: every flag and every key.</summary>
    public const string Help = Usage + """


        Flags:
          --data-dir DIR          the folder of the save, settings.json and brennavoth.log
                                  (default: Brennavoth in the per-user local application data folder)
          --screenshot FILE       play, write a PNG of the window and exit
          --after SECONDS         game seconds played before the screenshot (with --screenshot)
          --quit-after SECONDS    leave the game after that much game time
          --fps N                 hold the window to N frames a second (0: unlimited, no vsync);
                                  without it the choice of the settings window holds (vsync, 60)
          --debug                 the debug keys and panel, frame figures at the end, log on the console
          --verbose               the log on the console as well as in brennavoth.log
          --seed N                the seed of the game's random numbers
          --lineup                every fighter look side by side in place of the game
          --review windows        every window and banner side by side in place of the game
          --bench-frames N        time N frames of a bare window against the busiest arena and
                                  start-up, print the ratios and exit
          --deliver-reminders     no window: show the reminders that are due and exit
          --write-icon FILE       draw the game's icon into a PNG and exit
          --help, -h              this text
          --version               the game's version

        Keys:
          B                       buy a fighter (BUY FIGHTER), in the training room
          F                       send the army into the arena (FIGHT!), in the training room
          T                       bring the army back (TRAINING ROOM), in the arena
          F11, Alt+Enter          borderless fullscreen on and off
          M                       sound on and off
          Esc, Home               save and leave the game
          mouse                   click buttons; drag fighters to move, swap and merge them;
                                  hold a fighter in the arena to boost it
          End, S, L, Space        with --debug: reset the save, save, load, every fighter a tier up
        """;

    /// <summary>The folder of the save file and other data.</summary>
    public required string DataDir { get; init; }

    /// <summary>When set, the program plays <see cref="AfterSeconds"/> of game time, writes this PNG of the window and exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game seconds played before the screenshot.</summary>
    public double AfterSeconds { get; init; }

    /// <summary>Game seconds after which the program ends by itself, or null to run until closed.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Debug mode: the game's debug keys and panel, and the frame counter in the corner.</summary>
    public bool Debug { get; init; }

    /// <summary>The seed of the game's random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>Shows the line-up of every fighter look in place of the game.</summary>
    public bool Lineup { get; init; }

    /// <summary>The review scene asked for ("windows": every window and banner side by side) in place of the game, or null.</summary>
    public string? Review { get; init; }

    /// <summary>Shows the reminders that are due through the desktop's notifications and exits, without a window.</summary>
    public bool DeliverReminders { get; init; }

    /// <summary>When set, the program measures this many frames of a bare window and of the busiest arena, and start-up, and prints the ratios.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>The one side of the benchmark this process measures (a run of the benchmark starts the program again for each).</summary>
    public string? BenchPart { get; init; }

    /// <summary>True when only the usage was asked for.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>True when only the version was asked for.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Log lines also go to the console (so they do with <see cref="Debug"/>).</summary>
    public bool Verbose { get; init; }

    /// <summary>Frames a second asked for on the command line (0 for unlimited), or null for the player's setting.</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>When set, the program draws its icon into this PNG and exits, without a window.</summary>
    public string? IconPath { get; init; }

    /// <summary>The data folder used when none is given.</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brennavoth");

    /// <summary>Reads the command line; on a mistake returns null with a one-line message.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, int defaultSeed, out string? error)
    {
        error = null;
        string dataDir = DefaultDataDir();
        string? screenshot = null;
        double? after = null;
        double? quitAfter = null;
        bool debug = false;
        bool lineup = false;
        string? review = null;
        bool deliver = false;
        bool help = false;
        bool version = false;
        bool verbose = false;
        int? fps = null;
        string? icon = null;
        int seed = defaultSeed;
        int? benchFrames = null;
        string? benchPart = null;

        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--data-dir":
                    if (!TakeValue(args, ref i, flag, out var dir, out error))
                    {
                        return null;
                    }

                    dataDir = dir;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, flag, out var file, out error))
                    {
                        return null;
                    }

                    screenshot = file;
                    break;
                case "--after":
                case "--quit-after":
                    if (!TakeValue(args, ref i, flag, out var text, out error))
                    {
                        return null;
                    }

                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = $"Brennavoth: {flag} needs a number of seconds, 0 or more, not '{text}'; {Usage}";
                        return null;
                    }

                    if (flag == "--after")
                    {
                        after = seconds;
                    }
                    else
                    {
                        quitAfter = seconds;
                    }

                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, flag, out var seedText, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    {
                        error = $"Brennavoth: --seed needs a whole number, not '{seedText}'; {Usage}";
                        return null;
                    }

                    break;
                case "--bench-frames":
                    if (!TakeValue(args, ref i, flag, out var framesText, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(framesText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"Brennavoth: --bench-frames needs a whole number of frames, 1 or more, not '{framesText}'; {Usage}";
                        return null;
                    }

                    benchFrames = frames;
                    break;
                case "--bench-part":
                    if (!TakeValue(args, ref i, flag, out var part, out error))
                    {
                        return null;
                    }

                    benchPart = part;
                    break;
                case "--fps":
                    if (!TakeValue(args, ref i, flag, out var fpsText, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(fpsText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rate) || rate < 0 || rate > 1000)
                    {
                        error = $"Brennavoth: --fps needs a number of frames a second from 1 to 1000, or 0 for unlimited, not '{fpsText}'; {Usage}";
                        return null;
                    }

                    fps = rate;
                    break;
                case "--write-icon":
                    if (!TakeValue(args, ref i, flag, out var iconFile, out error))
                    {
                        return null;
                    }

                    icon = iconFile;
                    break;
                case "--debug":
                    debug = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--version":
                    version = true;
                    break;
                case "--lineup":
                    lineup = true;
                    break;
                case "--review":
                    if (!TakeValue(args, ref i, flag, out var what, out error))
                    {
                        return null;
                    }

                    if (what != "windows")
                    {
                        error = $"Brennavoth: --review shows 'windows', not '{what}'; {Usage}";
                        return null;
                    }

                    review = what;
                    break;
                case "--deliver-reminders":
                    deliver = true;
                    break;
                case "--help":
                case "-h":
                    help = true;
                    break;
                default:
                    error = $"Brennavoth: unknown flag '{flag}'; {Usage}";
                    return null;
            }
        }

        if (after is not null && screenshot is null)
        {
            error = $"Brennavoth: --after goes with --screenshot; {Usage}";
            return null;
        }

        if (benchPart is not null && (benchFrames is null || benchPart is not (FrameBenchmark.FloorPart or FrameBenchmark.GamePart)))
        {
            error = $"Brennavoth: --bench-part is '{FrameBenchmark.FloorPart}' or '{FrameBenchmark.GamePart}' and goes with --bench-frames; {Usage}";
            return null;
        }

        return new DesktopOptions
        {
            DataDir = dataDir,
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            AfterSeconds = after ?? 0,
            QuitAfterSeconds = quitAfter,
            Debug = debug,
            Seed = seed,
            Lineup = lineup,
            Review = review,
            DeliverReminders = deliver,
            ShowHelp = help,
            BenchFrames = benchFrames,
            BenchPart = benchPart,
            ShowVersion = version,
            Verbose = verbose,
            FramesPerSecond = fps,
            IconPath = icon is null ? null : Path.GetFullPath(icon),
        };
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"Brennavoth: {flag} needs a value; {Usage}";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}
