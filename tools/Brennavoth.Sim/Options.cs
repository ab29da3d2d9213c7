using System.Globalization;

namespace Brennavoth.Sim;

/// <summary>A command line the tools cannot act on; its message is the one line shown to the user.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The command's flags: "--name value" pairs, each flag one the command knows and given at most once.</summary>
internal sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static Options Parse(string command, ReadOnlySpan<string> args, params string[] known)
    {
        var options = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"unexpected argument '{name}'");
            }

            if (Array.IndexOf(known, name) < 0)
            {
                throw new UsageException($"{command} has no flag '{name}'");
            }

            if (options._values.ContainsKey(name))
            {
                throw new UsageException($"{name} is given twice");
            }

            // A flag followed by another flag has lost its value; taking the next flag as the value
            // would hide the mistake.
            if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"{name} needs a value");
            }

            options._values[name] = args[++i];
        }

        return options;
    }

    public string? GetString(string name) => _values.TryGetValue(name, out var value) ? value : null;

    /// <summary>A number above 0 and at most <paramref name="max"/>; <paramref name="what"/> names its unit in the message.</summary>
    public double GetPositive(string name, double fallback, double max, string what)
    {
        var text = GetString(name);
        if (text is null)
        {
            return fallback;
        }

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            || !double.IsFinite(value) || value <= 0 || value > max)
        {
            throw new UsageException(FormattableString.Invariant($"{name} needs a number of {what} above 0 and at most {max}, not '{text}'"));
        }

        return value;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int GetInt(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var text = GetString(name);
        if (text is null)
        {
            return fallback;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw new UsageException($"{name} needs a whole number, not '{text}'");
        }

        if (value < min || value > max)
        {
            throw new UsageException(FormattableString.Invariant($"{name} needs a whole number from {min} to {max}, not '{text}'"));
        }

        return value;
    }

    /// <summary>A yes-or-no flag: 1 or true, 0 or false.</summary>
    public bool GetSwitch(string name) => GetString(name) switch
    {
        null or "0" or "false" => false,
        "1" or "true" => true,
        var text => throw new UsageException($"{name} needs 1 or 0, not '{text}'"),
    };
}
