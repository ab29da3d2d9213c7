/*
 * Picks a command by the first argument, parses the rest into Options with that command's own
 * flags, and runs the matching method, whose result becomes the exit code. Commands check their
 * flags before they create folders or start a game, so a mistyped value leaves nothing behind. A
 * UsageException ends in exit code 2, an I/O or access failure in 1, and success in 0; other
 * exceptions are not caught here. Play and Sessions share NewFolder, which gives each run a data
 * folder that was not there before.
 */
using System.Globalization;

namespace Brennavoth.Sim;

/// <summary>Headless command-line tools that run the real game scene frame by frame.</summary>
public static class Program
{
    /// <summary>
    /// Each command's line is a constant of its own because it appears twice: in the full help, and
    /// alone after an error in that command.
    /// </summary>
    private const string RunLine = "Brennavoth.Sim run [--seconds S] [--data-dir DIR] [--seed N]";
    private const string PlayLine = "Brennavoth.Sim play [--minutes M] [--seed N] [--out DIR]";
    private const string SessionsLine = "Brennavoth.Sim sessions --pattern \"10m play, 3h away\" --days D [--seed N] [--out DIR]";
    private const string FiguresLine = "Brennavoth.Sim figures [--out DIR] [--readme FILE] [--seeds N] [--jobs N] [--runs DIR]";
    private const string BenchLine = "Brennavoth.Sim bench [--level N] [--unit-level N] [--frames N] [--enemies N] [--seed N] [--verbose 1]";

    /// <summary>
    /// The defaults in parentheses are typed by hand; a changed fallback in a command method, such
    /// as the 3600 frames in Bench, must be changed here too.
    /// </summary>
    private const string Usage =
        "usage: " + RunLine + "\n" +
        "       " + PlayLine + "\n" +
        "       " + SessionsLine + "\n" +
        "       " + FiguresLine + "\n" +
        "       " + BenchLine + "\n" +
        "run plays S seconds of game time (10) and prints the state as one JSON line; without --data-dir\n" +
        "    it plays in a new temporary folder and removes it afterwards.\n" +
        "play lets the autoplayer play M minutes (10) and writes play.csv and play.png into DIR (play-out);\n" +
        "    the game's data goes into a new folder inside DIR (data, or data-2, data-3, ... when that name\n" +
        "    is taken), so nothing already in DIR is removed.\n" +
        "sessions plays the pattern's spans of play and away (units s, m, h, d) over and over for D real\n" +
        "    days: each span of play starts the game at that moment and leaves it as Esc does; writes\n" +
        "    sessions.csv (one row per return) and sessions.png into DIR (sessions-out).\n" +
        "figures plays a day and both burst patterns for seeds 1 to N (10), N runs (4) at a time, and writes\n" +
        "    the balance charts and tables into DIR (docs) and the targets table into the README's markers;\n" +
        "    with --runs the runs are kept in that folder, and the runs it already holds are not played again.\n" +
        "bench times N frames (3600) of game logic at game level N (by default the level from 11 up with\n" +
        "    the largest waves), every slot filled with fighters of the unit level (1); with --enemies the arena\n" +
        "    holds that many enemies that do not fall (the wave's own and copies of them).";

    // A week of game time is more than any run or measurement needs, and still ends.
    private const double MaxSeconds = 7 * 24 * 3600;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            // A call without a command is an error, so the text goes to standard error with code
            // 2, while asked-for help goes to standard output with code 0.
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (args[0] is "help" or "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return 0;
        }

        // Chosen before the try block so that the catch can add it to the message. An unknown
        // command has no line of its own and gets the pointer to --help instead.
        string usage = args[0] switch
        {
            "run" => "usage: " + RunLine,
            "play" => "usage: " + PlayLine,
            "sessions" => "usage: " + SessionsLine,
            "figures" => "usage: " + FiguresLine,
            "bench" => "usage: " + BenchLine,
            _ => "Brennavoth.Sim --help lists the commands",
        };

