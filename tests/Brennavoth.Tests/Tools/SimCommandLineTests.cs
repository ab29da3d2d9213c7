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

    public SimCommandLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Outcome(int ExitCode, string Output, string Errors);

    private static Outcome Sim(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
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

    [Fact]
    public void Play_keeps_what_the_output_folder_already_holds_and_writes_the_game_data_to_a_new_folder()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "notes.txt"), "mine");

        var outcome = Sim("play", "--minutes", "0.05", "--out", _folder);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(data, "notes.txt")));
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(_folder, "data-2", "save.json")), outcome.Output);
        Assert.True(File.Exists(Path.Combine(_folder, "play.csv")));
    }
}
