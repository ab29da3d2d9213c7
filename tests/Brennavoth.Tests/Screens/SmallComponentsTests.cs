/*
 * Covers small scene behaviours that need little setup: the settings window, the debug panel, the
 * gold display and the spectators. Each test starts its own game scene, lets it run for a while,
 * acts through buttons, the pointer or a changed value, and reads the state back from the scene
 * objects.
 */
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class SmallComponentsTests
{
    [Fact]
    public void The_settings_button_opens_the_window_and_the_next_touch_closes_it()
    {
        using var g = TestGame.InGameScene();
        g.Run(1);
        var settings = g.Find<Settings>().SettingsGetAnimator!;
        var button = g.Scene.FindObject("Settings button")!.GetComponent<IButton>()!;

        g.Click(button);
        Assert.True(settings.GetBool("Scale"));

        // The pointer is held at a point away from the click on the button, and a single frame is
        // enough to close the window.
        g.Pointer(new System.Numerics.Vector2(640, 360), held: true);
        g.Step();
        Assert.False(settings.GetBool("Scale"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_panel_can_be_switched_only_in_debug_mode(bool debug)
    {
        using var g = TestGame.InGameScene(debug: debug);
        g.Run(1);
        var toggle = g.Scene.FindObject("Debug button")?.GetComponent<IButton>();
        // The button must exist exactly when debug mode is on. Without it the test ends after
        // checking that the panel is hidden.
        Assert.Equal(debug, toggle is not null);
        var panel = g.Find<Cheats>().UI!;
        Assert.False(panel.ActiveSelf);
        if (toggle is not null)
        {
            g.Click(toggle);
            Assert.True(panel.ActiveSelf);
            g.Click(toggle);
            Assert.False(panel.ActiveSelf);
        }
    }

    [Fact]
    public void The_gold_display_shrinks_back_after_a_kill_enlarges_it()
    {
        using var g = TestGame.InGameScene();
        g.Run(1);
        var gold = g.Scene.FindObject("Gold")!;
        // The enlarged scale is set by hand in place of a kill. The later comparison is exact, so
        // the shrinking has to end on 1 and not just come near it.
        gold.LocalScale = new System.Numerics.Vector3(1.1f);
        g.Run(0.35);
        Assert.Equal(System.Numerics.Vector3.One, gold.LocalScale);
    }

    [Fact]
    public void Spectators_switch_between_two_idle_animations_every_three_seconds()
    {
        using var g = TestGame.InGameScene();
        // 3.2 s is just past the first three-second switch.
        g.Run(3.2);
        var seen = new HashSet<float>();
        foreach (var obj in g.Scene.Objects)
        {
            if (obj.Name.StartsWith("Spectator ", StringComparison.Ordinal))
            {
                seen.Add(obj.GetComponent<IAnimator>()!.GetFloat("State"));
            }
        }

        // A state of 0 is allowed but not required, whereas 0.5 and 1 must both occur somewhere in
        // the crowd.
        Assert.Subset(new HashSet<float> { 0f, 0.5f, 1f }, seen);
        Assert.Contains(0.5f, seen);
        Assert.Contains(1f, seen);
    }
}
