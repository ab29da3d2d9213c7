using System.Globalization;
using System.Text.RegularExpressions;
using Brennavoth.Game.Platform;

namespace Brennavoth.Game.Core;

/// <summary>
/// Reads the columns of the balance tables: text files with one number per line, line i for row i.
/// A file that is missing or cannot be read, a line that is missing and a line that is not a finite
/// number leave the affected rows as they are and write a warning log line naming the file and the
/// line counted from 1.
/// </summary>
public sealed class TableFileReader
{
    // Everything that is not a letter, a digit or an underscore: the boss gold column drops it
    // before parsing, so "1,250" reads as 1250 and "2.5" as 25.
    private static readonly Regex NonWordCharacters = new(@"\W", RegexOptions.CultureInvariant);

    private readonly IFiles _files;
    private readonly IApplication _application;

    public TableFileReader(IFiles files, IApplication application)
    {
        _files = files;
        _application = application;
    }

    /// <summary>
    /// Reads <paramref name="fileName"/> in <paramref name="folder"/> and parses its first
    /// <paramref name="rowCount"/> lines. Entry i is the value for row i, or null where the row keeps
    /// its value. Further lines are ignored.
    /// </summary>
    public float?[] ReadColumn(string folder, string fileName, int rowCount, bool stripNonWordCharacters = false)
    {
        var values = new float?[rowCount];
        string path = Path.Combine(folder, fileName);
        string[]? lines = ReadLines(path);
        if (lines is null)
        {
            return values;
        }

        int usable = Math.Min(rowCount, lines.Length);
        for (int i = 0; i < usable; i++)
        {
            if (TryParse(lines[i], stripNonWordCharacters, out float value))
            {
                values[i] = value;
            }
            else
            {
                _application.LogWarning($"Balance table file {path}, line {i + 1}: \"{lines[i]}\" is not a number; row {i + 1} keeps its value");
            }
        }

        if (lines.Length < rowCount)
        {
            _application.LogWarning($"Balance table file {path} ends after line {lines.Length}: line {lines.Length + 1} and later are missing; rows {lines.Length + 1} to {rowCount} keep their values");
        }

        return values;
    }

    /// <summary>The lines of a table file, or null (after a warning) when it is missing or cannot be read.</summary>
    public string[]? ReadLines(string path)
    {
        if (!_files.Exists(path))
        {
            _application.LogWarning($"Balance table file {path} is missing; its column keeps the values of every row");
            return null;
        }

        try
        {
            return _files.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _application.LogWarning($"Balance table file {path} could not be read ({e.Message}); its column keeps the values of every row");
            return null;
        }
    }

    /// <summary>
    /// Parses one line as a decimal number, culture-invariant. With <paramref name="stripNonWordCharacters"/>
    /// every character matching \W is removed first. Infinities and NaN count as not a number: a table
    /// holding them would break every comparison that reads it.
    /// </summary>
    public static bool TryParse(string line, bool stripNonWordCharacters, out float value)
    {
        string text = stripNonWordCharacters ? NonWordCharacters.Replace(line, string.Empty) : line;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        value = 0f;
        return false;
    }
}
