using Brennavoth.Engine.UI;

namespace Brennavoth.Tests.Engine;

public class TextFitTests
{
    // A face whose every character is half the size wide.
    private static float Monospace(string line, float size) => line.Length * size / 2f;

    [Theory]
    // Fits: left as it is.
    [InlineData("short", 100f, 24f, 20f, new[] { "short" })]
    // Too wide, box tall enough for two lines: wrapped at the spaces, size kept.
    [InlineData("aaaa bbbb cccc", 100f, 50f, 20f, new[] { "aaaa bbbb", "cccc" })]
    // Too wide, box holds one line: drawn smaller on one line.
    [InlineData("aaaa bbbb cccc", 100f, 24f, 20f, new[] { "aaaa bbbb cccc" })]
    // One word wider than the box: smaller, as no space helps.
    [InlineData("abcdefghijklmnop", 100f, 50f, 20f, new[] { "abcdefghijklmnop" })]
    // Lines of its own keep their breaks and wrap inside them.
    [InlineData("aa bb cc dd\nee", 60f, 80f, 20f, new[] { "aa bb", "cc dd", "ee" })]
    public void A_text_is_wrapped_or_made_smaller_until_it_fits_its_box(string text, float width, float height, float size, string[] expected)
    {
        var lines = new List<string>();

        float drawn = TextFit.Fit(text, width, height, size, Monospace, lines);

        Assert.Equal(expected, lines);
        Assert.All(lines, line => Assert.True(Monospace(line, drawn) <= width, $"\"{line}\" is {Monospace(line, drawn)} wide at {drawn}"));
        Assert.True(drawn <= size && drawn >= size * 0.5f, $"drawn at {drawn}");
        if (lines.Count > 1)
        {
            Assert.True(drawn + (lines.Count - 1) * drawn * TextFit.LineSpacing <= height);
        }

        if (Monospace(text, size) <= width)
        {
            Assert.Equal(size, drawn);
        }
    }
}
