/*
 * Plays the balance runs in child processes of this tool, one output folder per run, then works
 * only from the CSV tables those runs leave behind. Run plans the runs, RunTool carries each one
 * out, and ReadPlay and ReadSessions turn the tables back into rows once the last process has
 * ended. From these rows the targets table is judged over all seeds, while the charts, copied
 * tables and milestones show seed 1 alone. The folder names tie the halves together: planning and
 * reading must build the same ones.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brennavoth.Sim;

/// <summary>
/// Regenerates every balance figure: a day of autoplay and the two burst patterns for each seed, run
/// as separate processes of this tool a few at a time; then the charts and tables in the docs folder
/// and the targets table in the README, between its figure markers.
/// </summary>
public static class Figures
{
    /// <summary>
    /// Both markers must stand in the README, this one first. They survive each rewrite, so the
    /// next run finds its place again.
    /// </summary>
    public const string BeginMarker = "<!-- balance figures: written by Brennavoth.Sim figures -->";
    public const string EndMarker = "<!-- end of balance figures -->";

    /// <summary>The burst patterns the balance is held to: the pattern and how many real days it runs.</summary>
    public static readonly (string Name, string Pattern, double Days)[] Patterns =
    [
        ("sessions-10m-3h", "10m play, 3h away", 3),
        ("sessions-30m-8h", "30m play, 8h away", 7),
    ];

    /// <summary>
    /// Sets the length of each play run and also the last minute that Milestones looks up, so the
    /// two stay in step.
    /// </summary>
    public const double DayMinutes = 24 * 60;

    public const int ShownMinutes = 240;

    /// <summary>
    /// Plays every run and writes the figures. With <paramref name="runsFolder"/> the runs are kept
    /// there, and a run whose table that folder already holds is not played again.
    /// </summary>
    public static int Run(string docs, string? readme, int seeds, int jobs, string? runsFolder = null)
    {
        // A folder named by the caller is kept and can be resumed; otherwise a new temporary one
        // is used and deleted at the end.
        string work = runsFolder ?? Program.NewFolder(Path.GetTempPath(), "brennavoth-figures");
        var runs = new List<(string Folder, string[] Args)>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            string s = seed.ToString(CultureInfo.InvariantCulture);
            runs.Add((Path.Combine(work, "day-" + s), ["play", "--minutes", DayMinutes.ToString(CultureInfo.InvariantCulture), "--seed", s]));
            foreach (var (name, pattern, length) in Patterns)
            {
                // With the two patterns, each seed adds three runs: 4 seeds make 12.
                runs.Add((Path.Combine(work, name + "-" + s), ["sessions", "--pattern", pattern, "--days", length.ToString(CultureInfo.InvariantCulture), "--seed", s]));
            }
        }

        var clock = Stopwatch.StartNew();
        try
        {
            // The presence of the table is the only test for a finished run. Tables kept from
            // before a balance change are therefore reused, so use a new folder after such a
            // change.
            runs.RemoveAll(run => File.Exists(Path.Combine(run.Folder, run.Args[0] == "play" ? "play.csv" : "sessions.csv")));
            // RunTool blocks until its process ends, so the degree of parallelism is also the
            // number of processes alive at once.
            Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run => RunTool(run.Folder, run.Args));
        }
        catch (AggregateException e) when (e.InnerExceptions.All(inner => inner is IOException))
        {
            // Parallel.ForEach wraps failures in an AggregateException. When all of them are
            // IOException, the first is passed on alone, so the caller gets one plain message; any
            // other mix leaves as it came.
            throw e.InnerExceptions[0];
        }

        Console.WriteLine(FormattableString.Invariant($"{runs.Count} runs in {clock.Elapsed.TotalMinutes:F1} min"));

        // Lists are in seed order, so index 0 is seed 1.
        var days = Enumerable.Range(1, seeds).Select(s => ReadPlay(Path.Combine(work, "day-" + s, "play.csv"))).ToList();
        // The outer index follows Patterns and the inner one the seed; TargetsTable relies on the
        // former to pair results with pattern names.
        var patterns = Patterns.Select(p => Enumerable.Range(1, seeds).Select(s => ReadSessions(Path.Combine(work, p.Name + "-" + s, "sessions.csv"))).ToList()).ToList();
        string table = TargetsTable(days, patterns, seeds);
        Console.Write(table);

        Directory.CreateDirectory(docs);
        var first = days[0];
        File.WriteAllText(Path.Combine(docs, "autoplayer-240min.csv"), CsvHead(Path.Combine(work, "day-1", "play.csv"), ShownMinutes));
        PlayReport.Chart(first.Take(ShownMinutes).ToList(), Path.Combine(docs, "autoplayer-240min.png"));
        PlayReport.Chart(first, Path.Combine(docs, "autoplayer-24h.png"));
        foreach (var (name, _, _) in Patterns)
        {
            File.Copy(Path.Combine(work, name + "-1", "sessions.csv"), Path.Combine(docs, name + ".csv"), overwrite: true);
            File.Copy(Path.Combine(work, name + "-1", "sessions.png"), Path.Combine(docs, name + ".png"), overwrite: true);
        }

        File.WriteAllText(Path.Combine(docs, "balance-targets.md"), table);
        if (readme is not null)
        {
            // The table already ends with a line break, so this extra one makes the blank line
            // that closes a Markdown table.
            WriteIntoReadme(readme, table + "\n" + Milestones(first));
        }

        if (runsFolder is null)
        {
            Directory.Delete(work, recursive: true);
        }

        return 0;
    }

    private static void RunTool(string folder, string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Started through the dotnet host, the process path names the host and not this tool, so
        // the assembly has to be its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Figures).Assembly.Location);
        }

        foreach (string arg in args.Append("--out").Append(folder))
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;

        // Both streams are drained at once: a run that fills one pipe while the other is read would wait forever.
        var output = process.StandardOutput.ReadToEndAsync();
        var errorText = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        string errors = errorText.Result;
        // The text is not used; taking the result waits until the stream is read to its end.
        _ = output.Result;
        if (process.ExitCode != 0)
        {
            // IOException is the type that Run unwraps, so keep it if this changes.
            throw new IOException($"'{string.Join(' ', args)}' ended with {process.ExitCode}: {errors}");
        }

        Console.WriteLine($"done: {string.Join(' ', args)}");
    }

    public static List<PlayMinute> ReadPlay(string path) => File.ReadAllLines(path).Skip(1).Select(line =>
    {
        string[] f = line.Split(',');
        // The file's column order differs from the record's: the unit levels come last in the
        // file, at index 9, but sixth in the record.
        return new PlayMinute(Int(f[0]), Int(f[1]), Int(f[2]), float.Parse(f[3], CultureInfo.InvariantCulture), Int(f[4]), f[9],
            float.Parse(f[5], CultureInfo.InvariantCulture), Int(f[6]), Int(f[7]), Int(f[8]));
    }).ToList();

    public static List<SessionReturn> ReadSessions(string path) => File.ReadAllLines(path).Skip(1).Select(line =>
    {
        string[] f = line.Split(',');
        // The flag is stored as 1 for true, and an empty last column means null.
        return new SessionReturn(Double(f[0]), Int(f[1]), Int(f[2]), float.Parse(f[3], CultureInfo.InvariantCulture), float.Parse(f[4], CultureInfo.InvariantCulture),
            float.Parse(f[5], CultureInfo.InvariantCulture), f[6] == "1", f[7].Length == 0 ? null : Double(f[7]));
    }).ToList();

    /// <summary>The first minute at whose end the game level is above 1, or null.</summary>
    public static int? FirstBossMinute(IReadOnlyList<PlayMinute> rows) => rows.FirstOrDefault(r => r.Level > 1)?.Minute;

    /// <summary>The longest stretch of minutes without a new level, up to the last level the tables hold.</summary>
    public static int LongestGap(IReadOnlyList<PlayMinute> rows)
    {
        // Levels 1, 1, 2, 2, 2, 3 at the ends of six minutes give counts of 1, 2, 0, 1, 2, 0, so
        // the longest gap is 2.
        int longest = 0;
        int since = 0;
        int level = 1;
        foreach (var row in rows)
        {
            // Past the last level no progress is possible, so those minutes must not count as a
            // gap.
            if (row.Level >= Game.Scene.BalanceCurves.GameLevels)
            {
                break;
            }

            since = row.Level > level ? 0 : since + 1;
            // Keeps the highest level seen, so regaining a level after a drop does not count as
            // new.
            level = Math.Max(level, row.Level);
            longest = Math.Max(longest, since);
        }

        return longest;
    }

    /// <summary>
    /// Needs at least one seed, and a row for minute 60 in every day; Min and First throw
    /// otherwise.
    /// </summary>
    private static string TargetsTable(List<List<PlayMinute>> days, List<List<List<SessionReturn>>> patterns, int seeds)
    {
        string Range<T>(IEnumerable<T> values) where T : IComparable<T> =>
            string.Create(CultureInfo.InvariantCulture, $"{values.Min()} to {values.Max()}");
        var levels60 = days.Select(d => d.First(r => r.Minute == 60).Level).ToList();
        // A seed that never beats the boss becomes the largest int, which fails the target instead
        // of dropping out of it.
        var bossMinutes = days.Select(d => FirstBossMinute(d) ?? int.MaxValue).ToList();
        var gaps = days.Select(LongestGap).ToList();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"| target, over {seeds} seeds | measured (worst seed to best) | met |\n|---|---|---|\n");
        text.Append(CultureInfo.InvariantCulture, $"| 60 minutes of play reach level 25 or more | level {Range(levels60)} | {Met(levels60.Min() >= 25)} |\n");
        text.Append(CultureInfo.InvariantCulture, $"| the first boss falls within 3 minutes | in minute {Range(bossMinutes)} | {Met(bossMinutes.Max() <= 3)} |\n");
        var allReturns = new List<SessionReturn>();
        for (int p = 0; p < Patterns.Length; p++)
        {
            var shares = patterns[p].Select(rows => rows.Count == 0 ? 0 : 100.0 * rows.Count(r => r.FirstBossBeaten) / rows.Count).ToList();
            int returns = patterns[p].Sum(rows => rows.Count);
            // Pooling weighs every return equally. With 8 of 10 in one seed and 30 of 30 in
            // another, the pooled share is 95 %, so the target is met, while the 80 % seed only
            // adds the remark.
            double pooled = returns == 0 ? 0 : 100.0 * patterns[p].Sum(rows => rows.Count(r => r.FirstBossBeaten)) / returns;
            text.Append(CultureInfo.InvariantCulture,
                $"| \"{Patterns[p].Pattern}\" for {Patterns[p].Days} days: the first boss falls after 90 % of returns or more | {pooled:F0} % of all {returns} returns; {shares.Min():F0} % to {shares.Max():F0} % by seed | {Met(pooled >= 90)}{(shares.Min() >= 90 ? string.Empty : " over all seeds, not in every seed")} |\n");
            allReturns.AddRange(patterns[p].SelectMany(rows => rows));
        }

        var long3h = allReturns.Where(r => r.AwayMinutes >= 180).ToList();
        // The worst return decides: a gift of 150 against a price of 100 gives 1.5. A price of
        // zero or less counts as infinity and cannot lower the minimum, and having no long returns
        // gives 0, which fails.
        double ratio = long3h.Count == 0 ? 0 : long3h.Min(r => r.Price > 0 ? r.Gift / r.Price : double.PositiveInfinity);
        text.Append(CultureInfo.InvariantCulture,
            $"| after 3 hours away or more the gift (plain COLLECT) pays at least one purchase | the smallest gift is {ratio:F2} times the price, over {long3h.Count} returns | {Met(ratio >= 1)} |\n");
        bool whole = allReturns.All(r => IsWhole(r.Gift) && IsWhole(r.X3)) && days.All(d => d.All(r => IsWhole(r.Gold)));
        int fractions = allReturns.Count(r => !IsWhole(r.Gift) || !IsWhole(r.X3)) + days.Sum(d => d.Count(r => !IsWhole(r.Gold)));
        text.Append(CultureInfo.InvariantCulture,
            $"| gold is always whole: the counter after every minute of play, every gift and tripled gift | {fractions} amounts with a fraction | {Met(whole)} |\n");
        text.Append(CultureInfo.InvariantCulture, $"| 24 hours of play: no more than 60 minutes without a new level | longest stretch {Range(gaps)} minutes | {Met(gaps.Max() <= 60)} |\n");
        return text.ToString();
    }

    private static string Milestones(IReadOnlyList<PlayMinute> day)
    {
        // Throws when the minute has no row, so the day must have run its full length.
        int At(int minute) => day.First(r => r.Minute == minute).Level;
        var defeat = day.FirstOrDefault(r => r.Defeats > 0);
        string ending = defeat is null ? "no defeat in a day." : FormattableString.Invariant($"the first defeat comes in minute {defeat.Minute}.");
        return FormattableString.Invariant(
            $"Seed 1 of the autoplayer: the first boss falls in minute {FirstBossMinute(day)}; level {At(20)} after 20 minutes, {At(60)} after an hour, {At(120)} after two, {At(240)} after four and {At((int)DayMinutes)} after a day; {ending}\n");
    }

    private static void WriteIntoReadme(string readme, string figures)
    {
        string text = File.ReadAllText(readme);
        int begin = text.IndexOf(BeginMarker, StringComparison.Ordinal);
        int end = text.IndexOf(EndMarker, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any valid begin, so this also catches that
        // case and markers in the wrong order.
        if (begin < 0 || end < begin)
        {
            throw new IOException($"{readme} has no balance figure markers");
        }

        // Only the text between the markers is replaced; both slices keep their marker.
        File.WriteAllText(readme, text[..(begin + BeginMarker.Length)] + "\n\n" + figures + "\n" + text[end..]);
    }

    /// <summary>
    /// One line more than the minutes, for the header.
    /// </summary>
    private static string CsvHead(string path, int minutes) => string.Concat(File.ReadLines(path).Take(minutes + 1).Select(line => line + "\n"));

    private static bool IsWhole(float value) => value == MathF.Floor(value);

    private static string Met(bool met) => met ? "yes" : "**no**";

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static double Double(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
