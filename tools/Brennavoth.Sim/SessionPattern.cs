using System.Globalization;

namespace Brennavoth.Sim;

/// <summary>One span of a player's pattern: a stretch of play or of time away.</summary>
public readonly record struct SessionSpan(bool Play, TimeSpan Length);

/// <summary>
/// A player's pattern of bursts, such as "10m play, 3h away": spans of play and of time away, each a
/// number with its unit (s, m, h or d), repeated for as many real days as asked.
/// </summary>
public static class SessionPattern
{
    // A span longer than a week of play cannot be run in any useful time, and a week away reaches
    // every limit of the offline progress.
    private static readonly TimeSpan Longest = TimeSpan.FromDays(7);

    public static IReadOnlyList<SessionSpan> Parse(string text)
    {
        var spans = new List<SessionSpan>();
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            string[] words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length != 2 || words[1] is not ("play" or "away"))
            {
                throw new UsageException($"--pattern needs spans such as '10m play, 3h away', not '{part}'");
            }

            spans.Add(new SessionSpan(words[1] == "play", Length(words[0])));
        }

        if (!spans.Exists(span => span.Play))
        {
            throw new UsageException("--pattern needs at least one span of play");
        }

        return spans;
    }

    private static TimeSpan Length(string word)
    {
        double unit = word.Length == 0 ? 0 : word[^1] switch
        {
            's' => 1,
            'm' => 60,
            'h' => 3600,
            'd' => 86400,
            _ => 0,
        };
        if (unit == 0
            || !double.TryParse(word.AsSpan(0, word.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double count)
            || !double.IsFinite(count) || count <= 0 || count * unit > Longest.TotalSeconds)
        {
            throw new UsageException($"--pattern needs a length above 0 and at most 7d with its unit s, m, h or d, such as 10m, not '{word}'");
        }

        return TimeSpan.FromSeconds(count * unit);
    }
}
