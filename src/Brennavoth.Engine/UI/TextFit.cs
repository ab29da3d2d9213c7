namespace Brennavoth.Engine.UI;

/// <summary>
/// Fits a text into its widget's box. A text that fits stays as it is; one that is too wide is
/// wrapped at its spaces when the box is tall enough for the lines, and otherwise drawn smaller,
/// wrapped if that still helps, until it fits the box's width.
/// </summary>
public static class TextFit
{
    /// <summary>Lines stand this many font sizes apart.</summary>
    public const float LineSpacing = 1.1f;

    // Smaller than this share of the size asked for, a text no longer reads; it is cut to the width then.
    private const float SmallestShare = 0.5f;

    private const float ShrinkStep = 0.92f;

    /// <summary>
    /// Fills <paramref name="lines"/> with the lines to draw and returns the font size to draw them at.
    /// <paramref name="measure"/> gives the width of one line at a size.
    /// </summary>
    public static float Fit(string text, float width, float height, float size, Func<string, float, float> measure, List<string> lines)
    {
        lines.Clear();
        if (text.IndexOf('\n') < 0 && measure(text, size) <= width)
        {
            lines.Add(text);
            return size;
        }

        var paragraphs = text.Split('\n');
        for (float s = size; s >= size * SmallestShare; s *= ShrinkStep)
        {
            Wrap(paragraphs, width, s, measure, lines);
            bool fitsHeight = lines.Count == paragraphs.Length || s + (lines.Count - 1) * s * LineSpacing <= height;
            if (fitsHeight && lines.TrueForAll(l => measure(l, s) <= width))
            {
                return s;
            }
        }

        // Even the smallest size does not fit: the lines as written, just as small as the width needs.
        lines.Clear();
        lines.AddRange(paragraphs);
        float widest = 0f;
        foreach (var line in paragraphs)
        {
            widest = MathF.Max(widest, measure(line, size));
        }

        return widest > width && widest > 0f ? size * width / widest : size;
    }

    private static void Wrap(string[] paragraphs, float width, float size, Func<string, float, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in paragraphs)
        {
            string line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(longer, size) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            lines.Add(line);
        }
    }
}
