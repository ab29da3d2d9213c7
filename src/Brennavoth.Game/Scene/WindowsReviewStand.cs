using static Brennavoth.Game.Scene.Widgets;

namespace Brennavoth.Game.Scene;

/// <summary>
/// The windows review's stand: on start it raises every window in a row along the top, the five
/// banners popped up (at a share of their size) in the row below, and each banner again in the
/// settled form it takes beside the arena, at its true size, underneath.
/// </summary>
public sealed class WindowsReviewStand : GameComponent
{
    public string[] window_names = { "Tutorial", "Welcome back", "Building pop-up", "Rate us", "Settings window" };
    public string[] banner_names = { "win_Image", "next_wave_Image", "boss_is_Image", "defeat_Image", "level_x_image" };
    public string[] hidden_names =
    {
        "arena_UI", "Gold", "Gold_dop", "button_to_battle", "button_to_merge", "plus_unit_button", "Next building caption",
        "build_lvl", "Settings button", "Debug button", "hand_02", "hand_03", "hand_04", "hand_05",
    };

    public float window_scale = 0.72f;
    public float popped_scale = 0.4f;

    public override void Start()
    {
        var canvas = Scene.FindObject("Canvas");
        if (canvas is null)
        {
            return;
        }

        foreach (var name in hidden_names)
        {
            canvas.FindChild(name)?.SetActive(false);
        }

        float x = 10f;
        foreach (var name in window_names)
        {
            if (canvas.FindChild(name) is { } window)
            {
                x += Stand(window, x, 10f, window_scale, raise: true) + 10f;
            }
        }

        if (canvas.FindChild("Debug panel") is { } debug)
        {
            debug.SetActive(true);
            Stand(debug, x, 10f, window_scale, raise: false);
        }

        if (canvas.FindChild("Rate us") is { } rate)
        {
            rate.FindChild("thankyou")?.SetActive(false);
            if (rate.GetComponent<RateUs_controller>() is { } controller)
            {
                // Three stars chosen, so both star pictures show.
                for (int i = 0; i < controller.stars_buttons.Count; i++)
                {
                    controller.stars_buttons[i].Image = i < 3 ? controller.star_gold : controller.star_gray;
                }
            }
        }

        Text(canvas, "Popped caption", "windows above (at 72 % of their size); banners popped up below (at 40 %)", TopLeft, new Vector2(14, 360), new Vector2(900, 28), 20, Rgba.White, TextAlign.Left);
        Text(canvas, "Settled caption", "banners settled beside the arena (true size)", TopLeft, new Vector2(14, 470), new Vector2(600, 28), 20, Rgba.White, TextAlign.Left);
        x = 10f;
        for (int i = 0; i < banner_names.Length; i++)
        {
            if (canvas.FindChild(banner_names[i]) is not { } banner)
            {
                continue;
            }

            var settled = Scene.Instantiate(banner, Vector3.Zero, Quaternion.Identity);
            x += Stand(banner, x, 392f, popped_scale, raise: true) + 10f;
            var popUp = banner.GetComponent<IPopUp>()!;
            float settledX = 10f + (i % 3) * 320f;
            float settledY = i < 3 ? 504f : 600f;
            Stand(settled, settledX, settledY, popUp.SettledScale, raise: true);
        }
    }

    // Puts a window or banner with its top-left corner at (x, y) at a share of its size, shown as it
    // stands (never settling, never waiting), and gives back its width on the screen of reference.
    private static float Stand(ISceneObject window, float x, float y, float scale, bool raise)
    {
        var panel = window.GetComponent<IImage>()!;
        if (window.GetComponent<IPopUp>() is { } popUp)
        {
            popUp.Kind = PopUpKind.Banner;
            popUp.SettleAfterSeconds = float.MaxValue;
            popUp.SettleWhileHidden = null;
        }

        panel.Anchor = TopLeft;
        panel.Pivot = TopLeft;
        panel.Offset = new Vector2(x, y);
        panel.Scale = scale;
        if (raise)
        {
            window.GetComponent<IAnimator>()?.SetBool("Scale", true);
        }

        return panel.Size.X * scale;
    }
}
