/*
 * Turns a sprite shape, a rectangle and one colour into immediate raylib draw calls, so it has to
 * run while a drawing pass is open. Draw picks the shape; plain shapes go nearly straight to
 * raylib, while the coin, sword and hand are built by painting layers back to front, so the order
 * of calls decides what stays visible. Their shades are derived from the given colour by scaling
 * or mixing, and soft rims come from one-pixel bands at half opacity. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Brennavoth.Game.Platform;
using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>Draws the sprite shapes of the user interface from plain primitives, fitted into a rectangle.</summary>
internal static class SpriteDrawer
{
    /// <summary>
    /// The two rectangle shapes fill the whole of the given area; the others are sized by its
    /// shorter side and centred, so they keep their proportions. A shape without a case draws
    /// nothing.
    /// </summary>
    public static void Draw(SpriteShape shape, Rectangle rect, Color color)
    {
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case SpriteShape.RoundedRectangle:
                Rounded(rect, color);
                break;
            case SpriteShape.Circle:
                Disc(Centre(rect), Radius(rect), color);
                break;
            case SpriteShape.Ring:
                float r = Radius(rect);
                // The solid band stops where the soft rims begin, so translucent pixels are not
                // blended twice. With a radius of 20 the band runs from 13.6 to 19.5, and the rims
                // cover 12.6 to 13.6 and 19.5 to 20.5.
                Raylib.DrawRing(Centre(rect), r * 0.68f, r - 0.5f, 0f, 360f, Segments(r), color);
                Feather(Centre(rect), r * 0.68f - 0.5f, color);
                Feather(Centre(rect), r, color);
                break;
            case SpriteShape.Star:
                Star(Centre(rect), Radius(rect), color);
                break;
            case SpriteShape.Hand:
                Hand(rect, color);
                break;
            case SpriteShape.Coin:
                Coin(rect, color);
                break;
            case SpriteShape.Sword:
                Sword(rect, color);
                break;
        }
    }

    /// <summary>A rectangle with rounded corners, <paramref name="roundness"/> being the share of the shorter side they take.</summary>
    public static void Rounded(Rectangle rect, Color color, float roundness = 0.4f)
    {
        // An empty or inverted rectangle, such as a bar shrunk to nothing, draws nothing.
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        Raylib.DrawRectangleRounded(rect, roundness, 10, color);
        // A half-covered rim softens the stair-stepped edge where the window has no multisampling.
        if (MathF.Min(rect.Width, rect.Height) >= 6f)
        {
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 10, 1f, Half(color));
        }
    }

    /// <summary>A filled circle with a soft rim.</summary>
    public static void Disc(Vector2 centre, float radius, Color color)
    {
        // The fill ends half a pixel early because the rim straddles the radius. The clamp keeps a
        // radius below 0.5 from turning negative.
        Raylib.DrawCircleSector(centre, MathF.Max(0f, radius - 0.5f), 0f, 360f, Segments(radius), color);
        Feather(centre, radius, color);
    }

    private static void Feather(Vector2 centre, float radius, Color color)
    {
        // Below three pixels a one-pixel rim would be a large part of the shape, so it is left
        // out.
        if (radius >= 3f)
        {
            Raylib.DrawRing(centre, radius - 0.5f, radius + 0.5f, 0f, 360f, Segments(radius), Half(color));
        }
    }

    /// <summary>
    /// More segments for larger circles, within limits: radius 4 gives 12, radius 20 gives 30, and
    /// 48 or more gives 72.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 1.5f), 12, 72);

    private static Color Half(Color c) => new(c.R, c.G, c.B, (byte)(c.A / 2));

    /// <summary>
    /// Alpha is kept, so a shade is as translucent as its source. The clamp matters for factors
    /// above 1, where a channel would otherwise exceed a byte.
    /// </summary>
    public static Color Scale(Color c, float k) => new(
        (byte)Math.Clamp(c.R * k, 0f, 255f),
        (byte)Math.Clamp(c.G * k, 0f, 255f),
        (byte)Math.Clamp(c.B * k, 0f, 255f),
        c.A);

    /// <summary>
    /// There is no clamp here, so t must stay within 0 to 1. A channel of 100 mixed towards 255 by
    /// 0.55 becomes 185; alpha comes from the first colour alone.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t),
        (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t),
        a.A);

    private static Vector2 Centre(Rectangle rect) => new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);

    private static float Radius(Rectangle rect) => MathF.Min(rect.Width, rect.Height) * 0.5f;

    private static void Star(Vector2 centre, float radius, Color color)
    {
        // Five points; each spike is two triangles from the centre.
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and turns 36 degrees a step; even points
            // are tips and odd ones the notches between them.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        for (int i = 0; i < 10; i++)
        {
            // The modulo closes the outline by joining point 9 to point 0.
            Raylib.DrawTriangle(centre, points[i], points[(i + 1) % 10], color);
        }
    }

    private static void Coin(Rectangle rect, Color color)
    {
        var c = Centre(rect);
        float r = Radius(rect);
        // A darker disc set slightly lower shows as a thin edge beneath the coin.
        Disc(c + new Vector2(0f, r * 0.08f), r, Scale(color, 0.55f));
        Disc(c, r, Scale(color, 0.8f));
        Disc(c, r * 0.8f, color);
        Raylib.DrawRing(c, r * 0.62f, r * 0.7f, 0f, 360f, 40, Scale(color, 0.78f));
        // The coin's mark: an upright bar with a bright edge.
        var bar = new Rectangle(c.X - r * 0.12f, c.Y - r * 0.38f, r * 0.24f, r * 0.76f);
        Rounded(bar, Scale(color, 0.72f), 0.6f);
        var shine = Mix(color, Color.White, 0.55f);
        // Angles run clockwise from the right on screen, so this arc lies at the upper left, on
        // the rim outside the face.
        Raylib.DrawRing(c, r * 0.84f, r * 0.92f, 200f, 250f, 12, shine);
    }

    private static void Sword(Rectangle rect, Color color)
    {
        // Drawn in a unit square (0..1, y down), blade up-right along the diagonal.
        float size = MathF.Min(rect.Width, rect.Height);
        var origin = new Vector2(rect.X + (rect.Width - size) * 0.5f, rect.Y + (rect.Height - size) * 0.5f);
        Vector2 P(float x, float y) => origin + new Vector2(x, y) * size;

        var along = Vector2.Normalize(new Vector2(1f, -1f));
        var across = new Vector2(-along.Y, along.X);
        var guardCentre = new Vector2(0.3f, 0.7f);
        var blade = Scale(color, 1f);
        var edge = Mix(color, Color.White, 0.45f);
        var guard = Scale(color, 0.62f);
        // The brown is multiplied by the tint: white leaves it unchanged, and darker tints darken
        // it.
        var grip = new Color((byte)(90 * color.R / 255), (byte)(55 * color.G / 255), (byte)(30 * color.B / 255), color.A);

        // Steps a along the blade and b across it, in shares of the square. The tip, at 0.9 along,
        // lands near (0.94, 0.06), just inside the corner.
        Vector2 At(Vector2 basePoint, float a, float b) => P(basePoint.X + along.X * a + across.X * b, basePoint.Y + along.Y * a + across.Y * b);

        // Blade and tip, with a lighter half for the edge.
        var b0 = At(guardCentre, 0.02f, -0.08f);
        var b1 = At(guardCentre, 0.02f, 0.08f);
        var b2 = At(guardCentre, 0.74f, 0.08f);
        var b3 = At(guardCentre, 0.74f, -0.08f);
        var tip = At(guardCentre, 0.9f, 0f);
        var mid0 = At(guardCentre, 0.02f, 0f);
        var mid1 = At(guardCentre, 0.74f, 0f);
        Quad(b0, mid0, mid1, b3, blade);
        Quad(mid0, b1, b2, mid1, edge);
        Raylib.DrawTriangle(b3, mid1, tip, blade);
        Raylib.DrawTriangle(mid1, b2, tip, edge);

        // Crossguard, grip and pommel.
        Quad(At(guardCentre, -0.045f, -0.22f), At(guardCentre, -0.045f, 0.22f), At(guardCentre, 0.045f, 0.22f), At(guardCentre, 0.045f, -0.22f), guard);
        Quad(At(guardCentre, -0.26f, -0.055f), At(guardCentre, -0.26f, 0.055f), At(guardCentre, -0.045f, 0.055f), At(guardCentre, -0.045f, -0.055f), grip);
        Disc(At(guardCentre, -0.3f, 0f), size * 0.08f, guard);
    }

    private static void Hand(Rectangle rect, Color color)
    {
        // A hand pointing up with its index finger, outlined dark so it reads over anything.
        float size = MathF.Min(rect.Width, rect.Height);
        var origin = new Vector2(rect.X + (rect.Width - size) * 0.5f, rect.Y + (rect.Height - size) * 0.5f);
        Rectangle R(float x, float y, float w, float h) => new(origin.X + x * size, origin.Y + y * size, w * size, h * size);
        var outline = new Color((byte)30, (byte)30, (byte)40, color.A);
        float o = 0.035f;

        var finger = R(0.36f, 0.04f, 0.16f, 0.55f);
        var palm = R(0.3f, 0.44f, 0.5f, 0.46f);
        var knuckle1 = R(0.5f, 0.44f, 0.13f, 0.2f);
        var knuckle2 = R(0.6f, 0.47f, 0.13f, 0.2f);
        var knuckle3 = R(0.69f, 0.52f, 0.12f, 0.18f);
        var thumb = R(0.16f, 0.55f, 0.22f, 0.13f);
        var cuff = R(0.32f, 0.86f, 0.46f, 0.12f);

        // Outlines are all laid down before the fills; outlining part by part would leave dark
        // lines across the joined hand.
        foreach (var part in new[] { finger, palm, knuckle1, knuckle2, knuckle3, thumb })
        {
            Rounded(Grow(part, o * size), outline, 0.8f);
        }

        Rounded(Grow(cuff, o * size), outline, 0.4f);
        Rounded(cuff, Scale(color, 0.7f), 0.4f);
        // The palm reaches down to 0.90 and the cuff starts at 0.86, so painting the palm later
        // covers the cuff's upper edge.
        Rounded(palm, color, 0.5f);
        Rounded(thumb, color, 0.9f);
        Rounded(knuckle1, color, 0.9f);
        Rounded(knuckle2, color, 0.9f);
        Rounded(knuckle3, color, 0.9f);
        Rounded(finger, color, 0.9f);
        // The nail.
        Rounded(R(0.39f, 0.07f, 0.1f, 0.1f), Mix(color, Color.White, 0.5f), 0.9f);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    /// <summary>
    /// Corners go round the perimeter, counter-clockwise on screen as DrawTriangle expects; the
    /// split runs from a to c.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, d, color);
    }
}
