using Brennavoth.Desktop.Services;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;

namespace Brennavoth.Desktop;

/// <summary>The desktop program: reads the command line, checks for a desktop session and runs the game's window.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitAlreadyRunning = 4;

    /// <summary>Runs the program with the game's scene builder; returns the process exit code.</summary>
    public static int Run(string[] args, Action<int, IScene> buildScene, Func<DesktopOptions, int> firstScene)
    {
        var options = DesktopOptions.Parse(args, DefaultSeed(), out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Help);
            return ExitOk;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"Brennavoth {GameVersion.Text}");
            return ExitOk;
        }

        if (options.IconPath is { } iconPath)
        {
            return GameIcon.Write(iconPath, Console.Error) ? ExitOk : ExitFailure;
        }

        if (options.DeliverReminders)
        {
            return ReminderDelivery.Run(options.DataDir, Console.Out, Console.Error);
        }

        if (MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine(NoDisplayLine(reason));
            return ExitNoDisplay;
        }

        if (options.BenchFrames is int benchFrames && options.BenchPart != FrameBenchmark.GamePart)
        {
            return options.BenchPart == FrameBenchmark.FloorPart
                ? FrameBenchmark.RunFloor(benchFrames)
                : FrameBenchmark.Run(benchFrames, Console.Out);
        }

        if (OpenDataFolder(options.DataDir, Console.Error, out int refused) is not { } files)
        {
            return refused;
        }

        using (files)
        {
            if (files.LockProblem is { } problem)
            {
                Console.Error.WriteLine($"Brennavoth: the data folder {files.DataFolder} cannot be locked ({problem}); the game plays on, but another game could use the folder at the same time");
            }

            try
            {
                return new GameWindow(options, buildScene, firstScene(options), files).Run();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"Brennavoth: the game stopped: {e}");
                return ExitFailure;
            }
        }
    }

    /// <summary>
    /// Takes the data folder with its lock, held until the files are disposed; when another game holds
    /// it, says so in one line and gives null with the exit code, having touched no file.
    /// </summary>
    internal static DiskFiles? OpenDataFolder(string dataDir, TextWriter errors, out int exitCode)
    {
        exitCode = ExitOk;
        try
        {
            return DiskFiles.Open(dataDir);
        }
        catch (DataFolderInUseException e)
        {
            errors.WriteLine($"Brennavoth: {e.Message}");
            exitCode = ExitAlreadyRunning;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Brennavoth: cannot use the data folder {dataDir}: {e.Message}");
            exitCode = ExitFailure;
        }

        return null;
    }

    /// <summary>The one line printed when there is no desktop to open a window on.</summary>
    public static string NoDisplayLine(string reason) =>
        $"Brennavoth: no display found ({reason}); the game needs a desktop session";

    // On Linux the window library reaches the desktop through X11 (a Wayland desktop serves it
    // through XWayland); when that fails it crashes inside native code, so the program first makes
    // sure the X server answers.
    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the game reaches a Wayland desktop only through XWayland";
        }

        return X11.CanOpen(out var problem) ? null : problem;
    }

    private static int DefaultSeed() => (int)(DateTime.UtcNow.Ticks & 0x7FFFFFFF);
}
