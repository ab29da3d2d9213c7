/*
 * Keeps what the tested code logs in lists that a test reads afterwards, with warnings held apart
 * from plain lines. Quit only sets a flag, so the test process goes on and the request can be
 * checked.
 */
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Core;

/// <summary>Records the log and warning lines; the other application services do nothing.</summary>
internal sealed class TableTestLog : IApplication
{
    public List<string> Lines { get; } = [];

    public List<string> Warnings { get; } = [];

    public void Log(string line) => Lines.Add(line);

    public void LogWarning(string line) => Warnings.Add(line);

    public bool RunInBackground { get; set; }

    public int SleepTimeout { get; set; }

    public void Quit() => QuitRequested = true;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string address)
    {
    }

    public RuntimePlatform Platform => RuntimePlatform.Desktop;
}
