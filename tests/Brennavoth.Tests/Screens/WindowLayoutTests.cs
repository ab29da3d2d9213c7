/*
 * Checks where pop-up windows, banners and the boss timer land by running the headless game and
 * reading their rectangles from the scene's layout. Each test starts from InArena, which sets the
 * screen size, clears the tutorial and stops the battle. It then raises things through the
 * animator flag "Scale", runs game time so they can open or settle, and compares placements with
 * projected arena points, standing bars, the debug panel or board slots. Placements and projected
 * points hold only for the current frame and camera, so they are read again after time has run.
 */
using System.Numerics;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

/// <summary>Windows and banners keep out of the fight's way and out of each other's, at the sizes the window is played at.</summary>
public class WindowLayoutTests
{
    /// <summary>
    /// The order matters: the queue test raises the windows in this order and expects them to show
    /// in the same order.
    /// </summary>
    private static readonly string[] WindowNames = { "Tutorial", "Welcome back", "Building pop-up", "Rate us", "Settings window" };
    private static readonly string[] BannerNames = { "win_Image", "next_wave_Image", "boss_is_Image", "defeat_Image", "level_x_image" };

    /// <summary>
    /// One wide and one 4:3 size, on either side of the 1.5 ratio at which ArenaFloor changes what
    /// it counts.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 } };

    private static TestGame InArena(int width, int height)
    {
        var g = TestGame.InGameScene();
        // Set before the first frame runs, so that the layout and the camera work at this size
        // from the start.
        g.Host.ScreenSize = new Vector2(width, height);
        g.Step();
        // An open tutorial window would hold the front place and keep the windows raised by a test
        // waiting.
        g.CloseTutorialPopUp();
        // The camera has reached the arena by then; the battle stands still so that only the test raises banners.
        g.Run(2.0);
        g.Battle.battle_State_t = Brennavoth.Game.Battle.arena_battle_controller.battle_state.idle;
        return g;
    }

    /// <summary>
    /// A name missing from the scene ends the test with a null reference here, not with a failed
    /// assertion.
    /// </summary>
    private static IAnimator AnimatorOf(TestGame g, string name) => g.Scene.FindObject(name)!.GetComponent<IAnimator>()!;

    private static WidgetPlacement PanelOf(TestGame g, string name) =>
        g.Scene.Layout.PlacementOf((UiWidget)g.Scene.FindObject(name)!.GetComponent<IImage>()!);

