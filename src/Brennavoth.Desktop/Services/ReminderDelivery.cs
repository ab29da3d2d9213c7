using System.Diagnostics;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Services;

/// <summary>
/// The `--deliver-reminders` command: shows every reminder whose time has come through the desktop's
/// notification service (on Linux the freedesktop one, through notify-send) and removes it from the
/// data folder's reminder file. Meant to be run now and then by a user timer while the game is closed.
/// </summary>
internal static class ReminderDelivery
{
    public static int Run(string dataDir, TextWriter output, TextWriter errors)
    {
        IReadOnlyList<ScheduledNotification> due;
        try
        {
            var reminders = new FileNotifications(new DiskFiles(dataDir), new JsonRecords());
            due = reminders.TakeDue(DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Brennavoth: cannot read the reminders in {dataDir}: {e.Message}");
            return DesktopApp.ExitFailure;
        }

        string? notifySend = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? FindOnPath("notify-send") : null;
        foreach (var reminder in due)
        {
            output.WriteLine($"{reminder.Title}: {reminder.Text}");
            if (notifySend is not null)
            {
                Show(notifySend, reminder, errors);
            }
        }

        if (due.Count > 0 && notifySend is null)
        {
            errors.WriteLine("Brennavoth: no desktop notification service found (notify-send); the reminders were printed instead");
        }

        return DesktopApp.ExitOk;
    }

    private static void Show(string notifySend, ScheduledNotification reminder, TextWriter errors)
    {
        // Title and text go as separate arguments, never through a shell.
        var start = new ProcessStartInfo(notifySend) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=Brennavoth");
        start.ArgumentList.Add("--urgency=normal");
        start.ArgumentList.Add(reminder.Title);
        start.ArgumentList.Add(reminder.Text);
        try
        {
            using var process = Process.Start(start);
            if (process is not null && !process.WaitForExit(10_000))
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            errors.WriteLine($"Brennavoth: the notification could not be shown: {e.Message}");
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
