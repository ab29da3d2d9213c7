using System.Text;

namespace Brennavoth.Engine.Services;

/// <summary>
/// The game's log in "brennavoth.log" in the data folder, where a desktop player looks for it. Lines
/// are appended and flushed at once, so a crash loses none; a file that reaches its limit becomes
/// "brennavoth.log.1" (the one old file kept) and a new one is begun. A log that cannot be written
/// is given up quietly: the game never stops for its log.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The log's name in the data folder.</summary>
    public const string FileName = "brennavoth.log";

    /// <summary>The size at which the log is rolled over.</summary>
    public const long DefaultLimit = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _limit;
    private FileStream? _stream;

    public LogFile(string folder, long limit = DefaultLimit)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _limit = limit;
        Open();
    }

    /// <summary>The log's full path.</summary>
    public string Path { get; }

    /// <summary>The old log kept after a roll.</summary>
    public string OldPath => Path + ".1";

    /// <summary>Appends one line; rolls the file first when the line would take it over its limit.</summary>
    public void WriteLine(string line)
    {
        var bytes = Utf8.GetBytes(line + "\n");
        lock (_gate)
        {
            if (_stream is null)
            {
                return;
            }

            try
            {
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _limit)
                {
                    Roll();
                    if (_stream is null)
                    {
                        return;
                    }
                }

                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUp();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            GiveUp();
        }
    }

    private void Open()
    {
        try
        {
            _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream = null;
        }
    }

    private void Roll()
    {
        _stream?.Dispose();
        _stream = null;
        File.Move(Path, OldPath, overwrite: true);
        Open();
    }

    private void GiveUp()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
