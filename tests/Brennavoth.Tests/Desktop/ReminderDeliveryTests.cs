/*
 * Runs the program with --deliver-reminders on a temporary data folder and checks what it shows,
 * what it keeps and how it exits. The constructor writes a shell script named notify-send, and
 * Deliver puts its folder first on the PATH, so the program's calls end up in a file that
 * NotifySendCalls splits back into arguments. A test first fills the reminder file, through
 * Schedule or by hand, then delivers, then compares the recorded calls and the reminder file.
 */
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Desktop;

/// <summary>The `--deliver-reminders` command, run as the user's timer runs it, with a notify-send that records its calls.</summary>
public sealed class ReminderDeliveryTests : IDisposable
{
    /// <summary>
    /// Control characters part the arguments and the calls, so spaces and line breaks inside an
    /// argument do not split it.
    /// </summary>
    private const char ArgumentEnd = '\u001f';
    private const char CallEnd = '\u001e';

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brennavoth-delivery-" + Guid.NewGuid().ToString("N"));
    // Long past, so every reminder scheduled on it is due whenever the test runs.
    private readonly ManualClock _clock = new(new DateTime(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly HeadlessApplication _app = new();

    public ReminderDeliveryTests()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(Bin);
        var script = Path.Combine(Bin, "notify-send");
        // With two dollar signs only double braces are filled in, which leaves single ones to the
        // shell. The call is recorded before the "fail me" check, so a failing call is seen by the
        // tests too.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            for a in "$@"; do printf '%s{{ArgumentEnd}}' "$a"; done >> "{{Calls}}"
            printf '{{CallEnd}}' >> "{{Calls}}"
            for a in "$@"; do [ "$a" = "fail me" ] && exit 1; done
            exit 0
            """);
        if (!OperatingSystem.IsWindows())
        {
            // A newly written text file is not executable, and the program could not start the
            // script without this.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private string DataDir => Path.Combine(_folder, "data");

    private string Bin => Path.Combine(_folder, "bin");

    private string Calls => Path.Combine(_folder, "calls");

    private string ReminderFile => Path.Combine(DataDir, FileNotifications.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private FileNotifications Reminders(DiskFiles files) => new(files, new JsonRecords(), _clock, _app);

    private void Schedule(params (string Title, string Text)[] reminders)
    {
        var service = Reminders(new DiskFiles(DataDir));
        foreach (var (title, text) in reminders)
        {
            service.Schedule(new ScheduledNotification(title, text, _clock.LocalNow, "icon_0", "icon_1", "Brennavoth"));
        }
    }

    private DesktopProgram.Outcome Deliver() =>
        DesktopProgram.Run(["--deliver-reminders", "--data-dir", DataDir],
            environment => environment["PATH"] = Bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"));

    /// <summary>
    /// Every argument is followed by its mark, so the last mark is trimmed or Split would add an
    /// empty argument. No file means that notify-send was never run.
    /// </summary>
    private string[][] NotifySendCalls() => File.Exists(Calls)
        ? File.ReadAllText(Calls).Split(CallEnd, StringSplitOptions.RemoveEmptyEntries)
            .Select(call => call.TrimEnd(ArgumentEnd).Split(ArgumentEnd)).ToArray()
        : [];

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [LinuxFact]
    public void A_reminder_is_removed_only_once_shown_with_its_title_after_the_options_and_its_text_cut()
    {
        // That is 1,048,576 characters, well over the 128 KiB that Linux commonly allows for a
        // single argument, so passing it uncut would fail.
        string huge = new('x', 1 << 20);
        Schedule(("--icon=/etc/passwd", huge), ("fail me", "later"));

        var outcome = Deliver();

        // 499 characters and the ellipsis make 500.
        string cut = new string('x', 499) + "…";
        // The title looks like an option on purpose: the "--" before it ends the options, so it is
        // taken as text.
        Assert.Equal(
            [
                ["--app-name=Brennavoth", "--urgency=normal", "--", "--icon=/etc/passwd", cut],
                ["--app-name=Brennavoth", "--urgency=normal", "--", "fail me", "later"],
            ],
            NotifySendCalls());
        Assert.Equal(["--icon=/etc/passwd: " + cut], Lines(outcome.Output));
        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains("1 reminder(s) could not be shown and wait for the next delivery", outcome.Errors);
        // A new service reads the file again, which shows that the failed reminder is still on
        // disk and the shown one is gone.
        var waiting = Assert.Single(Reminders(new DiskFiles(DataDir)).Scheduled);
        Assert.Equal("fail me", waiting.Title);
    }

    [LinuxFact]
    public void A_damaged_reminder_file_is_reported_in_one_line_and_left_as_it_is()
    {
        File.WriteAllText(ReminderFile, "{ \"Reminders\": [");

        var outcome = Deliver();

        Assert.Equal(1, outcome.ExitCode);
        var line = Assert.Single(Lines(outcome.Errors));
        Assert.StartsWith($"The reminders in {ReminderFile} are damaged and were not read", line);
        Assert.Empty(NotifySendCalls());
        Assert.Equal("{ \"Reminders\": [", File.ReadAllText(ReminderFile));
    }

    [LinuxFact]
    public void While_a_game_holds_the_data_folder_the_command_says_so_and_touches_nothing()
    {
        Schedule(("Brennavoth", "It's a new day! Come collect your GOLD!"));
        string before = File.ReadAllText(ReminderFile);
        // Holds the folder until the end of the test, as a running game would. Schedule has to
        // come before it.
        using var game = DiskFiles.Open(DataDir);

        var outcome = Deliver();

        Assert.Equal(4, outcome.ExitCode);
        Assert.Equal($"Brennavoth: the game is already running with the data folder {game.DataFolder}", Assert.Single(Lines(outcome.Errors)));
        Assert.Empty(NotifySendCalls());
        Assert.Equal(before, File.ReadAllText(ReminderFile));
        // The sorted list is exact, so a temporary or backup file left by the command would fail
        // the test.
        Assert.Equal([DiskFiles.LockFileName, FileNotifications.FileName], Directory.GetFiles(DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
