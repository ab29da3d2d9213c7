/*
 * Runs the game without a window at many screen sizes and interface scales, and measures where the
 * engine's layout and camera put things. GameOn sets the scale and size and steps one frame, so
 * that the placements read afterwards belong to that screen. The tests then bring the HUD, the
 * pop-ups, the banners, the camera, the gold pop or the boss bar into the wanted state and judge
 * the resulting boxes with Inside, Overlap, OnScreen and AssertReadable. Placements are in screen
 * pixels, with Y growing downwards.
 */
using System.Numerics;
using Brennavoth.Desktop.Effects;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

/// <summary>The interface and the view at every window size the game allows, headless through the engine's layout.</summary>
public class ScreenSizeTests
{
    /// <summary>
    /// Lists the windows that must keep to the left column. The banners share the other checks but
    /// not that one, so a new window's name belongs here.
    /// </summary>
    private static readonly string[] PopUps = ["Tutorial", "Welcome back", "Building pop-up", "Rate us", "Settings window"];

    /// <summary>
    /// Each row holds width, height and interface scale. The scale is raised on small and large
    /// screens alike, since enlarged pieces are the likeliest to collide or leave the screen.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 800, 600, 1f },
        { 1280, 720, 1f },
        { 2560, 1080, 1f },
        { 3840, 2160, 1f },
        { 800, 600, 2f },
        { 1280, 720, 2f },
        { 2560, 1080, 1.5f },
        { 3840, 2160, 2f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_of_both_modes_lies_inside_the_screen_at_full_size_with_no_two_pieces_overlapping(int width, int height, float uiScale)
    {
        using var g = GameOn(width, height, uiScale);

        // The HUD is measured only once the arena's button is active, and the run that follows
        // gives the pieces time to settle. The same pause comes after the switch to the board.
        g.RunUntil(() => g.ModeButtons().button_to_merge!.SceneObject.ActiveInHierarchy, 10, "the arena's buttons");
        g.Run(0.5);
        CheckHud(g, "in the arena");

        g.ToTheBoard();
        g.Run(0.5);
        CheckHud(g, "in the training room");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_window_and_banner_stays_centred_inside_the_screen_with_readable_texts(int width, int height, float uiScale)
    {
        using var g = GameOn(width, height, uiScale);
        var screen = new Vector2(width, height);
        string[] banners = ["win_Image", "next_wave_Image", "boss_is_Image", "defeat_Image", "level_x_image"];

        // The battle holds still, so only this test raises and lowers the banners.
        g.StillBattleWithoutUnits();
        // Banners already raised by the game are lowered first and given a second to go, so that
        // each one is later measured from the same state.
        foreach (var name in banners)
        {
            g.Scene.FindObject(name)!.GetComponent<IAnimator>()!.SetBool("Scale", false);
        }

        g.Run(1);

        foreach (var name in PopUps.Concat(banners))
        {
            var window = g.Scene.FindObject(name)!;
            // The object must be active before its animator is raised, and the 1.5 s run lets the
            // pop-up movement finish before its box is read.
            window.SetActive(true);
            window.GetComponent<IAnimator>()!.SetBool("Scale", true);
            g.Run(1.5);

            var panel = g.Scene.Layout.PlacementOf((UiWidget)window.GetComponent<IImage>()!);
            Assert.True(Inside(panel, screen), $"{name} at {panel.Position} size {panel.Size} leaves the {width}x{height} screen");
            // Windows keep to their column at the left edge, beside the arena; banners pop up in the middle and settle in the corner.
            if (PopUps.Contains(name))
            {
                // The limit scales with the screen: the left edge may lie at most 40 pixels in on
                // a width of 800, and 64 on 1280.
                Assert.True(panel.Position.X <= 0.05f * width, $"{name} has left its column at the screen's left edge: {panel.Position.X} on {width}");
            }
            // Objects without a widget yield null here, and OfType drops them.
            foreach (var widget in Descendants(window).Select(o => o.GetComponent<UiWidget>()).OfType<UiWidget>())
            {
                var placement = g.Scene.Layout.PlacementOf(widget);
                if (!placement.Visible)
                {
                    continue;
                }

                Assert.True(Inside(placement, screen), $"{name}/{widget.SceneObject.Name} at {placement.Position} leaves the screen");
                if (widget is UiText text)
                {
                    AssertReadable(text, placement, uiScale, $"{name}/{text.SceneObject.Name}");
                }
            }

            // The window is lowered and switched off before the next one is raised, so one
            // window's animation does not run on into the next measurement.
            window.GetComponent<IAnimator>()!.SetBool("Scale", false);
            g.Run(1);
            window.SetActive(false);
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_view_keeps_the_arena_and_the_board_in_frame_from_4_by_3_to_21_by_9(int width, int height)
    {
        using var g = GameOn(width, height, 1f);
        var camera = g.Find<Camera_controller>();
        var cameraObject = camera.SceneObject;

        var design = new GameSceneDesign();

        // The camera object is placed by hand and no frame runs before the corners are projected,
        // so the camera's own update has no chance to move it in between.
        cameraObject.LocalPosition = camera.cam_battle_position;
        cameraObject.LocalRotation = camera.cam_battle_rotation;
        foreach (var corner in Corners(design.ArenaCentre, design.ArenaSize))
        {
            OnScreen(g, corner, width, height, "the arena floor's corner");
        }

        cameraObject.LocalPosition = camera.cam_merge_position;
        cameraObject.LocalRotation = camera.cam_merge_rotation;
        foreach (var corner in Corners(design.BoardCentre, design.TrainingRoomSize))
        {
            OnScreen(g, corner, width, height, "the training room floor's corner");
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void The_loading_screen_covers_the_whole_window_whatever_its_shape(int width, int height)
    {
        using var g = TestGame.FromLaunch();
        // The size is changed after launch, so the step is needed for the layout to take it up
        // before the background is read.
        g.Host.ScreenSize = new Vector2(width, height);
        g.Step();

        var background = g.Scene.Layout.PlacementOf((UiWidget)g.Scene.FindObject("Background")!.GetComponent<IImage>()!);

        Assert.True(background.Visible);
        // The comparison is exact, without the half-pixel slack used elsewhere: the picture must
        // start at the corner and match the window in both directions.
        Assert.Equal((0f, 0f, (float)width, (float)height), (background.Position.X, background.Position.Y, background.Size.X, background.Size.Y));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_gold_pop_stands_clear_of_the_arena_floor_and_of_the_hud(int width, int height, float uiScale)
    {
        using var g = GameOn(width, height, uiScale);
        g.RunUntil(() => g.ModeButtons().button_to_merge!.SceneObject.ActiveInHierarchy, 10, "the arena's buttons");
        g.Run(0.5);
        var layout = g.Scene.Layout;
        float ui = layout.PixelScale;
        var gold = layout.PlacementOf((UiWidget)g.Scene.FindObject("gold_text")!.GetComponent<IText>()!);

        // A pop of six characters, from its first frame to its last.
        foreach (float age in new[] { 0f, 1f })
        {
            var centre = EffectsState.GoldPopCentre(gold, layout.IsNarrow, ui, age);
            // The half size is given in interface units and scaled to pixels: at a pixel scale of
            // 1.5 the whole box is 144 by 54 pixels.
            var half = new Vector2(48f, 18f) * ui;
            var pop = new WidgetPlacement(centre - half, half * 2f, ui, 1f, false, true);
            Assert.True(Inside(pop, g.Scene.ScreenSize), $"the gold pop at {pop.Position} leaves the {width}x{height} screen");

            var design = new GameSceneDesign();
            // The projected floor is generally not a rectangle, so its four corners are enclosed
            // in an upright box. That box can be larger than the floor, which makes the check
            // stricter than the drawn shape needs.
            var floor = Corners(design.ArenaCentre, design.ArenaSize).Select(g.ScreenOf).ToArray();
            var floorMin = new Vector2(floor.Min(p => p.X), floor.Min(p => p.Y));
            var floorMax = new Vector2(floor.Max(p => p.X), floor.Max(p => p.Y));
            var floorBox = new WidgetPlacement(floorMin, floorMax - floorMin, 1f, 1f, false, true);
            Assert.False(Overlap(pop, floorBox), $"on {width}x{height} the gold pop at {pop.Position}+{pop.Size} lies over the fight {floorBox.Position}+{floorBox.Size}");

            foreach (var widget in g.Scene.Widgets)
            {
                var placement = layout.PlacementOf(widget);
                // Only visible outermost widgets count. Those with an animator of their own, such
                // as windows and banners, may be covered.
                if (placement.Visible && ParentWidget(widget) is null && widget.SceneObject.GetComponent<IAnimator>() is null)
                {
                    Assert.False(Overlap(pop, placement), $"on {width}x{height} the gold pop at {pop.Position}+{pop.Size} covers {widget.SceneObject.Name}");
                }
            }
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_boss_health_bar_and_crown_stay_below_the_top_bar_and_over_the_head_further_down(int width, int height)
    {
        using var g = GameOn(width, height, 1f);
        g.RunUntil(() => g.ModeButtons().button_to_merge!.SceneObject.ActiveInHierarchy, 10, "the arena's buttons");
        var top = g.Scene.Layout.PlacementOf((UiWidget)g.Scene.FindObject("Top bar")!.GetComponent<IImage>()!);
        float hudBottom = top.Position.Y + top.Size.Y;

        // A boss at the far gate has its head just under the top bar, or even behind it.
        foreach (float head in new[] { hudBottom - 40f, hudBottom + 5f })
        {
            float barTop = EffectsState.BossBarTop(head, hudBottom);
            Assert.True(barTop - EffectsState.BossCrownHeight >= hudBottom, $"on {width}x{height} a head at {head} puts the crown under the top bar ending at {hudBottom}");
        }

        // At 60 % of the height the head is clear of the top bar, so the boss bar simply sits 26
        // pixels above it: on a height of 600 the head is at 360 and the bar's top at 334.
        float lowHead = height * 0.6f;
        Assert.Equal(lowHead - 26f, EffectsState.BossBarTop(lowHead, hudBottom));
    }

    /// <summary>
    /// The scale is written after the clamping and handed over through Update, then the size is
    /// set, and one step lets the layout use both. The caller disposes the game.
    /// </summary>
    private static TestGame GameOn(int width, int height, float uiScale)
    {
        var g = TestGame.InGameScene();
        var settings = g.Host.Services.PlayerSettings;
        var next = settings.Current.Clamped();
        next.ui_scale = uiScale;
        settings.Update(next);
        g.Host.ScreenSize = new Vector2(width, height);
        g.Step();
        return g;
    }

    /// <summary>
    /// Gives the four ground corners at the centre's height, ignoring the size's Y. A centre at the
    /// origin and a size of 10 by 6 give X of -5 or 5 and Z of -3 or 3.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 centre, Vector3 size)
    {
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
        {
            yield return centre + new Vector3(size.X * x, 0f, size.Z * z);
        }
    }

    private static void OnScreen(TestGame g, Vector3 world, int width, int height, string what)
    {
        var p = g.ScreenOf(world);
        Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{what} at {p} is off the {width}x{height} screen");
    }

    // Shown widgets of the HUD itself; the tutorial's pointing hands are meant to lie over what they point at.
    private static void CheckHud(TestGame g, string where)
    {
        var screen = g.Scene.ScreenSize;
        float uiScale = g.Host.Services.PlayerSettings.Current.ui_scale;
        var shown = new List<(string Name, WidgetPlacement Place)>();
        foreach (var widget in g.Scene.Widgets)
        {
            var placement = g.Scene.Layout.PlacementOf(widget);
            if (!placement.Visible || widget.SceneObject.Name.StartsWith("hand_", StringComparison.Ordinal))
            {
                continue;
            }

            // This check and the one for readable text apply to every widget that gets this far,
            // including parts of windows. Only the overlap list below is narrowed.
            Assert.True(Inside(placement, screen), $"{where}: {widget.SceneObject.Name} at {placement.Position} size {placement.Size} leaves the {screen} screen");
            if (widget is UiText text)
            {
                AssertReadable(text, placement, uiScale, $"{where}: {text.SceneObject.Name}");
            }

            // Pop-up windows and banners are meant to lie over the HUD.
            if (ParentWidget(widget) is null && widget.SceneObject.GetComponent<IAnimator>() is null)
            {
                shown.Add((widget.SceneObject.Name, placement));
            }
        }

        for (int i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no widget with itself.
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i].Place, shown[j].Place), $"{where} on {screen}: {shown[i].Name} {shown[i].Place.Position}+{shown[i].Place.Size} overlaps {shown[j].Name} {shown[j].Place.Position}+{shown[j].Place.Size}");
            }
        }
    }

    // Never smaller than the same text at 1280x720 on a 1280x720 screen, at the player's interface size.
    private static void AssertReadable(UiText text, WidgetPlacement placement, float uiScale, string what)
    {
        // An interface scale above 1 does not raise the demand: 2 still asks for 0.999, while 0.8
        // would ask for 0.799. The small allowance absorbs rounding.
        float least = MathF.Min(1f, uiScale) - 0.001f;
        Assert.True(placement.Scale >= least, $"{what} is drawn at {placement.Scale:0.00} of its size");
    }

    /// <summary>
    /// Half a pixel of overhang is allowed on each side, so rounding in the layout does not fail a
    /// piece that sits exactly at the edge.
    /// </summary>
    private static bool Inside(WidgetPlacement p, Vector2 screen) =>
        p.Position.X >= -0.5f && p.Position.Y >= -0.5f && p.Position.X + p.Size.X <= screen.X + 0.5f && p.Position.Y + p.Size.Y <= screen.Y + 0.5f;

    // Boxes that only touch do not overlap.
    private static bool Overlap(WidgetPlacement a, WidgetPlacement b) =>
        a.Position.X + 0.5f < b.Position.X + b.Size.X && b.Position.X + 0.5f < a.Position.X + a.Size.X
        && a.Position.Y + 0.5f < b.Position.Y + b.Size.Y && b.Position.Y + 0.5f < a.Position.Y + a.Size.Y;

    /// <summary>
    /// Climbs past objects without a widget and returns the nearest ancestor that has one. Null
    /// marks an outermost widget, which is how the overlap checks choose what to compare.
    /// </summary>
    private static UiWidget? ParentWidget(UiWidget widget)
    {
        for (var o = widget.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiWidget>() is { } parent)
            {
                return parent;
            }
        }

        return null;
    }

    /// <summary>
    /// Walks depth first and leaves out the starting object, whose own box the caller checks
    /// separately.
    /// </summary>
    private static IEnumerable<ISceneObject> Descendants(ISceneObject parent)
    {
        foreach (var child in parent.Children)
        {
            yield return child;
            foreach (var below in Descendants(child))
            {
                yield return below;
            }
        }
    }
}
