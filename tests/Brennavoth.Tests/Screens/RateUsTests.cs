/*
 * Checks the rating window's two outcomes after a star is chosen. One to three stars lead to a
 * thank-you panel after half a second and a close after one second, while four or five switch the
 * window off at once and, on phones, open a store page. Opened prepares the window for each test,
 * a test then clicks a star or the close control and advances the game by frames, and Stars, Lit
 * and ThanksShown turn the result into comparable values. A close lowers the animator's "Scale"
 * flag and leaves the object active, whereas the store path deactivates the object itself.
 */
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class RateUsTests
{
    /// <summary>
    /// The order matters: the platform is set before the first frame, that frame runs the window's
    /// start, the tutorial pop-up is closed next, and only then is "Scale" raised by hand to stand
    /// for an open window. The caller must dispose the returned game, which is why the tests hold
    /// it in a using variable.
    /// </summary>
    private static (TestGame Game, RateUs_controller Window) Opened(RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        var g = TestGame.InGameScene();
        g.App.Platform = platform;
        var window = g.Hub.rateUs_;
        // The scene builds the thank-you panel shown; the window's start must hide it.
        window.thankyou!.SetActive(true);
        g.Step();
        g.CloseTutorialPopUp();
        window.GetAnimator.SetBool("Scale", true);
        return (g, window);
    }

    private static string[] Stars(RateUs_controller w) => w.stars_buttons.Select(b => b.Image!.Name).ToArray();

    /// <summary>
    /// Builds the expected picture names from the window's own gold and gray pictures, filling from
    /// the left: a count of 3 gives gold, gold, gold, gray, gray, and 0 gives five gray.
    /// </summary>
    private static string[] Lit(RateUs_controller w, int count) =>
        Enumerable.Range(0, 5).Select(i => (i < count ? w.star_gold! : w.star_gray!).Name).ToArray();

    /// <summary>
    /// Both halves are needed, because the thank-you panel replaces the stars panel and must not
    /// merely be drawn along with it.
    /// </summary>
    private static bool ThanksShown(RateUs_controller w) => w.thankyou!.ActiveSelf && !w.stars_panel!.ActiveSelf;

    [Fact]
    public void Three_stars_light_three_then_thank_after_half_a_second_and_close_after_one()
    {
        var (g, window) = Opened();
        using var _ = g;
        Assert.True(window.stars_panel!.ActiveSelf);
        Assert.False(window.thankyou!.ActiveSelf);

        window.stars_buttons[2].Click();
        Assert.Equal(Lit(window, 3), Stars(window));

        // Frames run at 60 a second, so 29 of them end just before the half-second mark and 31
        // just after it. The same bracket is put around one second with 59 and 61 frames.
        g.Frames(29); // 0.48 s
        Assert.False(ThanksShown(window));
        g.Frames(2); // 0.52 s
        Assert.True(ThanksShown(window));
        Assert.True(window.GetAnimator.GetBool("Scale"));

        g.Frames(28); // 0.98 s
        Assert.True(window.GetAnimator.GetBool("Scale"));
        g.Frames(2); // 1.02 s
        Assert.False(window.GetAnimator.GetBool("Scale"));
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.Empty(g.App.OpenedUrls);

        // The countdown stays past its end, so the window cannot be opened again in this scene.
        window.GetAnimator.SetBool("Scale", true);
        g.Step();
        Assert.False(window.GetAnimator.GetBool("Scale"));
    }

    [Fact]
    public void A_second_choice_during_the_countdown_shows_its_stars_but_restarts_nothing()
    {
        var (g, window) = Opened();
        using var _ = g;
        window.stars_buttons[2].Click();
        g.Frames(20);

        window.stars_buttons[0].Click();
        Assert.Equal(Lit(window, 1), Stars(window));

        // The 20 frames already run count too: 20 + 11 = 31 frames from the first click. A
        // countdown restarted by the second click would stand at only 11 frames here, and the
        // thanks would not show yet.
        g.Frames(11); // 0.52 s after the first choice
        Assert.True(ThanksShown(window));
        g.Frames(30); // 1.02 s after the first choice
        Assert.False(window.GetAnimator.GetBool("Scale"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, 4)]
    [InlineData(RuntimePlatform.Desktop, 5)]
    [InlineData(RuntimePlatform.Android, 4)]
    [InlineData(RuntimePlatform.Android, 5)]
    [InlineData(RuntimePlatform.IPhone, 5)]
    public void Four_or_five_stars_open_the_platforms_store_page_and_switch_the_window_off(RuntimePlatform platform, int stars)
    {
        var (g, window) = Opened(platform);
        using var _ = g;
        var settings = g.Host.Services.Settings;

        window.stars_buttons[stars - 1].Click();

        Assert.Equal(Lit(window, stars), Stars(window));
        // The list is compared whole, so a phone must open exactly one address and the desktop
        // none, although the window switches off on all three platforms.
        string[] expected = platform switch
        {
            RuntimePlatform.Android => new[] { settings.AndroidStoreAddress },
            RuntimePlatform.IPhone => new[] { settings.IosReviewAddress },
            _ => Array.Empty<string>(),
        };
        Assert.Equal(expected, g.App.OpenedUrls);
        Assert.False(window.SceneObject.ActiveSelf);

        // Switched off, the window runs no countdown: the stars panel stays as it was.
        g.Run(1.5);
        Assert.True(window.stars_panel!.ActiveSelf);
    }

    [Fact]
    public void The_close_control_closes_the_window_without_a_choice()
    {
        var (g, window) = Opened();
        using var _ = g;
        // Single makes the test fail if the window has no direct child of this name, or more than
        // one.
        var close = window.SceneObject.Children.Single(c => c.Name == "Close").GetComponent<IButton>()!;

        close.Click();
        g.Run(1.5);

        Assert.False(window.GetAnimator.GetBool("Scale"));
        Assert.Equal(Lit(window, 0), Stars(window));
        // The 1.5 s run is longer than the whole countdown, so a stars panel that is still shown
        // proves that closing started none.
        Assert.True(window.stars_panel!.ActiveSelf);
        Assert.Empty(g.App.OpenedUrls);
    }

    [Fact]
    public void The_stars_show_and_a_quick_click_on_the_second_one_lights_two_and_thanks()
    {
        var (g, window) = Opened();
        using var _ = g;
        g.Run(0.5);

        // The star picture is tinted by the button's colour: it must let the picture through.
        Assert.All(window.stars_buttons, star => Assert.Equal(Rgba.White, star.Color));

        // Pressed and released between two frames, as a quick click of the mouse lands.
        var placement = g.Scene.Layout.PlacementOf((Brennavoth.Engine.UI.UiWidget)window.stars_buttons[1]);
        Assert.True(placement.Visible);
        var centre = placement.Position + placement.Size / 2f;
        // The pointer first rests on the star for a frame with its button up. The press and
        // release are then both reported before one step while held stays false, so only the two
        // events, not the held state, can carry the click.
        g.Pointer(centre, held: false);
        g.Step();
        g.Input.PointerWentDown();
        g.Input.PointerWentUp();
        g.Pointer(centre, held: false);
        g.Step();
        g.Pointer(centre, held: false);
        g.Step();

        Assert.Equal(Lit(window, 2), Stars(window));
        // 0.6 s falls between the thanks at 0.5 s and the close at 1 s.
        g.Run(0.6);
        Assert.True(ThanksShown(window));
    }
}
