using System.Globalization;
using System.Text.RegularExpressions;
using Brennavoth.Game.Platform;

namespace Brennavoth.Game.Core;

/// <summary>Which values a column of the balance tables accepts, beyond being a finite 32-bit float.</summary>
public enum TableValueRule
{
    /// <summary>Any finite value.</summary>
    Any,

    /// <summary>Only values above 0: damage, attack intervals, run speeds, hit points, base prices.</summary>
    AboveZero,

    /// <summary>0 or more: gold and price rises.</summary>
    ZeroOrAbove,
}

/// <summary>
/// Reads the columns of the balance tables: text files with one number per line, line i for row i.
/// A file that is missing, empty or cannot be read, a line that is missing and a line that does not
/// hold a value its column accepts leave the affected rows as they are and write a warning log line
/// naming the file, the line counted from 1 and why.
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
    public float?[] ReadColumn(string folder, string fileName, int rowCount, bool stripNonWordCharacters = false, TableValueRule rule = TableValueRule.Any)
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
            string? problem = Problem(lines[i], stripNonWordCharacters, rule, out float value);
            if (problem is null)
            {
                values[i] = value;
            }
            else
            {
                _application.LogWarning($"Balance table file {path}, line {i + 1}: \"{lines[i]}\" {problem}; row {i + 1} keeps its value");
            }
        }

        if (lines.Length < rowCount)
        {
            _application.LogWarning($"Balance table file {path} ends after line {lines.Length}: line {lines.Length + 1} and later are missing; rows {lines.Length + 1} to {rowCount} keep their values");
        }

        return values;
    }

    /// <summary>The lines of a table file, or null (after a warning) when it is missing, cannot be read or holds nothing but blank lines.</summary>
    public string[]? ReadLines(string path)
    {
        if (!_files.Exists(path))
        {
            _application.LogWarning($"Balance table file {path} is missing; its column keeps the values of every row");
            return null;
        }

        string[] lines;
        try
        {
            lines = _files.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _application.LogWarning($"Balance table file {path} could not be read ({e.Message}); its column keeps the values of every row");
            return null;
        }

        if (lines.All(string.IsNullOrWhiteSpace))
        {
            _application.LogWarning($"Balance table file {path} is empty; its column keeps the values of every row");
            return null;
        }

        return lines;
    }

    /// <summary>
    /// Parses one line as a decimal number, culture-invariant. With <paramref name="stripNonWordCharacters"/>
    /// every character matching \W is removed first. Infinities, NaN and numbers beyond the range of a
    /// float are refused: a table holding them would break every comparison that reads it.
    /// </summary>
    public static bool TryParse(string line, bool stripNonWordCharacters, out float value) =>
        Problem(line, stripNonWordCharacters, TableValueRule.Any, out value) is null;

    /// <summary>
    /// Why a line is not a value of its column, as the warning says it ("is not a number", "must be
    /// above 0", ...), or null when <paramref name="value"/> holds its value.
    /// </summary>
    public static string? Problem(string line, bool stripNonWordCharacters, TableValueRule rule, out float value)
    {
        string text = stripNonWordCharacters ? NonWordCharacters.Replace(line, string.Empty) : line;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || float.IsNaN(value))
        {
            value = 0f;
            return "is not a number";
        }

        if (float.IsInfinity(value))
        {
            value = 0f;

            // Digits that overflow are a designer's number too large; a spelt-out infinity is not a number at all.
            return text.Any(char.IsAsciiDigit) ? "is beyond the range of a float" : "is not a finite number";
        }

        switch (rule)
        {
            case TableValueRule.AboveZero when !(value > 0f):
                value = 0f;
                return "must be above 0";
            case TableValueRule.ZeroOrAbove when value < 0f:
                value = 0f;
                return "must not be below 0";
            default:
                return null;
        }
    }
}
