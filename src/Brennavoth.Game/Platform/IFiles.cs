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

    /// <summary>
    /// The one way the game writes a file (save, reminders, settings): the whole text (UTF-8) goes into
    /// a temporary file beside <paramref name="path"/>, created new (never opened through a link left
    /// there) and flushed to disk, which is then renamed in place of the file, and the folder is
    /// flushed, so a crash or a power cut leaves either the old file or the new one, both whole. When
    /// keepPreviousAs is given, the file that was there becomes that backup by a rename of a second
    /// name for it, never by writing into whatever that name leads to.
    /// </summary>
    void WriteAllTextAtomic(string path, string text, string? keepPreviousAs = null);

    /// <summary>Moves a file to a new name, replacing what is there.</summary>
    void Move(string from, string to);
}
