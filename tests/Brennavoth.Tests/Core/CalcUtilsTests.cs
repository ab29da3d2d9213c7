/*
 * Pins the text that CalcUtils.FormatNumber produces for an amount: it is scaled by a power of
 * 1000, cut (not rounded) to two decimals and followed by a suffix. Amounts below 1 show as "0",
 * and those beyond the 32-bit range show as the largest float.
 */
using System.Globalization;
using Brennavoth.Game.Core;

namespace Brennavoth.Tests.Core;

public class CalcUtilsTests
{
    /// <summary>
    /// Cutting turns 42.567 into 42.56 and 999.999 into 999.99. Just below a million the suffix can
    /// move first: 999999 is still 999.99K, but 999999.9 already takes M and is cut to 0.99M.
    /// </summary>
    public static TheoryData<double, string> WorkedExamples => new()
    {
        { 0.5, "0" },
        { 1, "1" },
        { 1.5, "1.5" },
        { 42.567, "42.56" },
        { 999, "999" },
        { 999.999, "999.99" },
        { 1000, "1K" },
        { 1001, "1K" },
        { 1234, "1.23K" },
        { 12345, "12.34K" },
        { 98765.4, "98.76K" },
        { 999999, "999.99K" },
        { 999999.9, "0.99M" },
        { 1e6, "1M" },
        { 1234567, "1.23M" },
        { 9876543, "9.87M" },
        { 1.2345e8, "123.45M" },
        { 1.5e9, "1.5B" },
        { 7.77e11, "777B" },
        { 1e12, "1T" },
        { 1e15, "1aa" },
        { 2.5e16, "25aa" },
        { 1e18, "1ab" },
        { 3e38, "300ah" },
    };

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void Formats_the_worked_examples(double value, string expected)
    {
        Assert.Equal(expected, CalcUtils.FormatNumber(value));
    }

    /// <summary>
    /// NaN needs its own case because each ordering comparison with it is false, so a test for
    /// "below 1" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.999999)]
    [InlineData(-1.0)]
    [InlineData(-5e20)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    public void Anything_below_one_is_zero(double value)
    {
        Assert.Equal("0", CalcUtils.FormatNumber(value));
    }

    [Fact]
    public void Suffixes_run_from_the_single_letters_into_pairs()
    {
        // k = 5 is aa and k = 6 ab; the amounts of 32-bit gold end at k = 12 (ah).
        string[] suffixes = ["", "K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah"];
        for (int k = 0; k < suffixes.Length; k++)
        {
            // Twice the 32-bit power divides back to exactly 2, so only the suffix is under test
            // (1.5 × 10^30, say, cuts to 1.49af because 1.5e30 has no exact 32-bit form).
            float power = float.Parse("1e" + (3 * k), CultureInfo.InvariantCulture);
            Assert.Equal("2" + suffixes[k], CalcUtils.FormatNumber(2.0 * power));
        }
    }

    [Fact]
    public void Amounts_beyond_32_bit_floats_show_as_the_largest_amount()
    {
        // The largest float is about 3.4028e38, and divided by 1e36 (ah) it gives 340.28.
        Assert.Equal("340.28ah", CalcUtils.FormatNumber(float.MaxValue));
        Assert.Equal("340.28ah", CalcUtils.FormatNumber(1e39));
        Assert.Equal("340.28ah", CalcUtils.FormatNumber(double.PositiveInfinity));
    }

    [Fact]
    public void Text_is_the_same_under_a_comma_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // "1,23K".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.23K", CalcUtils.FormatNumber(1234));
            Assert.Equal("42.56", CalcUtils.FormatNumber(42.567));
            Assert.Equal("123.45M", CalcUtils.FormatNumber(1.2345e8));
        }
        finally
        {
            // Restored even when an assertion throws, so that code running later on this thread
            // does not inherit the German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
