using System.Diagnostics;
using System.Globalization;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Services;

/// <summary>
/// The `--deliver-reminders` command: shows every reminder whose time has come through the desktop's
/// notification service (on Linux the freedesktop one, through notify-send) and removes it from the
/// data folder's reminder file once it has been shown. Meant to be run now and then by a user timer
/// while the game is closed; while the game runs, it holds the data folder and the command waits for
/// the next time.
/// </summary>
internal static class ReminderDelivery
{
    /// <summary>The longest title shown; notification popups show about one line of it.</summary>
    public const int TitleLength = 100;

    /// <summary>The longest text shown: a few lines of a popup, far below what a command line can carry.</summary>
    public const int TextLength = 500;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public static int Run(string dataDir, TextWriter output, TextWriter errors)
    {
        if (DesktopApp.OpenDataFolder(dataDir, errors, out int refused) is not { } files)
        {
            return refused;
        }

        using (files)
        {
            var reminders = new FileNotifications(files, new JsonRecords(), new SystemClock(), new DesktopApplication(null, output, errors));
            string? notifySend = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? FindOnPath("notify-send") : null;
            int failed = 0;
            var delivered = reminders.DeliverDue(reminder =>
            {
                string title = Cut(reminder.Title, TitleLength);
                string text = Cut(reminder.Text, TextLength);

                // Without a desktop service the printed line is the delivery.
                if (notifySend is not null && !Show(notifySend, title, text, errors))
                {
                    failed++;
                    return false;
                }

                output.WriteLine($"{title}: {text}");
                return true;
            });

            if (delivered.Count > 0 && notifySend is null)
            {
                errors.WriteLine("Brennavoth: no desktop notification service found (notify-send); the reminders were printed instead");
            }

            if (failed > 0)
            {
                errors.WriteLine($"Brennavoth: {failed} reminder(s) could not be shown and wait for the next delivery");
            }

            return failed == 0 && reminders.Problem is null ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
        }
    }

    /// <summary>The text cut to at most <paramref name="length"/> characters, an ellipsis at the end of a cut one; never inside a letter.</summary>
    public static string Cut(string text, int length)
    {
        if (text.Length <= length)
        {
            return text;
        }

        int end = 0;
        var letters = StringInfo.GetTextElementEnumerator(text);
        while (letters.MoveNext() && letters.ElementIndex + letters.GetTextElement().Length <= length - 1)
        {
            end = letters.ElementIndex + letters.GetTextElement().Length;
        }

        return string.Concat(text.AsSpan(0, end), "…");
    }

    // True once the service has taken the notification: notify-send ended well within its time.
    private static bool Show(string notifySend, string title, string text, TextWriter errors)
    {
        // Title and text go as separate arguments, never through a shell, and after "--", so a
        // title that begins with a dash is shown and not taken for an option.
        var start = new ProcessStartInfo(notifySend) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=Brennavoth");
        start.ArgumentList.Add("--urgency=normal");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(text);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                errors.WriteLine($"Brennavoth: notify-send did not answer within {Patience.TotalSeconds} s");
                return false;
            }

            if (process.ExitCode != 0)
            {
                errors.WriteLine($"Brennavoth: notify-send failed (exit {process.ExitCode})");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            errors.WriteLine($"Brennavoth: the notification could not be shown: {e.Message}");
            return false;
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
