using System.Diagnostics;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Services;

/// <summary>
/// Application services of the desktop program: log lines and warnings go to the log file, and with
/// a console given (--debug, --verbose) also to the standard output and the standard error; quitting
/// ends the window loop after the frame; web addresses open in the desktop's browser.
/// </summary>
public sealed class DesktopApplication : IApplication
{
    // Anything else handed to the desktop's opener could start a program or open a local file.
    private static readonly string[] OpenableSchemes = ["http", "https", "market", "itms-apps"];

    private readonly LogFile? _file;
    private readonly TextWriter? _log;
    private readonly TextWriter? _warnings;

    /// <param name="file">The log file, or null for none.</param>
    /// <param name="log">Where log lines are echoed, or null.</param>
    /// <param name="warnings">Where warnings are echoed, or null.</param>
    public DesktopApplication(LogFile? file, TextWriter? log, TextWriter? warnings)
    {
        _file = file;
        _log = log;
        _warnings = warnings;
    }

    public bool RunInBackground { get; set; }

    public int SleepTimeout { get; set; }

    public bool QuitRequested { get; private set; }

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public void Log(string line)
    {
        _file?.WriteLine(line);
        _log?.WriteLine(line);
    }

    public void LogWarning(string line)
    {
        _file?.WriteLine(line);
        _warnings?.WriteLine(line);
    }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || Array.IndexOf(OpenableSchemes, uri.Scheme.ToLowerInvariant()) < 0)
        {
            LogWarning($"Not opened (not a web or store address): {address}");
            return;
        }

        try
        {
            using var process = Process.Start(OpenerFor(uri.AbsoluteUri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            LogWarning($"Could not open {address}: {e.Message}");
        }
    }

    // The address goes to the opener as one argument of its own, never through a shell command line.
    private static ProcessStartInfo OpenerFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo { FileName = address, UseShellExecute = true };
        }

        var start = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }
}
