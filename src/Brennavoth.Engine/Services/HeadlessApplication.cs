using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>Application services without a window: log lines are kept (and may be echoed), quitting and web addresses are recorded.</summary>
public sealed class HeadlessApplication : IApplication
{
    private readonly List<string> _lines = new();
    private readonly List<string> _warnings = new();
    private readonly List<string> _openedUrls = new();

    /// <summary>Where log lines are echoed as they come, or null.</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>The largest number of lines kept; older ones are dropped.</summary>
    public int KeepLines { get; set; } = 20000;

    /// <summary>Every plain log line, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Every warning log line, oldest first.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>How many lines of each text were logged, numbers cut off ("Unit cost 100 ..." counts as "Unit cost").</summary>
    public Dictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);

    /// <summary>Every web address opened.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public bool RunInBackground { get; set; }

    public int SleepTimeout { get; set; }

    public bool QuitRequested { get; private set; }

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public void Log(string line) => Keep(_lines, line, "log");

    public void LogWarning(string line) => Keep(_warnings, line, "warning");

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string address) => _openedUrls.Add(address);

    private void Keep(List<string> into, string line, string kind)
    {
        if (into.Count >= KeepLines)
        {
            into.RemoveRange(0, into.Count / 2);
        }

        into.Add(line);
        var key = LogKey(line);
        Counts[key] = Counts.TryGetValue(key, out int n) ? n + 1 : 1;
        Echo?.WriteLine($"[{kind}] {line}");
    }

    /// <summary>A log line's text with its numbers cut off: the text up to the first digit, trimmed.</summary>
    public static string LogKey(string line)
    {
        int cut = line.Length;
        for (int i = 0; i < line.Length; i++)
        {
            if (char.IsDigit(line[i]) || (line[i] == '-' && i + 1 < line.Length && char.IsDigit(line[i + 1])))
            {
                cut = i;
                break;
            }
        }

        var key = line[..cut].Trim();
        return key.Length == 0 ? "#" : key;
    }
}
