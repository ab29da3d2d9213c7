namespace Brennavoth.Game.Platform;

/// <summary>
/// Text files: the per-application data folder where the save lives, and plain reads of other files
/// (the designer's balance tables). Failures surface as IOException or UnauthorizedAccessException.
/// </summary>
public interface IFiles
{
    /// <summary>The per-application data folder, without a trailing separator.</summary>
    string DataFolder { get; }

    bool Exists(string path);

    /// <summary>The whole file as UTF-8 text.</summary>
    string ReadAllText(string path);

    /// <summary>The file's lines, without their line ends.</summary>
    string[] ReadAllLines(string path);

    /// <summary>Writes the whole text (UTF-8) to a new file beside <paramref name="path"/>, flushes it to disk and then puts it in place of the file, so a crash never leaves half a file. When keepPreviousAs is given, the file that was there is kept under that name.</summary>
    void WriteAllTextAtomic(string path, string text, string? keepPreviousAs = null);

    /// <summary>Moves a file to a new name, replacing what is there.</summary>
    void Move(string from, string to);
}
