using System.Globalization;

namespace Brennavoth.Game.Persistence;

/// <summary>
/// The text form of the save file's write time (<c>GetDateTime</c>): the UTC time to the second as
/// "yyyy-MM-dd HH:mm:ss" (for example "2026-12-23 13:15:10"), Gregorian and culture-invariant, with
/// no zone mark. Reading takes that form first; a hand-edited file may instead hold any date and time
/// the invariant culture's general parsing understands, such as "12/23/2026 13:15:10",
/// "12/23/2026 1:15:10 PM" or "2026-12-23T13:15:10Z". Text without a zone mark is UTC; an offset or
/// "Z" is honoured and converted to UTC. A time of day without a date is refused, and fractions of
/// a second are cut. Neither direction depends on the machine's culture or calendar.
/// </summary>
public static class SaveDateText
{
    /// <summary>The form written into the save file.</summary>
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    private const DateTimeStyles UtcStyles =
        DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    /// <summary>The time as save text, to the second (fractions cut). A local time is converted to UTC first; an unspecified one is taken as UTC.</summary>
    public static string Format(DateTime utc)
    {
        if (utc.Kind == DateTimeKind.Local)
        {
            utc = utc.ToUniversalTime();
        }

        return utc.ToString(Pattern, CultureInfo.InvariantCulture);
    }

    /// <summary>Reads save text back as a UTC time (Kind Utc) to the second; false when the text holds no date and time.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        if (text is not null
            && (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, UtcStyles, out DateTime parsed)
                || TryParseGeneral(text, out parsed)))
        {
            utc = new DateTime(parsed.Ticks - (parsed.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
            return true;
        }

        utc = default;
        return false;
    }

    private static bool TryParseGeneral(string text, out DateTime parsed)
    {
        // Without NoCurrentDateDefault a bare time of day would take today's date from the machine's
        // clock; with it the date stays at 1 January of year 1, which marks the text as having none.
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, UtcStyles | DateTimeStyles.NoCurrentDateDefault, out parsed)
            && parsed.Date != DateTime.MinValue.Date)
        {
            return true;
        }

        parsed = default;
        return false;
    }
}
