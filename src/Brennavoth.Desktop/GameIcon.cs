using System.Numerics;
using Raylib_cs;

namespace Brennavoth.Desktop;

/// <summary>
/// The game's icon, drawn in code: a red shield with a sword over it on a dark blue tile. The window
/// shows it, and the package writes it as a PNG for the desktop's menus.
/// </summary>
internal static class GameIcon
{
    public const int Size = 256;

    /// <summary>Draws the icon into a new image; the caller unloads it.</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var tile = new Color(34, 46, 86, 255);
        const int corner = 44;
        Raylib.ImageDrawRectangle(ref image, corner, 0, Size - 2 * corner, Size, tile);
        Raylib.ImageDrawRectangle(ref image, 0, corner, Size, Size - 2 * corner, tile);
        foreach (var (x, y) in new[] { (corner, corner), (Size - corner - 1, corner), (corner, Size - corner - 1), (Size - corner - 1, Size - corner - 1) })
        {
            Raylib.ImageDrawCircle(ref image, x, y, corner, tile);
        }

        // The shield: a rounded top and a point at the bottom, rimmed in gold.
        Shield(ref image, 128, 70, 84, new Color(232, 178, 48, 255));
        Shield(ref image, 128, 78, 72, new Color(196, 44, 44, 255));

        // The sword, point up, across the shield.
        var steel = new Color(226, 232, 240, 255);
        Raylib.ImageDrawRectangle(ref image, 118, 44, 20, 136, steel);
        Raylib.ImageDrawTriangle(ref image, new Vector2(118, 44), new Vector2(128, 18), new Vector2(138, 44), steel);
        Raylib.ImageDrawRectangle(ref image, 126, 44, 4, 136, new Color(170, 180, 196, 255));
        var gold = new Color(240, 196, 70, 255);
        Raylib.ImageDrawRectangle(ref image, 84, 178, 88, 16, gold);
        Raylib.ImageDrawRectangle(ref image, 120, 194, 16, 30, new Color(120, 72, 40, 255));
        Raylib.ImageDrawCircle(ref image, 128, 230, 12, gold);
        return image;
    }

    /// <summary>Writes the icon as a PNG; false, with a line on <paramref name="errors"/>, when it cannot be written.</summary>
    public static bool Write(string path, TextWriter errors)
    {
        // The library's own lines of saved files would be the only output of a quiet command.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var image = Draw();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                return true;
            }

            errors.WriteLine($"Brennavoth: could not write the icon to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Brennavoth: could not write the icon to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Triangles are drawn counter-clockwise on screen, as the library fills them.
    private static void Shield(ref Image image, int centreX, int top, int halfWidth, Color color)
    {
        int shoulder = top + halfWidth / 2;
        Raylib.ImageDrawCircle(ref image, centreX - halfWidth / 2, shoulder, halfWidth / 2, color);
        Raylib.ImageDrawCircle(ref image, centreX + halfWidth / 2, shoulder, halfWidth / 2, color);
        Raylib.ImageDrawRectangle(ref image, centreX - halfWidth, shoulder, halfWidth * 2, halfWidth / 2, color);
        Raylib.ImageDrawRectangle(ref image, centreX - halfWidth / 2, top, halfWidth, halfWidth / 2, color);
        var left = new Vector2(centreX - halfWidth, shoulder + halfWidth / 2);
        var right = new Vector2(centreX + halfWidth, shoulder + halfWidth / 2);
        var point = new Vector2(centreX, shoulder + halfWidth * 2);
        Raylib.ImageDrawTriangle(ref image, left, point, right, color);
    }
}
