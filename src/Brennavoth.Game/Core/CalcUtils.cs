using System.Globalization;

namespace Brennavoth.Game.Core;

/// <summary>
/// The short form of large amounts: the amount divided by a power of 1000, cut (never rounded) to at
/// most two decimals, followed by a suffix: nothing, "K", "M", "B", "T", then aa, ab, … az, ba, …
/// Every step runs in the precision the game has always used, so the texts stay the same on every
/// machine; the decimal point is always a full stop.
/// </summary>
public static class CalcUtils
{
    /// <summary>Character code of the lowercase a, the first letter of the two-letter suffixes.</summary>
    public static readonly int charA = 'a';

    /// <summary>Suffix of each power of 1000 below the two-letter suffixes; its count is where they begin.</summary>
    public static readonly IReadOnlyDictionary<int, string> units = new Dictionary<int, string>
    {
        [0] = "",
        [1] = "K",
        [2] = "M",
        [3] = "B",
        [4] = "T",
    };

    // 1000^k as the 32-bit float nearest to the exact power. Compiler literals are correctly
    // rounded, whereas a 64-bit power rounded again to 32 bits could land one step off.
    // A finite 32-bit amount never needs more than k = 12.
    private static readonly float[] powersOf1000 =
    [
        1f, 1e3f, 1e6f, 1e9f, 1e12f, 1e15f, 1e18f, 1e21f, 1e24f, 1e27f, 1e30f, 1e33f, 1e36f,
    ];

    private static readonly double ln1000 = Math.Log(1000.0);

    /// <summary>
    /// The short text of an amount. Anything below 1 (zero, negative amounts, and a value that is not
    /// a number) gives "0". Amounts beyond the largest 32-bit float show as that largest amount
    /// ("340.28ah") instead of breaking the text.
    /// </summary>
    public static string FormatNumber(double value)
    {
        Span<char> text = stackalloc char[MaxFormattedLength];
        return new string(text[..FormatNumber(value, text)]);
    }

    /// <summary>The longest short text of an amount: four digits, a point, two decimals and a two-letter suffix, with room to spare.</summary>
    public const int MaxFormattedLength = 12;

    /// <summary>Writes the short text of an amount into <paramref name="text"/> (at least <see cref="MaxFormattedLength"/> long) without allocating; its length.</summary>
    public static int FormatNumber(double value, Span<char> text)
    {
        // Written as "not at least 1" so that NaN also lands here.
        if (!(value >= 1.0))
        {
            text[0] = '0';
            return 1;
        }

        float f = (float)value;
        if (float.IsPositiveInfinity(f))
        {
            f = float.MaxValue;
        }

        // The quotient is rounded to 32 bits before it is cut, so an amount a few parts in ten
        // million below a power of 1000 already takes the next suffix (999999.9 gives 0.99M).
        float r = (float)(Math.Log(f) / ln1000);
        int k = (int)r;
        float p = powersOf1000[k];

        // Each operation rounded to 32 bits on its own: the casts forbid wider intermediates.
        float q = (float)(f / p);
        float scaled = (float)(q * 100f);
        float m = (float)(MathF.Floor(scaled) / 100f);

        m.TryFormat(text, out int length, "0.##", CultureInfo.InvariantCulture);
        if (k < units.Count)
        {
            string suffix = units[k];
            suffix.AsSpan().CopyTo(text[length..]);
            return length + suffix.Length;
        }

        int d = k - units.Count;
        text[length] = (char)(charA + d / 26);
        text[length + 1] = (char)(charA + d % 26);
        return length + 2;
    }
}
