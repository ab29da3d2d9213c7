using System.Diagnostics;

namespace Brennavoth.Tests.Desktop;

/// <summary>Runs the built desktop program as a process of its own.</summary>
internal static class DesktopProgram
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>True when a window can be opened: an X11 or Wayland session on Linux, always elsewhere.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public sealed record Outcome(int ExitCode, string Output, string Errors);

    /// <summary>Runs the program with the arguments; <paramref name="environment"/> may change its environment first.</summary>
    public static Outcome Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        using var process = Start(args, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program ran longer than {Patience.TotalSeconds} s");
        }

        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the program with its output and errors redirected, for a test that deals with it while it runs.</summary>
    public static Process Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramAssembly());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        environment?.Invoke(start.Environment);
        return Process.Start(start) ?? throw new InvalidOperationException("the desktop program did not start");
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return current;
        }

        return "dotnet";
    }

    // The test project builds the program alongside itself (a project reference without the
    // assembly): the same configuration's output under src/Brennavoth.Desktop.
    private static string ProgramAssembly()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testOutput.Name;
        string configuration = testOutput.Parent?.Name ?? "Debug";
        for (var dir = testOutput; dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Brennavoth.Desktop");
            if (!Directory.Exists(project))
            {
                continue;
            }

            var same = Path.Combine(project, "bin", configuration, framework, "Brennavoth.dll");
            if (File.Exists(same))
            {
                return same;
            }

            var any = Directory.Exists(Path.Combine(project, "bin"))
                ? Directory.GetFiles(Path.Combine(project, "bin"), "Brennavoth.dll", SearchOption.AllDirectories)
                    .OrderByDescending(File.GetLastWriteTimeUtc)
                    .FirstOrDefault()
                : null;
            if (any is not null)
            {
                return any;
            }
        }

        throw new FileNotFoundException($"Brennavoth.dll was not found in a src/Brennavoth.Desktop/bin folder above {testOutput.FullName}");
    }
}

/// <summary>A test that opens a window: skipped where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProgram.HasDisplay)
        {
            Skip = "no display: window tests need X11 (run under xvfb-run)";
        }
    }

    /// <summary>Set for a test of Unix signals, which Windows does not have.</summary>
    public bool UnixOnly
    {
        get => false;
        set
        {
            if (value && OperatingSystem.IsWindows())
            {
                Skip = "Windows programs get no Unix signals";
            }
        }
    }
}

/// <summary>A test of the program's Linux desktop services (notify-send).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "only on Linux are reminders shown through notify-send";
        }
    }
}

/// <summary>Cases of how the program behaves on Linux without a desktop session.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "only Linux finds its desktop session through DISPLAY and WAYLAND_DISPLAY";
        }
    }
}
