using System.Globalization;

namespace Brennavoth.Game.Persistence;

/// <summary>A save file read back: the record, its text and its write time, or the reason it cannot be used.</summary>
public sealed class SaveRead
{
    public save_node? Record { get; init; }

    public string Text { get; init; } = string.Empty;

    public DateTime WrittenUtc { get; init; }

    /// <summary>Why the file cannot be used; empty for a sound file.</summary>
    public string Problem { get; init; } = string.Empty;

    public bool Missing { get; init; }

    public bool Sound => Record is not null;
}

/// <summary>
/// The save file on disk. A write replaces the file whole through a temporary file and keeps the
/// previous file as the backup; a write that cannot be done leaves a warning and nothing else. A read
/// checks that the file is a whole save before the game uses any of it, and a damaged file is set aside
/// under a dated name instead of being written over. What the balance tables or the board cannot hold
/// (a level past the tables, a unit on a slot the board lacks) is no damage: loading deals with each
/// such entry on its own.
/// </summary>
public sealed class SaveFileStore
{
    private readonly IFiles files;
    private readonly IJson json;
    private readonly IApplication application;

    public SaveFileStore(IFiles files, IJson json, IApplication application, string path)
    {
        this.files = files;
        this.json = json;
        this.application = application;
        Path = path;
    }

    /// <summary>The save file.</summary>
    public string Path { get; }

    /// <summary>The copy of the file as it was before the last write.</summary>
    public string BackupPath => Path + ".bak";

    /// <summary>Writes the record as the whole save file; false, with a warning log line, when it cannot be written.</summary>
    public bool Write(save_node record)
    {
        try
        {
            files.WriteAllTextAtomic(Path, json.ToJson(record), BackupPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The game goes on with what it holds in memory; the next write tries again.
            application.LogWarning($"The game could not be saved to {Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Puts the text of a sound backup back in place of a save file that was set aside.</summary>
    public void Restore(string text)
    {
        try
        {
            files.WriteAllTextAtomic(Path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            application.LogWarning($"The backup could not be put back as {Path}: {e.Message}");
        }
    }

    /// <summary>Reads a save file and checks it; a record only when the file is a whole save.</summary>
    public SaveRead Read(string path)
    {
        if (!files.Exists(path))
        {
            return new SaveRead { Missing = true, Problem = "there is no file" };
        }

        string text;
        try
        {
            text = files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveRead { Problem = "it cannot be read: " + e.Message };
        }

        save_node record;
        try
        {
            record = json.FromJson<save_node>(text);
        }
        catch (FormatException e)
        {
            return new SaveRead { Text = text, Problem = "it is not a valid save: " + e.Message };
        }

        string problem = Check(record, out DateTime written);
        return problem.Length == 0
            ? new SaveRead { Record = record, Text = text, WrittenUtc = written }
            : new SaveRead { Text = text, Problem = problem };
    }

    /// <summary>What makes the record unusable as a save, or empty when loading can take it.</summary>
    public static string Check(save_node record, out DateTime writtenUtc)
    {
        if (!SaveDateText.TryParse(record.GetDateTime, out writtenUtc))
        {
            return $"its write time \"{record.GetDateTime}\" cannot be read";
        }

        // A level past the wave table may be the table's fault, not the save's; no game writes a negative one.
        if (record.level < 0)
        {
            return $"its level {record.level} is not a game level";
        }

        if (record.unit_count < 0 || record.unit_count > record.unit.Count)
        {
            return $"it counts {record.unit_count} units but holds {record.unit.Count}";
        }

        return string.Empty;
    }

    /// <summary>
    /// Moves a file aside as "name.corrupt-yyyyMMddHHmmss" (UTC), with a number added when that name is
    /// taken; the new name, or null when the file could not be moved.
    /// </summary>
    public string? SetAside(string path, DateTime utcNow)
    {
        string name = path + ".corrupt-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = name;
        for (int n = 1; files.Exists(target); n++)
        {
            target = name + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            files.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            application.LogWarning($"The damaged save {path} could not be moved aside: {e.Message}");
            return null;
        }
    }
}