        try
        {
            // AsSpan(1) drops the command name, and the names that follow are the only flags
            // Options.Parse accepts. A new flag must be listed here as well as read in its method.
            return args[0] switch
            {
                "run" => Run(Options.Parse("run", args.AsSpan(1), "--seconds", "--data-dir", "--seed")),
                "play" => Play(Options.Parse("play", args.AsSpan(1), "--minutes", "--seed", "--out")),
                "sessions" => Sessions(Options.Parse("sessions", args.AsSpan(1), "--pattern", "--days", "--seed", "--out")),
                "figures" => FiguresCommand(Options.Parse("figures", args.AsSpan(1), "--out", "--readme", "--seeds", "--jobs", "--runs")),
                "bench" => Bench(Options.Parse("bench", args.AsSpan(1), "--level", "--unit-level", "--frames", "--enemies", "--seed", "--verbose")),
                _ => throw new UsageException($"unknown command '{args[0]}'"),
            };
        }
        catch (UsageException e)
        {
            // For example, "play --minutes 0" prints that --minutes needs a number of minutes
            // above 0 and at most 10080, followed by the usage line of play.
            Console.Error.WriteLine($"Brennavoth.Sim: {e.Message}; {usage}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brennavoth.Sim: {e.Message}");
            return 1;
        }
    }

    private static int Run(Options options)
    {
        double seconds = options.GetPositive("--seconds", 10, MaxSeconds, "seconds");
        string? given = options.GetString("--data-dir");
        int seed = options.GetInt("--seed", 1);
        if (given is not null)
        {
            // Checked first so that a path naming a file is reported as a usage error with code 2,
            // not as the I/O failure that creating the folder would raise.
            RequireFolder("--data-dir", given);
        }

        string dataFolder = given ?? NewFolder(Path.GetTempPath(), "brennavoth-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The game's clock starts at the present moment here, whereas Play and Sessions start
            // from AutoPlayer.FirstStartUtc.
            var game = new HeadlessGame(dataFolder, seed, DateTime.UtcNow);
            game.Run(seconds);
            Console.WriteLine(StateReport.ToLine(StateReport.Build(game)));
            return 0;
        }
        finally
        {
            // This runs after a failed game too. Only the temporary folder made above is deleted;
            // a folder given by the user keeps its save.
            if (given is null)
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }

    private static int Play(Options options)
    {
        // MaxSeconds is 604800, so the limit is 10080 minutes.
        double minutes = options.GetPositive("--minutes", 10, MaxSeconds / 60, "minutes");
        int seed = options.GetInt("--seed", 1);
        string output = Path.GetFullPath(options.GetString("--out") ?? "play-out");
        RequireFolder("--out", output);
        Directory.CreateDirectory(output);
        // A second run into the same output folder gets data-2 and so starts without the first
        // run's save, but it overwrites play.csv.
        string dataFolder = NewFolder(output, "data");

        var game = new HeadlessGame(dataFolder, seed, AutoPlayer.FirstStartUtc);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var rows = new AutoPlayer(game).Play(minutes);
        // Stopped before the table is printed, so the time covers only the autoplayer's run; the
        // game was built and started before the clock.
        clock.Stop();
        foreach (var row in rows)
        {
            Console.WriteLine(PlayReport.Line(row));
        }

        File.WriteAllText(Path.Combine(output, "play.csv"), PlayReport.Csv(rows));
        if (rows.Count > 0)
        {
            PlayReport.Chart(rows, Path.Combine(output, "play.png"));
        }

        Console.WriteLine(FormattableString.Invariant(
            $"{minutes} minutes of play in {clock.Elapsed.TotalSeconds:F1} s; table in {Path.Combine(output, "play.csv")}, chart in {Path.Combine(output, "play.png")}, game data in {dataFolder}"));
        return 0;
    }

    private static int Sessions(Options options)
    {
        // The pattern has no default, and a missing or malformed one stops the command before any
        // folder is created.
        var pattern = SessionPattern.Parse(options.GetString("--pattern") ?? throw new UsageException("--pattern is needed"));
        double days = options.GetPositive("--days", 1, 30, "days");
        int seed = options.GetInt("--seed", 1);
        string output = Path.GetFullPath(options.GetString("--out") ?? "sessions-out");
        RequireFolder("--out", output);
        Directory.CreateDirectory(output);
        string dataFolder = NewFolder(output, "data");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The session player starts a new game for each span of play on this one data folder, so
        // progress carries over, and the measured time includes those starts.
        var sessions = new SessionPlayer(dataFolder, seed, AutoPlayer.FirstStartUtc);
        sessions.Play(pattern, days);
        clock.Stop();
        foreach (var row in sessions.Returns)
        {
            Console.WriteLine(SessionReport.Line(row));
        }

        File.WriteAllText(Path.Combine(output, "sessions.csv"), SessionReport.Csv(sessions.Returns));
        SessionReport.Chart(sessions.Points, FormattableString.Invariant($"Brennavoth: {options.GetString("--pattern")}, {days} days"), Path.Combine(output, "sessions.png"));
        // The first span of play is not a return, as there was no absence before it. With "10m
        // play, 3h away" over one day, play starts about every 190 minutes, so eight spans give
        // seven returns.
        int beaten = sessions.Returns.Count(r => r.FirstBossBeaten);
        Console.WriteLine(FormattableString.Invariant(
            $"{sessions.Returns.Count} returns, first boss beaten after {beaten}, in {clock.Elapsed.TotalSeconds:F1} s; table in {Path.Combine(output, "sessions.csv")}, chart in {Path.Combine(output, "sessions.png")}"));
        return 0;
    }

    private static int FiguresCommand(Options options)
    {
        string docs = Path.GetFullPath(options.GetString("--out") ?? "docs");
        RequireFolder("--out", docs);
        string? readme = options.GetString("--readme");
        // The README must already exist, while the output folder need not: RequireFolder only
        // rejects a path that is a file.
        if (readme is not null && !File.Exists(readme))
        {
            throw new UsageException($"--readme names no file: '{readme}'");
        }

        int seeds = options.GetInt("--seeds", 10, 1, 100);
        int jobs = options.GetInt("--jobs", 4, 1, 64);
        // Null means that --runs was not given, and Figures.Run receives it as such.
        string? runs = options.GetString("--runs") is { } given ? Path.GetFullPath(given) : null;
        if (runs is not null)
        {
            RequireFolder("--runs", runs);
            Directory.CreateDirectory(runs);
        }

        // The exit code of this command comes from Figures.Run.
        return Figures.Run(docs, readme, seeds, jobs, runs);
    }

    private static int Bench(Options options)
    {
        // Read first because the game's own tables set the highest level and unit level that the
        // flags may ask for.
        var limits = Benchmark.TableLimits();
        // Null leaves the choice of level to the benchmark. The fallback 0 is never returned,
        // since GetInt is called only when the flag is present; --enemies below works the same
        // way.
        int? level = options.GetString("--level") is null ? null : options.GetInt("--level", 0, 1, limits.GameLevels);
        int unitLevel = options.GetInt("--unit-level", 1, 1, limits.UnitLevels);
        // The limit is a week at 60 frames per second, 36,288,000 frames, which fits an int.
        int frames = options.GetInt("--frames", 3600, 1, (int)(MaxSeconds * 60));
        int seed = options.GetInt("--seed", 1);
        bool verbose = options.GetSwitch("--verbose");
        int? enemies = options.GetString("--enemies") is null ? null : options.GetInt("--enemies", 0, 1, 100_000);
        var result = Benchmark.Run(level, unitLevel, frames, seed, enemies);
        // A 60 Hz frame lasts 1e6 / 60, about 16,667 microseconds, so 500 microseconds per frame
        // shows as 3.00%.
        Console.WriteLine(FormattableString.Invariant(
            $"level {result.Level}: {result.Units} units, {result.Enemies} enemies, {result.Frames} frames: {result.FramesPerSecond:F0} logic frames/s ({result.MicrosecondsPerFrame:F1} us/frame, {result.MicrosecondsPerFrame / (1e6 / 60) * 100:F2}% of a 60 Hz frame), {result.BytesPerFrame:F1} bytes allocated per frame"));
        if (verbose)
        {
            Console.WriteLine(result.EndState);
        }

        return 0;
    }

    private static void RequireFolder(string flag, string path)
    {
        // A path that does not exist passes, because the folder is made later.
        if (File.Exists(path))
        {
            throw new UsageException($"{flag} names a file, not a folder: '{path}'");
        }
    }

    /// <summary>
    /// Creates a folder inside <paramref name="parent"/> under <paramref name="name"/>, or the name with
    /// -2, -3, ... added when it is taken, and returns its path: a folder that held nothing before this run.
    /// </summary>
    internal static string NewFolder(string parent, string name)
    {
        string path = Path.Combine(parent, name);
        // A file of that name counts as taken too. With data and data-2 present, the loop tries
        // both and stops at data-3.
        for (int n = 2; Directory.Exists(path) || File.Exists(path); n++)
        {
            path = Path.Combine(parent, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        }

        Directory.CreateDirectory(path);
        return path;
    }
}
