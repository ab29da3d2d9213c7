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
        if (glyphs.Name is not null && glyphs.Sheet is { } sheet)
        {
            _faces = Upload(sheet, glyphs.Parts, glyphs.WhiteRow);
            _ownFonts = true;
            FaceName = glyphs.Name;
            return;
        }

        var builtIn = Raylib.GetFontDefault();
        _faces = [new FaceAtSize(builtIn, builtIn.Texture, 0, 0, -1)];
        FaceName = "the built-in font";
    }

    /// <summary>The glyphs of the system's face at every size, laid out in one picture not yet in a texture.</summary>
    public sealed class RasterisedFace
    {
        internal RasterisedFace(string? name, List<FacePart> parts, Image? sheet, int whiteRow)
        {
            Name = name;
            Parts = parts;
            Sheet = sheet;
            WhiteRow = whiteRow;
        }

        internal string? Name { get; }

        internal List<FacePart> Parts { get; }

        /// <summary>Every size's plain and grown glyphs and the white patch, or null without a face.</summary>
        internal Image? Sheet { get; }

        /// <summary>The first row of the white patch at the bottom of the sheet.</summary>
        internal int WhiteRow { get; }
    }

    /// <summary>One size of the face and where its glyphs lie in the sheet.</summary>
    internal readonly record struct FacePart(Font Font, int Column, int PlainRow, int GrownRow);

    /// <summary>
    /// Rasterises the face at its sizes, each size on a thread of its own, and lays them out in one
    /// picture. It touches no graphics state, so the program starts it before the window opens and
    /// has the glyphs by the time the window is there: only the texture's upload is left for then.
    /// </summary>
    public static RasterisedFace RasteriseFace()
    {
        string? face = Array.Find(FaceCandidates, File.Exists);
        if (face is null)
        {
            return new RasterisedFace(null, [], null, 0);
        }

        var file = File.ReadAllBytes(face);
        var codepoints = Codepoints();
        var loaded = new (Font Font, Image Atlas, Image Grown)?[LoadSizes.Length];
        Parallel.For(0, LoadSizes.Length, i => loaded[i] = Load(file, LoadSizes[i], codepoints));
        var sizes = new List<(Font Font, Image Atlas, Image Grown)>();
        foreach (var part in loaded)
        {
            if (part is { } p)
            {
                sizes.Add(p);
            }
        }

        if (sizes.Count == 0)
        {
            return new RasterisedFace(null, [], null, 0);
        }

        var (sheet, parts, whiteRow) = LayOut(sizes);
        return new RasterisedFace(Path.GetFileName(face), parts, sheet, whiteRow);
    }

    // Every size of the face goes into one texture, each as its plain glyphs and, below them, the
    // same glyphs grown by the outline's width, with a white patch at the bottom that flat shapes are
    // drawn from too. All text and shapes of a frame then share one texture, and the software
    // renderer draws the whole interface in a handful of calls instead of one per change of texture.
    // Each size keeps only the part of its atlas that glyphs use, and sizes stand side by side while
    // they fit the widest, so the texture to upload is about half the size of the atlases stacked.
    private static (Image Sheet, List<FacePart> Parts, int WhiteRow) LayOut(List<(Font Font, Image Atlas, Image Grown)> sizes)
    {
        var used = new (int Width, int Height)[sizes.Count];
        int width = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            used[i] = UsedExtent(sizes[i].Font, sizes[i].Atlas);
            width = Math.Max(width, used[i].Width);
        }

        // Shelves from left to right, a new one below when the next size does not fit beside.
        // Empty pixels between the regions keep filtered glyph edges from picking up their neighbours.
        var places = new (int Column, int Row)[sizes.Count];
        int column = 0;
        int shelf = Gap;
        int shelfHeight = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            int block = used[i].Height * 2 + Gap;
            if (column > 0 && column + used[i].Width > width)
            {
                shelf += shelfHeight + Gap;
                column = 0;
                shelfHeight = 0;
            }

            places[i] = (column, shelf);
            column += used[i].Width + Gap;
            shelfHeight = Math.Max(shelfHeight, block);
        }

        int whiteRow = shelf + shelfHeight + Gap;
        int height = whiteRow + WhitePatch;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        new Span<byte>(pixels, width * height * 2).Clear();
        var parts = new List<FacePart>(sizes.Count);
        for (int i = 0; i < sizes.Count; i++)
        {
            var (column0, row) = places[i];
            int grownRow = row + used[i].Height + Gap;
            Copy(sizes[i].Atlas, used[i], pixels, width, column0, row);
            Copy(sizes[i].Grown, used[i], pixels, width, column0, grownRow);
            Raylib.UnloadImage(sizes[i].Atlas);
            Raylib.UnloadImage(sizes[i].Grown);
            parts.Add(new FacePart(sizes[i].Font, column0, row, grownRow));
        }

        new Span<byte>(pixels + whiteRow * width * 2, WhitePatch * width * 2).Fill(255);
        var sheet = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return (sheet, parts, whiteRow);
    }

    // The corner of the atlas that glyphs reach, with their padding and a pixel for the filter.
    private static (int Width, int Height) UsedExtent(Font font, Image atlas)
    {
        float right = 0f;
        float bottom = 0f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            right = MathF.Max(right, font.Recs[i].X + font.Recs[i].Width);
            bottom = MathF.Max(bottom, font.Recs[i].Y + font.Recs[i].Height);
        }

        int margin = font.GlyphPadding + 1;
        return (Math.Min(atlas.Width, (int)MathF.Ceiling(right) + margin), Math.Min(atlas.Height, (int)MathF.Ceiling(bottom) + margin));
    }

    private FaceAtSize[] Upload(Image sheet, List<FacePart> parts, int whiteRow)
    {
        _atlas = Raylib.LoadTextureFromImage(sheet);
        Raylib.UnloadImage(sheet);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
        // The middle of the white patch, clear of its edges so filtering never reaches a glyph.
        Raylib.SetShapesTexture(_atlas, new Rectangle(2f, whiteRow + 2f, 2f, WhitePatch - 4f));

        var faces = new FaceAtSize[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            faces[i] = new FaceAtSize(parts[i].Font, _atlas, parts[i].Column, parts[i].PlainRow, parts[i].GrownRow);
        }

        return faces;
    }

    private static void Copy(Image image, (int Width, int Height) part, byte* into, int intoWidth, int column, int row)
    {
        var from = (byte*)image.Data;
        int lineBytes = part.Width * 2;
        for (int y = 0; y < part.Height; y++)
        {
            byte* line = into + ((row + y) * intoWidth + column) * 2;
            Buffer.MemoryCopy(from + y * image.Width * 2, line, lineBytes, lineBytes);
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
                float u0 = (face.Column + rec.X - padding) / textureWidth;
                float v0 = (row + rec.Y - padding) / textureHeight;
                float u1 = (face.Column + rec.X + rec.Width + padding) / textureWidth;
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

        public FaceAtSize(Font font, Texture2D texture, int column, int plainRow, int grownRow)
        {
            Font = font;
            Texture = texture;
            Column = column;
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

        /// <summary>The first column of this size's glyphs in the texture.</summary>
        public int Column { get; }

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
