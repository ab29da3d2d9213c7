using System.Globalization;

namespace Brennavoth.Desktop;

/// <summary>What the command line asks of the desktop program.</summary>
public sealed record DesktopOptions
{
    public const string Usage =
        "usage: Brennavoth [--data-dir DIR] [--screenshot FILE [--after SECONDS]] [--quit-after SECONDS] [--debug] [--seed N] [--lineup] [--review windows] | --deliver-reminders [--data-dir DIR]";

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

    /// <summary>True when only the usage was asked for.</summary>
    public bool ShowHelp { get; init; }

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
        int seed = defaultSeed;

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
                case "--debug":
                    debug = true;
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
