using System.Numerics;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// Draws text with a bold TrueType face when the system has one (the library's own small font
/// otherwise). The face is loaded at a few sizes, and each text is drawn from the nearest larger one,
/// so small and large texts both stay sharp. Light texts get a dark outline and a soft drop so they
/// read over any background. Glyphs are looked up in a table and drawn as runs of quads, the outline
/// from a second atlas of grown glyphs, which keeps a screen full of numbers cheap.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private static readonly string[] FaceCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private static readonly int[] LoadSizes = [20, 40, 96];

    /// <summary>Rows of white below the glyphs, for flat shapes.</summary>
    private const int WhitePatch = 8;

    /// <summary>Empty rows around each region of the glyph texture.</summary>
    private const int Gap = 4;

    private readonly FaceAtSize[] _faces;
    private readonly Func<string, float, float> _measureWidth;
    private readonly List<string> _lines = new();

    // Fitting a text that needs wrapping builds its lines; they are kept for the same text and box, so
    // an unchanged text costs no allocation from frame to frame.
    private readonly Dictionary<(string Text, float Width, float Height, float Size), (float Size, string[] Lines)> _fits = new();
    private const int MostFitsKept = 512;
    private readonly bool _ownFonts;
    private Texture2D _atlas;

    public TextDrawer()
        : this(RasteriseFace())
    {
    }

    /// <param name="glyphs">The face's glyphs from <see cref="RasteriseFace"/>, which needs no window and can run while one opens.</param>
    public TextDrawer(RasterisedFace glyphs)
    {
        _measureWidth = (line, size) => Measure(line, size).X;
        if (glyphs.Name is not null && LoadAll(glyphs.Parts) is { } faces)
        {
            _faces = faces;
            _ownFonts = true;
            FaceName = glyphs.Name;
            return;
        }

        var builtIn = Raylib.GetFontDefault();
        _faces = [new FaceAtSize(builtIn, builtIn.Texture, 0, -1)];
        FaceName = "the built-in font";
    }

    /// <summary>The glyphs of the system's face at every size, not yet in a texture.</summary>
    public sealed class RasterisedFace
    {
        internal RasterisedFace(string? name, List<(Font Font, Image Atlas, Image Grown)> parts)
        {
            Name = name;
            Parts = parts;
        }

        internal string? Name { get; }

        internal List<(Font Font, Image Atlas, Image Grown)> Parts { get; }
    }

    /// <summary>
    /// Rasterises the face at its sizes, each size on a thread of its own. It touches no graphics
    /// state, so the program starts it before the window opens and has the glyphs by the time the
    /// window is there.
    /// </summary>
    public static RasterisedFace RasteriseFace()
    {
        string? face = Array.Find(FaceCandidates, File.Exists);
        var parts = new List<(Font Font, Image Atlas, Image Grown)>();
        if (face is null)
        {
            return new RasterisedFace(null, parts);
        }

        var file = File.ReadAllBytes(face);
        var codepoints = Codepoints();
        var loaded = new (Font Font, Image Atlas, Image Grown)?[LoadSizes.Length];
        Parallel.For(0, LoadSizes.Length, i => loaded[i] = Load(file, LoadSizes[i], codepoints));
        foreach (var part in loaded)
        {
            if (part is { } p)
            {
                parts.Add(p);
            }
        }

        return new RasterisedFace(parts.Count > 0 ? Path.GetFileName(face) : null, parts);
    }

    // Every size of the face goes into one texture, each as its plain glyphs and, below them, the
    // same glyphs grown by the outline's width, with a white patch at the bottom that flat shapes are
    // drawn from too. All text and shapes of a frame then share one texture, and the software
    // renderer draws the whole interface in a handful of calls instead of one per change of texture.
    private FaceAtSize[]? LoadAll(List<(Font Font, Image Atlas, Image Grown)> parts)
    {
        if (parts.Count == 0)
        {
            return null;
        }

        // Empty rows between the regions keep filtered glyph edges from picking up their neighbours.
        int width = 0;
        int height = Gap + WhitePatch;
        foreach (var part in parts)
        {
            width = Math.Max(width, part.Atlas.Width);
            height += (part.Atlas.Height + Gap) * 2;
        }

        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        new Span<byte>(pixels, width * height * 2).Clear();
        var rows = new List<(int Plain, int Grown)>();
        int row = Gap;
        foreach (var part in parts)
        {
            Copy(part.Atlas, pixels, width, row);
            Copy(part.Grown, pixels, width, row + part.Atlas.Height + Gap);
            rows.Add((row, row + part.Atlas.Height + Gap));
            row += (part.Atlas.Height + Gap) * 2;
            Raylib.UnloadImage(part.Atlas);
            Raylib.UnloadImage(part.Grown);
        }

        for (int i = row * width; i < width * height; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = 255;
        }

        var combined = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        _atlas = Raylib.LoadTextureFromImage(combined);
        Raylib.UnloadImage(combined);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
        // The middle of the white patch, clear of its edges so filtering never reaches a glyph.
        Raylib.SetShapesTexture(_atlas, new Rectangle(2f, row + 2f, 2f, WhitePatch - 4f));

        var faces = new FaceAtSize[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            faces[i] = new FaceAtSize(parts[i].Font, _atlas, rows[i].Plain, rows[i].Grown);
        }

        return faces;
    }

    private static void Copy(Image image, byte* into, int intoWidth, int row)
    {
        var from = (byte*)image.Data;
        int lineBytes = image.Width * 2;
        for (int y = 0; y < image.Height; y++)
        {
            byte* line = into + (row + y) * intoWidth * 2;
            Buffer.MemoryCopy(from + y * lineBytes, line, lineBytes, lineBytes);
        }
    }

    // The face rasterised at one size, and a copy of its atlas with every glyph grown by the
    // outline's width: the outline is then one pass of quads instead of many offset copies.
    private static (Font Font, Image Atlas, Image Grown)? Load(byte[] file, int size, int[] codepoints)
    {
        float outline = MathF.Max(1f, size / 16f);
        int padding = (int)MathF.Ceiling(outline) + 3;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var grown = Raylib.ImageCopy(atlas);
        Grow(grown, outline);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Recs = recs,
            Glyphs = glyphs,
        };
        return (font, atlas, grown);
    }

    // Widens every glyph's coverage by a radius in pixels, with a one-pixel soft edge. The distance
    // to the nearest covered pixel comes from a two-pass chamfer sweep (steps of 3 straight, 4
    // diagonal), which is round enough for an outline and linear in the atlas size.
    private static void Grow(Image atlas, float radius)
    {
        int w = atlas.Width;
        int h = atlas.Height;
        var pixels = (byte*)atlas.Data;
        const int far = int.MaxValue / 2;
        var distance = new int[w * h];
        for (int i = 0; i < distance.Length; i++)
        {
            distance[i] = pixels[i * 2 + 1] >= 128 ? 0 : far;
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                int d = distance[i];
                if (x > 0) d = Math.Min(d, distance[i - 1] + 3);
                if (y > 0)
                {
                    d = Math.Min(d, distance[i - w] + 3);
                    if (x > 0) d = Math.Min(d, distance[i - w - 1] + 4);
                    if (x < w - 1) d = Math.Min(d, distance[i - w + 1] + 4);
                }

                distance[i] = d;
            }
        }

        for (int y = h - 1; y >= 0; y--)
        {
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x;
                int d = distance[i];
                if (x < w - 1) d = Math.Min(d, distance[i + 1] + 3);
                if (y < h - 1)
                {
                    d = Math.Min(d, distance[i + w] + 3);
                    if (x < w - 1) d = Math.Min(d, distance[i + w + 1] + 4);
                    if (x > 0) d = Math.Min(d, distance[i + w - 1] + 4);
                }

                distance[i] = d;
            }
        }

        for (int i = 0; i < distance.Length; i++)
        {
            float edge = Math.Clamp(radius + 0.5f - distance[i] / 3f, 0f, 1f);
            byte grown = (byte)MathF.Round(edge * 255f);
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = Math.Max(pixels[i * 2 + 1], grown);
        }
    }

    /// <summary>The face in use, for the log.</summary>
    public string FaceName { get; }

    /// <summary>The width and height of one line.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var face = FaceFor(size);
        float scale = size / face.Font.BaseSize;
        float spacing = Spacing(size);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = NextCodepoint(text, ref i);
            width += face.Advance(face.IndexOf(codepoint)) * scale + spacing;
        }

        return new Vector2(text.Length > 0 ? width - spacing : 0f, size);
    }

    /// <summary>Draws one line with its top left at <paramref name="position"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.Length == 0 || color.A == 0)
        {
            return;
        }

        var face = FaceFor(size);
        int glyphs = CountGlyphs(text, face);
        if (glyphs == 0)
        {
            return;
        }

        float width = MathF.Max(1f, MathF.Round(size / 16f));
        bool outlined = NeedsOutline(color);
        bool grown = face.GrownRow >= 0;
        Rlgl.CheckRenderBatchLimit(glyphs * 4 * (!outlined ? 1 : grown ? 3 : 5));
        Rlgl.SetTexture(face.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        if (outlined && grown)
        {
            // A soft drop under the outline lifts the text off bright backgrounds.
            Run(face, face.GrownRow, text, position + new Vector2(0f, width * 1.5f), size, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.3f)));
            Run(face, face.GrownRow, text, position, size, new Color((byte)12, (byte)16, (byte)28, (byte)(color.A * 0.9f)));
        }
        else if (outlined)
        {
            // The built-in font has no grown glyphs: four offset copies make the outline.
            var outline = new Color((byte)12, (byte)16, (byte)28, (byte)(color.A * 0.85f));
            for (int i = 0; i < 4; i++)
            {
                float angle = MathF.PI / 4f + i * MathF.PI / 2f;
                Run(face, face.PlainRow, text, position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width * 1.2f, size, outline);
            }
        }

        Run(face, face.PlainRow, text, position, size, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws a text, one or more lines, aligned inside a rectangle and centred on its height; a text
    /// too wide for the rectangle is wrapped or drawn smaller until it fits.
    /// </summary>
    public void DrawInRect(string text, Rectangle rect, float size, TextAlign align, Color color)
    {
        if (text.Length == 0 || size < 1f)
        {
            return;
        }

        if (text.IndexOf('\n') < 0 && Measure(text, size).X <= rect.Width)
        {
            DrawAligned(text, rect, rect.Y + (rect.Height - size) * 0.5f, size, align, color);
            return;
        }

        var key = (text, rect.Width, rect.Height, size);
        if (!_fits.TryGetValue(key, out var fit))
        {
            float fitted = TextFit.Fit(text, rect.Width, rect.Height, size, _measureWidth, _lines);
            fit = (fitted, _lines.ToArray());
            if (_fits.Count >= MostFitsKept)
            {
                _fits.Clear();
            }

            _fits[key] = fit;
        }

        size = fit.Size;
        string[] lines = fit.Lines;
        if (lines.Length == 1)
        {
            DrawAligned(lines[0], rect, rect.Y + (rect.Height - size) * 0.5f, size, align, color);
            return;
        }

        float lineHeight = size * TextFit.LineSpacing;
        float top = rect.Y + (rect.Height - lineHeight * lines.Length) * 0.5f + (lineHeight - size) * 0.5f;
        for (int i = 0; i < lines.Length; i++)
        {
            DrawAligned(lines[i], rect, top + i * lineHeight, size, align, color);
        }
    }

    /// <summary>Draws a line centred on a point.</summary>
    public void DrawCentred(ReadOnlySpan<char> text, Vector2 centre, float size, Color color)
    {
        var measured = Measure(text, size);
        DrawLine(text, new Vector2(MathF.Round(centre.X - measured.X * 0.5f), MathF.Round(centre.Y - measured.Y * 0.5f)), size, color);
    }

    private void DrawAligned(string line, Rectangle rect, float top, float size, TextAlign align, Color color)
    {
        float width = Measure(line, size).X;
        float x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(top)), size, color);
    }

    // The quads of one pass over the text, inside an open quad batch with the face's texture.
    private static void Run(FaceAtSize face, int row, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        float scale = size / face.Font.BaseSize;
        float spacing = Spacing(size);
        float padding = face.Font.GlyphPadding;
        float textureWidth = face.Texture.Width;
        float textureHeight = face.Texture.Height;
        float x = position.X;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = NextCodepoint(text, ref i);
            int index = face.IndexOf(codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                var rec = face.Recs[index];
                var glyph = face.Glyphs[index];
                float left = x + (glyph.OffsetX - padding) * scale;
                float top = position.Y + (glyph.OffsetY - padding) * scale;
                float right = left + (rec.Width + 2f * padding) * scale;
                float bottom = top + (rec.Height + 2f * padding) * scale;
                float u0 = (rec.X - padding) / textureWidth;
                float v0 = (row + rec.Y - padding) / textureHeight;
                float u1 = (rec.X + rec.Width + padding) / textureWidth;
                float v1 = (row + rec.Y + rec.Height + padding) / textureHeight;
                TexturedQuad.Add(left, top, right, bottom, u0, v0, u1, v1);
            }

            x += face.Advance(index) * scale + spacing;
        }
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(text[i], text[++i]);
        }

        return text[i];
    }

    private static int CountGlyphs(ReadOnlySpan<char> text, FaceAtSize face)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ' && text[i] != '\t')
            {
                count++;
            }
        }

        return count;
    }

    private FaceAtSize FaceFor(float size)
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_faces[i].Font.BaseSize >= size * 0.9f)
            {
                return _faces[i];
            }
        }

        return _faces[^1];
    }

    private static float Spacing(float size) => size * 0.02f;

    // Dark text sits on light panels and needs no outline; light text gets one.
    private static bool NeedsOutline(Color color) => 0.299f * color.R + 0.587f * color.G + 0.114f * color.B > 110f;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        foreach (char c in "€•…–—‘’“”×÷→←↑↓★☆✓")
        {
            list.Add(c);
        }

        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownFonts)
        {
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0f, 0f, 1f, 1f));
            foreach (var face in _faces)
            {
                Raylib.UnloadFontData(face.Font.Glyphs, face.Font.GlyphCount);
                Raylib.MemFree(face.Font.Recs);
            }

            Raylib.UnloadTexture(_atlas);
        }
    }

    /// <summary>A loaded font with its glyphs copied out and indexed by codepoint.</summary>
    private sealed class FaceAtSize
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly int _fallback;

        public FaceAtSize(Font font, Texture2D texture, int plainRow, int grownRow)
        {
            Font = font;
            Texture = texture;
            PlainRow = plainRow;
            GrownRow = grownRow;
            Glyphs = new GlyphInfo[font.GlyphCount];
            Recs = new Rectangle[font.GlyphCount];
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Glyphs[i] = font.Glyphs[i];
                Recs[i] = font.Recs[i];
                _index.TryAdd(Glyphs[i].Value, i);
            }

            _fallback = _index.TryGetValue('?', out int question) ? question : 0;
        }

        public Font Font { get; }

        /// <summary>The texture holding the glyphs.</summary>
        public Texture2D Texture { get; }

        /// <summary>The first row of the plain glyphs in the texture.</summary>
        public int PlainRow { get; }

        /// <summary>The first row of the grown glyphs, or −1 when there are none.</summary>
        public int GrownRow { get; }

        public GlyphInfo[] Glyphs { get; }

        public Rectangle[] Recs { get; }

        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int index) ? index : _fallback;

        public float Advance(int index) => Glyphs[index].AdvanceX != 0 ? Glyphs[index].AdvanceX : Recs[index].Width;
    }
}