    // Where the arena's floor, and the fighters standing on it, show through the battle camera: a grid of
    // points over it. On a screen as narrow as 4:3 a window at a readable size has no room beside the whole
    // floor: there it may lie over the floor's outer eighth on either side, never over the middle where
    // the waves are fought.
    private static List<Vector2> ArenaFloor(TestGame g)
    {
        var design = new GameSceneDesign();
        var points = new List<Vector2>();
        var screen = g.Host.ScreenSize;
        // 1280 by 720 gives 1.78, so edge is 0 and all 17 columns count. 800 by 600 gives 1.33, so
        // i runs from 2 to 14, which is -0.375 to 0.375 of the arena's width.
        int edge = screen.X / screen.Y < 1.5f ? 2 : 0;
        for (int i = edge; i <= 16 - edge; i++)
        {
            for (int k = 0; k <= 16; k++)
            {
                foreach (float y in new[] { 0f, 1.8f })
                {
                    // Dividing by 16 and taking off a half spreads the points from edge to edge
                    // around the arena's centre: index 0 gives -0.5, 8 gives 0 and 16 gives 0.5 of
                    // its size.
                    var at = design.ArenaCentre + new Vector3((i / 16f - 0.5f) * design.ArenaSize.X, y, (k / 16f - 0.5f) * design.ArenaSize.Z);
                    points.Add(g.ScreenOf(at));
                }
            }
        }

        return points;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at x
    /// = 100 is clear of one starting at 100.
    /// </summary>
    private static bool Overlap(WidgetPlacement a, Vector2 min, Vector2 max) =>
        a.Position.X < max.X && min.X < a.Position.X + a.Size.X && a.Position.Y < max.Y && min.Y < a.Position.Y + a.Size.Y;

    private static bool Covers(WidgetPlacement a, List<Vector2> floor) => floor.Any(p => a.Contains(p));

    // What stands on the screen through the whole fight: the top bar, the gold counter and the next-building line.
    private static IEnumerable<(string What, WidgetPlacement Where)> StandingBars(TestGame g)
    {
        // The placements are worked out as the caller enumerates, so a fresh call gives the bars
        // as they stand at that moment.
        yield return ("the top bar", PanelOf(g, "Top bar"));
        var layout = g.Scene.Layout;
        yield return ("the gold counter", layout.PlacementOf((UiWidget)g.Scene.FindObject("Gold")!.GetComponent<IImage>()!));
        yield return ("the next-building line", layout.PlacementOf((UiWidget)g.Scene.FindObject("Next building caption")!.GetComponent<IText>()!));
    }

    private static bool Overlap(WidgetPlacement a, WidgetPlacement b) => Overlap(a, b.Position, b.Position + b.Size);

    private static void AssertOnScreen(TestGame g, WidgetPlacement p, string what)
    {
        var screen = g.Host.ScreenSize;
        // A panel flush with a screen edge still passes.
        Assert.True(p.Position.X >= 0 && p.Position.Y >= 0 && p.Position.X + p.Size.X <= screen.X && p.Position.Y + p.Size.Y <= screen.Y,
            $"{what} at {p.Position} size {p.Size} runs off the {screen} screen");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_window_lies_on_the_screen_beside_the_arena_with_every_text_fitting_readably(int width, int height)
    {
        using var g = InArena(width, height);
        var floor = ArenaFloor(g);
        var lines = new List<string>();
        foreach (var name in WindowNames)
        {
            AnimatorOf(g, name).SetBool("Scale", true);
            // Time for the window to open, so that its final placement is measured.
            g.Run(0.5);

            var panel = PanelOf(g, name);
            Assert.True(panel.Visible, name);
            AssertOnScreen(g, panel, name);
            Assert.False(Covers(panel, floor), $"{name} at {panel.Position} size {panel.Size} covers the arena floor at {string.Join(" ", floor.Where(p => panel.Contains(p)).Take(4))}");
            // The window's own object is left out, and OfType also drops the nulls of objects that
            // carry no text.
            foreach (var text in Descendants(g.Scene.FindObject(name)!).Select(o => o.GetComponent<IText>()).OfType<UiText>())
            {
                var box = g.Scene.Layout.PlacementOf(text);
                bool inside = box.Position.X >= panel.Position.X && box.Position.Y >= panel.Position.Y
                    && box.Position.X + box.Size.X <= panel.Position.X + panel.Size.X
                    && box.Position.Y + box.Size.Y <= panel.Position.Y + panel.Size.Y;
                Assert.True(inside, $"{name}: {text.SceneObject.Name} at {box.Position} size {box.Size} runs out of {panel.Position} size {panel.Size}");

                // A font a little wider than the game's: the text must fit its box at a size that still reads.
                float drawn = TextFit.Fit(text.Text, box.Size.X, box.Size.Y, text.FontSize * box.Scale, (line, size) => line.Length * size * 0.6f, lines);
                Assert.True(lines.TrueForAll(l => l.Length * drawn * 0.6f <= box.Size.X + 0.5f) && drawn >= 10f,
                    $"{name}: '{text.Text}' fits {box.Size} only at {drawn:0.0} px");
            }

            // Lowered and given time to close, otherwise the next window would wait behind this
            // one.
            AnimatorOf(g, name).SetBool("Scale", false);
            g.Run(0.5);
        }
    }

    [Fact]
    public void Windows_raised_together_show_one_at_a_time_in_the_order_raised_and_the_front_one_takes_the_click()
    {
        using var g = InArena(1280, 720);
        // The debug panel is opened as well, to prove that it leaves room for whichever window is
        // in front.
        g.Find<Cheats>().UI!.SetActive(true);
        foreach (var name in WindowNames)
        {
            AnimatorOf(g, name).SetBool("Scale", true);
            // A frame between the raises makes the order in which the flags went up plain to the
            // game.
            g.Step();
        }

        g.Run(0.5);
        foreach (var name in WindowNames)
        {
            var shown = WindowNames.Where(n => PanelOf(g, n).Visible).ToArray();
            Assert.Equal(new[] { name }, shown);
            var debug = g.Scene.Layout.PlacementOf((UiWidget)g.Find<Cheats>().UI!.GetComponent<IImage>()!);
            Assert.False(Overlap(debug, PanelOf(g, name)), $"the debug panel covers {name}");

            // The window's panel takes the pointer, so nothing under it is touched.
            var panel = PanelOf(g, name);
            // The point lies 4 px inside the left edge at half height, where the window's own
            // panel should be on top rather than one of its children.
            var hit = g.Scene.Layout.TopmostBlockingWidgetAt(panel.Position + new Vector2(4, panel.Size.Y / 2f));
            Assert.NotNull(hit);
            Assert.Same(g.Scene.FindObject(name), hit!.SceneObject);

            // The waiting windows keep their flags: queueing is only how they are shown.
            Assert.All(WindowNames.SkipWhile(n => n != name), n => Assert.True(AnimatorOf(g, n).GetBool("Scale"), n));
            AnimatorOf(g, name).SetBool("Scale", false);
            g.Run(0.5);
        }
    }

    [Fact]
    public void A_click_where_a_waiting_window_would_stand_reaches_only_the_window_in_front()
    {
        using var g = InArena(1280, 720);
        g.Battle.gold = 100;
        AnimatorOf(g, "Welcome back").SetBool("Scale", true);
        g.Step();
        g.Battle.Level = 5;
        // The building pop-up is raised while Welcome back is still in front, so it has to wait
        // its turn.
        g.Hub.buildings.Build_Up();
        g.Run(0.5);

        g.Click(g.Hub._buttons.button_close_welcom!);
        Assert.False(AnimatorOf(g, "Welcome back").GetBool("Scale"));
        // Closing the building pop-up is what turns rate_on true, as the end of the test shows.
        // While it is false, the click has not gone through to the waiting window.
        Assert.False(g.SaveSystem.rate_on);
        Assert.True(g.Hub.buildings.building_popup!.GetBool("Scale"));

        // Click aims at the button's current placement, so the building pop-up must first come to
        // the front.
        g.Run(0.5);
        var close = g.Scene.FindObject("Building pop-up")!.FindChild("Close")!.GetComponent<IButton>()!;
        g.Click(close);
        Assert.True(g.SaveSystem.rate_on);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_banner_pops_up_large_then_settles_beside_the_arena_and_the_boss_timer_stands_clear_of_it(int width, int height)
    {
        using var g = InArena(width, height);
        var floor = ArenaFloor(g);
        foreach (var name in BannerNames)
        {
            var banner = AnimatorOf(g, name);
            banner.SetBool("Scale", true);
            // One second after being raised the banner should still be at full size, and after
            // another second it should have settled.
            g.Run(1.0);
            var popped = PanelOf(g, name);
            Assert.True(popped.Visible, name);
            Assert.Equal(g.Scene.Layout.PixelScale, popped.Scale, 3);

            g.Run(1.0);
            var settled = PanelOf(g, name);
            Assert.True(settled.Visible, name);
            // A banner 500 px wide when popped up must settle to less than 300 px.
            Assert.True(settled.Size.X < popped.Size.X * 0.6f, $"{name} has not settled: {settled.Size}");
            AssertOnScreen(g, settled, name);
            Assert.False(Covers(settled, floor), $"settled {name} at {settled.Position} size {settled.Size} covers the arena floor at {string.Join(" ", floor.Where(p => settled.Contains(p)).Take(4))}");
            foreach (var (what, other) in StandingBars(g))
            {
                Assert.False(Overlap(settled, other), $"settled {name} at {settled.Position} size {settled.Size} lies over {what} at {other.Position} size {other.Size}");
            }

            banner.SetBool("Scale", false);
            // The banner must be gone before the next is raised, so that each is measured alone.
            g.Run(3.0);
            Assert.False(PanelOf(g, name).Visible, name);
        }

        // The boss timer is expected on wave 5 even with the battle idle.
        g.Battle.wave = 5;
        g.Frames(2);
        var timer = g.Scene.Layout.PlacementOf((UiWidget)g.Hub.battle_UI.boss_timer_text!);
        // The backing image, not the text box, is what gets checked against the screen and the
        // floor.
        var backing = g.Scene.Layout.PlacementOf((UiWidget)g.Hub.battle_UI.boss_timer_text!.SceneObject.FindChild("Backing")!.GetComponent<IImage>()!);
        Assert.True(timer.Visible);
        AssertOnScreen(g, backing, "the boss timer");
        Assert.False(Covers(backing, floor), $"the boss timer at {backing.Position} covers the arena floor at {string.Join(" ", floor.Where(p => backing.Contains(p)).Take(4))}");
        // Digits are taken as 0.6 of the box's height, so at a pixel scale of 1 the box must be at
        // least about 67 px tall.
        Assert.True(timer.Size.Y * 0.6f >= 40f * g.Scene.Layout.PixelScale, "the boss timer's digits are small");
    }

    [Fact]
    public void A_raised_banner_settles_at_once_in_the_training_room_clear_of_the_board_and_the_latest_banner_alone_shows_there()
    {
        using var g = InArena(1280, 720);
        var boss = AnimatorOf(g, "boss_is_Image");
        boss.SetBool("Scale", true);
        // Long enough for the first banner to have settled before the second is raised.
        g.Run(2.5);
        Assert.True(PanelOf(g, "boss_is_Image").Visible);

        var defeat = AnimatorOf(g, "defeat_Image");
        defeat.SetBool("Scale", true);
        g.Run(0.5);
        // Popped up at the centre while the older banner still stands settled.
        Assert.True(PanelOf(g, "boss_is_Image").Visible);
        Assert.False(Overlap(PanelOf(g, "boss_is_Image"), PanelOf(g, "defeat_Image")));

        g.Hub._buttons.ToMergeButton();
        // A single frame is allowed on purpose: the defeat banner was raised only half a second
        // ago and would still be large in the arena.
        g.Step();
        var settled = PanelOf(g, "defeat_Image");
        Assert.True(settled.Scale < g.Scene.Layout.PixelScale * 0.6f, "the defeat banner still stands popped up in the training room");
        Assert.False(PanelOf(g, "boss_is_Image").Visible);
        // Hiding the older banner must not lower its flag; only what is shown changes.
        Assert.True(boss.GetBool("Scale") && defeat.GetBool("Scale"));

        // The slots are projected through the camera, so it is given time to move before they are
        // compared with the banner.
        g.Run(3.0);
        settled = PanelOf(g, "defeat_Image");
        foreach (var slot in g.Board.unit_slot)
        {
            var at = g.ScreenOf(slot.Position);
            // Each slot is taken as an 80 px square around its projected centre.
            Assert.False(Overlap(settled, at - new Vector2(40), at + new Vector2(40)), $"the settled banner covers the slot at {at}");
        }
    }

    /// <summary>
    /// Walks depth first, a child before its own children, and leaves out the parent itself.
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
