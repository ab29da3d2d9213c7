/*
 * Starts the program as a process of its own with various command lines and judges it from
 * outside, by its exit code, its output, its pictures and the files in its data folder. Most tests
 * let DesktopProgram.Run wait for the end, while the signal test uses Start and handles the
 * process itself. Each test works in its own temporary folder, passed on as --data-dir, so runs do
 * not see each other's saves or settings. The exit codes expected are 0 for a normal end, 2 for a
 * wrong command line and 3 for a missing display.
 */
using System.Diagnostics;
using Brennavoth.Engine.Services;

namespace Brennavoth.Tests.Desktop;

public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brennavoth-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some runs, such as a refused command line, never make the folder, and deleting a missing
        // one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_after_two_seconds_is_the_whole_window_drawn()
    {
        // Nothing here makes the "shot" folder, so the program has to create it for the picture.
        var picture = Path.Combine(_folder, "shot", "frame.png");
        var data = Path.Combine(_folder, "data");

        var outcome = DesktopProgram.Run(["--screenshot", picture, "--after", "2", "--data-dir", data]);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        Assert.True(Directory.Exists(data), "the data folder is made");
        var image = PngImage.Read(picture);
        // The data folder is new and holds no settings, so this is the size the window has by
        // default.
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // A lit scene with a title shows many shades; a blank or cleared window shows one or two.
        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                uint pixel = image.PixelAt(x, y);
                counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
            }
        }

        // Matches the steps of two above: 640 * 360 = 230,400 samples, so no colour may reach
        // 184,320 of them.
        int sampled = (image.Width / 2) * (image.Height / 2);
        Assert.True(counts.Count >= 64, $"only {counts.Count} colours in the picture");
        Assert.True(counts.Values.Max() < sampled * 0.8, "one colour covers most of the picture");
    }

    [WindowFact]
    public void A_normal_start_opens_at_the_remembered_size_prints_nothing_and_logs_to_the_file()
    {
        var picture = Path.Combine(_folder, "small.png");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Has to be written before the start. The size differs from the default 1280 by 720, so
        // the picture proves that the settings were read.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"window_width": 800, "window_height": 600}""");

        var outcome = DesktopProgram.Run(["--screenshot", picture, "--after", "1", "--data-dir", data]);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        Assert.Equal(string.Empty, outcome.Output);
        Assert.Equal(string.Empty, outcome.Errors);
        var image = PngImage.Read(picture);
        Assert.Equal((800, 600), (image.Width, image.Height));
        var log = File.ReadAllLines(Path.Combine(data, "brennavoth.log"));
        // On an array this asks for a line that is exactly "Load", whereas the next check accepts
        // a line by its beginning.
        Assert.Contains("Load", log);
        Assert.Contains(log, line => line.StartsWith("Unit cost ", StringComparison.Ordinal));
    }

    // The reminders the leave sequence left in the data folder.
    private static int RemindersIn(string data)
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // A new service on the same folder reads what the program wrote to disk. Both callers ask
        // only after the program has ended.
        return new FileNotifications(new DiskFiles(data), new JsonRecords(), clock, new HeadlessApplication()).Scheduled.Count;
    }

    [WindowFact]
    public void Quitting_after_the_time_asked_for_runs_the_leave_sequence()
    {
        var data = Path.Combine(_folder, "data");

        var outcome = DesktopProgram.Run(["--quit-after", "3", "--data-dir", data]);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        // On a machine without a sound card the system's sound library keeps its complaints to itself.
        Assert.DoesNotContain("ALSA lib", outcome.Errors, StringComparison.Ordinal);
        Assert.Equal(4, RemindersIn(data));
        // The starting save was followed by the leave's save, which kept it as the backup.
        Assert.True(File.Exists(Path.Combine(data, "save.json.bak")), "the game saved as it left");
    }

    [WindowFact(UnixOnly = true)]
    public async Task A_terminate_signal_runs_the_leave_sequence_before_the_program_ends()
    {
        var data = Path.Combine(_folder, "data");
        using var game = DesktopProgram.Start(["--data-dir", data]);
        // Both streams are read from the start, because a program that fills an unread pipe would
        // block and never exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();

        // The game scene has started once it has registered its reminder channel.
        var waited = Stopwatch.StartNew();
        // A program that ends early stops the wait at once. Running out of time is no failure in
        // itself: the signal is still sent and the checks below decide.
        while (!File.Exists(Path.Combine(data, FileNotifications.FileName)) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            await Task.Delay(100);
        }

        // Process.Kill would send a signal that a program cannot catch, so the leave sequence
        // would have no chance to run.
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }

        // If the program ignores the signal, the wait throws after 60 seconds and does not hang
        // the test run.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(patience.Token);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await errors}");
        await output;
        Assert.Equal(4, RemindersIn(data));
    }

    [WindowFact]
    public void The_busiest_arena_is_drawn_whole_without_allocating_in_its_frames()
    {
        var picture = Path.Combine(_folder, "arena.png");

        // The fixed seed keeps the run's random choices from varying between test runs.
        var outcome = DesktopProgram.Run(["--bench-frames", "120", "--bench-part", "game", "--screenshot", picture, "--data-dir", Path.Combine(_folder, "data"), "--seed", "1"]);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        // Exactly one result line must be printed. Its two leading words take places 0 and 1, so
        // places 4 to 6 are the third to fifth values. Trim drops a carriage return if the last of
        // them ends the line.
        var result = outcome.Output.Split('\n').Single(line => line.StartsWith("bench result ", StringComparison.Ordinal)).Split(' ');
        Assert.Equal(("0", "12", "27"), (result[4], result[5], result[6].Trim()));

        // The still world comes from its kept picture and the fighters over it: many shades, no blank.
        var image = PngImage.Read(picture);
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                colours.Add(image.PixelAt(x, y));
            }
        }

        Assert.True(colours.Count >= 256, $"only {colours.Count} colours in the arena");
    }

    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":65001", "does not answer")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_with_3(string? display, string reason)
    {
        var outcome = DesktopProgram.Run(["--data-dir", Path.Combine(_folder, "data")], environment =>
        {
            // With the Wayland variable gone, DISPLAY alone decides: the first case takes it away,
            // the second names a display that gives no answer.
            environment.Remove("WAYLAND_DISPLAY");
            if (display is null)
            {
                environment.Remove("DISPLAY");
            }
            else
            {
                environment["DISPLAY"] = display;
            }
        });

        Assert.Equal(3, outcome.ExitCode);
        var line = Assert.Single(outcome.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display found", line);
        Assert.Contains(reason, line);
        Assert.Equal(string.Empty, outcome.Output);
    }

    /// <summary>
    /// Besides unknown options and bad values, the cases cover options that need a partner: --after
    /// without --screenshot, and --bench-part without --bench-frames. A bare --screenshot is
    /// followed by the --data-dir added below, so the name of another option must not pass as its
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "seven")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--after", "2")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "--debug")]
    [InlineData("--bench-frames", "0")]
    [InlineData("--bench-part", "game")]
    [InlineData("--bench-frames", "10", "--bench-part", "arena")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "-5")]
    public void A_wrong_command_line_gets_the_usage_in_one_line_and_exit_2(params string[] args)
    {
        // The data folder is given last so that the final check has a known place where nothing
        // may appear.
        var outcome = DesktopProgram.Run([.. args, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.Equal(2, outcome.ExitCode);
        var line = Assert.Single(outcome.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Brennavoth: ", line);
        Assert.Contains("usage: Brennavoth", line);
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")), "nothing is made before the command line is understood");
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void Help_and_version_print_and_exit_0_without_a_window_or_a_data_folder(string flag)
    {
        // Without DISPLAY, an attempt to open a window on it would fail and show in the exit code
        // or the errors.
        var outcome = DesktopProgram.Run([flag, "--data-dir", Path.Combine(_folder, "data")], env => env.Remove("DISPLAY"));

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal(string.Empty, outcome.Errors);
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")));
        if (flag == "--version")
        {
            Assert.Matches(@"^Brennavoth \d+\.\d+", outcome.Output.Trim());
            return;
        }

        // Only --help gets this far. The space after the single letters narrows the match, as a
        // bare B would also be found inside Brennavoth.
        foreach (var listed in new[] { "--data-dir", "--screenshot", "--after", "--quit-after", "--fps", "--debug", "--verbose", "--seed", "--lineup", "--deliver-reminders", "--write-icon", "--help", "--version", "F11", "Alt+Enter", "Esc", "B ", "F ", "T " })
        {
            Assert.Contains(listed, outcome.Output);
        }
    }

    [Fact]
    public void The_icon_is_a_square_png_drawn_without_a_window()
    {
        // The parent folder does not exist yet, so the program has to make it before writing.
        var icon = Path.Combine(_folder, "icon.png");

        var outcome = DesktopProgram.Run(["--write-icon", icon], env => env.Remove("DISPLAY"));

        Assert.Equal(0, outcome.ExitCode);
        var png = PngImage.Read(icon);
        Assert.Equal(png.Width, png.Height);
        Assert.True(png.Width >= 128);
    }
}
