using System.Globalization;

namespace Brennavoth.Sim;

/// <summary>Headless command-line tools that run the real game scene frame by frame.</summary>
public static class Program
{
    private const string Usage =
        "usage: Brennavoth.Sim run --seconds S [--data-dir DIR] [--seed N]\n" +
        "       Brennavoth.Sim play --minutes M [--seed N] [--out DIR]\n" +
        "       Brennavoth.Sim bench [--level N] [--unit-level N] [--frames N] [--seed N] [--verbose 1]\n" +
        "play writes play.csv and play.png into DIR (play-out) and the game's data into a new folder\n" +
        "inside DIR (data, or data-2, data-3, ... when that name is taken): nothing already there is removed.";

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            return args[0] switch
            {
                "run" => Run(Options.Parse(args.AsSpan(1))),
                "bench" => Bench(Options.Parse(args.AsSpan(1))),
                "play" => Play(Options.Parse(args.AsSpan(1))),
                _ => Fail($"unknown command '{args[0]}'"),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
    }

    private static int Run(Options options)
    {
        double seconds = options.GetDouble("--seconds", 10);
        string dataFolder = options.GetString("--data-dir") ?? Path.Combine(Path.GetTempPath(), "brennavoth-sim-" + Environment.ProcessId);
        int seed = options.GetInt("--seed", 1);
        var game = new HeadlessGame(dataFolder, seed, DateTime.UtcNow);
        game.Run(seconds);
        Console.WriteLine(StateReport.ToLine(StateReport.Build(game)));
        return 0;
    }

    private static int Play(Options options)
    {
        double minutes = options.GetDouble("--minutes", 10);
        int seed = options.GetInt("--seed", 1);
        string output = Path.GetFullPath(options.GetString("--out") ?? "play-out");
        Directory.CreateDirectory(output);
        string dataFolder = NewFolder(output, "data");

        var game = new HeadlessGame(dataFolder, seed, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var rows = new AutoPlayer(game).Play(minutes);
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

        Console.WriteLine(FormattableString.Invariant($"{minutes} minutes of play in {clock.Elapsed.TotalSeconds:F1} s; table in {Path.Combine(output, "play.csv")}, chart in {Path.Combine(output, "play.png")}, game data in {dataFolder}"));
        return 0;
    }

    private static int Bench(Options options)
    {
        int? level = options.GetString("--level") is null ? null : options.GetInt("--level", 0);
        var result = Benchmark.Run(level, options.GetInt("--unit-level", 1), options.GetInt("--frames", 3600), options.GetInt("--seed", 1));
        Console.WriteLine(FormattableString.Invariant(
            $"level {result.Level}: {result.Units} units, {result.Enemies} enemies, {result.Frames} frames: {result.FramesPerSecond:F0} logic frames/s ({result.MicrosecondsPerFrame:F1} us/frame), {result.BytesPerFrame:F1} bytes allocated per frame"));
        if (options.GetString("--verbose") is "1" or "true")
        {
            Console.WriteLine(result.EndState);
        }
        return 0;
    }

    /// <summary>
    /// Creates a folder inside <paramref name="parent"/> under <paramref name="name"/>, or the name with
    /// -2, -3, ... added when it is taken, and returns its path: a folder that held nothing before this run.
    /// </summary>
    private static string NewFolder(string parent, string name)
    {
        string path = Path.Combine(parent, name);
        for (int n = 2; Directory.Exists(path) || File.Exists(path); n++)
        {
            path = Path.Combine(parent, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        }

        Directory.CreateDirectory(path);
        return path;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("Brennavoth.Sim: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}

/// <summary>The command's flags: "--name value" pairs.</summary>
internal sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static Options Parse(ReadOnlySpan<string> args)
    {
        var options = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                throw new ArgumentException($"expected '--flag value', got '{name}'");
            }

            options._values[name] = args[++i];
        }

        return options;
    }

    public string? GetString(string name) => _values.TryGetValue(name, out var value) ? value : null;

    public double GetDouble(string name, double fallback)
    {
        var text = GetString(name);
        if (text is null)
        {
            return fallback;
        }

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || value < 0 || double.IsNaN(value))
        {
            throw new ArgumentException($"{name} wants a number of seconds, not '{text}'");
        }

        return value;
    }

    public int GetInt(string name, int fallback)
    {
        var text = GetString(name);
        if (text is null)
        {
            return fallback;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw new ArgumentException($"{name} wants a whole number, not '{text}'");
        }

        return value;
    }
}
