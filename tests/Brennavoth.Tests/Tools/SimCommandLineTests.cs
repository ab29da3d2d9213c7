/*
 * Calls the simulator's entry point inside the test process, with its console captured, and checks
 * the exit status, the text and the files each command leaves. Sim swaps the console writers, runs
 * the command line and puts the old writers back, so a test reads one Outcome. Each test works in
 * its own temporary folder, which is passed as an option or through the environment. Console and
 * environment are shared by the whole process, so both must be restored even when a run throws.
 */
using System.Globalization;

namespace Brennavoth.Tests.Tools;

/// <summary>
/// The tools' console and temporary folder belong to the whole process, so these tests run alone,
/// after every test that may run in parallel.
/// </summary>
[CollectionDefinition(nameof(SimConsole), DisableParallelization = true)]
public sealed class SimConsole;

[Collection(nameof(SimConsole))]
public sealed class SimCommandLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brennavoth-simcli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of the theory starts with an
    /// empty folder of its own.
    /// </summary>
    public SimCommandLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Outcome(int ExitCode, string Output, string Errors);

    private static Outcome Sim(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The writers in use are remembered before the swap; without them the finally block could
        // not give later tests their console back.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Brennavoth.Sim.Program.Main(args);
            return new Outcome(code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    /// <summary>
    /// In each row the first string is what the error line must name, and the rest is the command
    /// line. For example, a misspelt "--secnds" must be named as typed, and "3h sleep" must be
    /// quoted as the faulty span of the pattern.
    /// </summary>
    [Theory]
    [InlineData("--secnds", "run", "--secnds", "5")]
    [InlineData("Infinity", "run", "--seconds", "Infinity")]
    [InlineData("NaN", "run", "--seconds", "NaN")]
    [InlineData("--seconds", "run", "--seconds", "0")]
    [InlineData("--seconds", "run", "--seconds", "1e300")]
    [InlineData("--seconds", "run", "--seconds")]
    [InlineData("--seconds", "run", "--seconds", "--seed", "3")]
    [InlineData("--seed", "run", "--seed", "1", "--seed", "2")]
    [InlineData("'5'", "run", "5")]
    [InlineData("--data-dir", "run", "--data-dir", "{file}")]
    [InlineData("--out", "play", "--out", "{file}")]
    [InlineData("--minutes", "play", "--minutes", "-1")]
    [InlineData("--frames", "bench", "--frames", "0")]
    [InlineData("--level", "bench", "--level", "0")]
    [InlineData("--level", "bench", "--level", "-3")]
    [InlineData("--level", "bench", "--level", "5000")]
    [InlineData("--unit-level", "bench", "--unit-level", "5000")]
    [InlineData("--verbose", "bench", "--verbose", "yes")]
    [InlineData("--pattern", "sessions", "--days", "1")]
    [InlineData("'10m'", "sessions", "--pattern", "10m")]
    [InlineData("'3h sleep'", "sessions", "--pattern", "10m play, 3h sleep")]
    [InlineData("'10x'", "sessions", "--pattern", "10x play")]
    [InlineData("'0m'", "sessions", "--pattern", "0m play, 3h away")]
    [InlineData("'8d'", "sessions", "--pattern", "10m play, 8d away")]
    [InlineData("span of play", "sessions", "--pattern", "3h away")]
    [InlineData("--days", "sessions", "--pattern", "10m play, 3h away", "--days", "0")]
    [InlineData("--seeds", "figures", "--seeds", "0")]
    [InlineData("--readme", "figures", "--readme", "{file}-missing")]
    [InlineData("--out", "figures", "--out", "{file}")]
    [InlineData("--runs", "figures", "--runs", "{file}")]
    [InlineData("walk", "walk")]
    public void A_command_line_it_cannot_act_on_ends_at_once_with_one_line_and_status_2(string named, params string[] args)
    {
        // An ordinary file stands where an option wants a folder; "{file}-missing" becomes a path
        // at which nothing exists.
        string file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "not a folder");

        var outcome = Sim(args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal)).ToArray());

        Assert.Equal(2, outcome.ExitCode);
        // Exactly one non-empty line is allowed, so a stack trace or a usage text after the
        // message would fail here.
        var line = Assert.Single(outcome.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Brennavoth.Sim: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, outcome.Output);
        // A refused command must not have written over the file it was pointed at.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Play_keeps_what_the_output_folder_already_holds_and_writes_the_game_data_to_a_new_folder()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "notes.txt"), "mine");

        // 0.05 minutes is three seconds of play, enough to leave a save and a report.
        var outcome = Sim("play", "--minutes", "0.05", "--out", _folder);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(data, "notes.txt")));
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        // The name "data" is taken by the folder with the notes, so the game data goes to "data-2"
        // beside it.
        Assert.True(File.Exists(Path.Combine(_folder, "data-2", "save.json")), outcome.Output);
        Assert.True(File.Exists(Path.Combine(_folder, "play.csv")));
    }

    [Fact]
    public void Run_without_a_data_folder_plays_in_a_temporary_one_and_removes_it()
    {
        // The tools take their temporary folder from the environment, so this run's is ours to inspect.
        string[] names = ["TMPDIR", "TMP", "TEMP"];
        // A variable that was not set is remembered as null, and setting it to null later removes
        // it again.
        var old = names.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        // Path.GetTempPath reads TMPDIR on Unix and TMP or TEMP on Windows, so setting all three
        // covers both.
        foreach (var name in names)
        {
            Environment.SetEnvironmentVariable(name, _folder);
        }

        Outcome outcome;
        try
        {
            outcome = Sim("run", "--seconds", "1");
        }
        finally
        {
            foreach (var name in names)
            {
                Environment.SetEnvironmentVariable(name, old[name]);
            }
        }

        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("\"scene\":", outcome.Output, StringComparison.Ordinal);
        // The folder was empty before the run, so anything found now would be left over from it.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void Sessions_leave_as_Esc_does_and_return_after_the_time_away_with_its_levels_and_gift()
    {
        // 0.13 days is 187.2 minutes: 2 of play and 180 away end at minute 182, which leaves time
        // for the return but not for a second absence. Hence the single row below.
        var outcome = Sim("sessions", "--pattern", "2m play, 3h away", "--days", "0.13", "--out", _folder);

        Assert.Equal(0, outcome.ExitCode);
        string[] lines = File.ReadAllLines(Path.Combine(_folder, "sessions.csv"));
        Assert.Equal("away_minutes,level_before,level_after,gift,x3,price,first_boss_beaten,minutes_to_next_level", lines[0]);
        var row = Assert.Single(lines[1..]).Split(',');
        Assert.Equal("180", row[0]);
        int before = int.Parse(row[1], CultureInfo.InvariantCulture);
        int after = int.Parse(row[2], CultureInfo.InvariantCulture);
        // One level more is not enough: the time away must have brought at least two.
        Assert.True(after > before + 1, outcome.Output);
        float gift = float.Parse(row[3], CultureInfo.InvariantCulture);
        Assert.True(gift > 0, outcome.Output);
        // Compared without a tolerance, so both columns must be printed with enough digits for the
        // tripling to survive the text.
        Assert.Equal(gift * 3, float.Parse(row[4], CultureInfo.InvariantCulture));
        Assert.True(File.Exists(Path.Combine(_folder, "sessions.png")));
    }
}
