using System.Numerics;
using Brennavoth.Desktop.Rendering;
using Brennavoth.Engine;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Scene;
using Raylib_cs;

namespace Brennavoth.Desktop;

/// <summary>
/// The loading screen's first frame, drawn with the interface alone while the 3D renderer is not
/// built yet: its opaque picture covers the whole window, so the world behind it would not be drawn
/// anyway, and the player sees the screen as soon as the window and the glyphs are there.
/// </summary>
internal static class LoadingFrame
{
    private static readonly Color Clear = new(196, 224, 246, 255);

    /// <summary>
    /// Runs and shows the first frame when the first scene is the loading screen; true when it was
    /// shown. The frame runs with no time passed, so the game's first step is the same as in the loop.
    /// </summary>
    public static bool TryShow(GameHost host, UiRenderer ui)
    {
        if (host.Scene is not { Number: GameScenes.FirstScene })
        {
            return false;
        }

        DesktopInput.FeedNothing(host.Input);
        host.Frame(0f);
        var scene = host.Scene;
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        // A screen that leaves some of the world in view waits for the renderer: its frame ran, and
        // the loop's first frame is the first one shown.
        if (scene is null || !CoversWindow(scene, width, height))
        {
            return false;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        ui.Draw(scene, new Vector2(-10000f, -10000f), false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
        return true;
    }

    /// <summary>True when an opaque plain picture lies over the whole window, as the loading screen's background does.</summary>
    public static bool CoversWindow(Scene scene, int width, int height)
    {
        var widgets = scene.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is UiImage { Sprite: null, Color.A: 255 } image)
            {
                var placement = scene.Layout.PlacementOf(image);
                if (placement.Visible && placement.Alpha >= 1f
                    && placement.Position.X <= 0f && placement.Position.Y <= 0f
                    && placement.Position.X + placement.Size.X >= width && placement.Position.Y + placement.Size.Y >= height)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
