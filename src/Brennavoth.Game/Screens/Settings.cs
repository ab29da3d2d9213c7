using System.Globalization;

namespace Brennavoth.Game.Screens;

/// <summary>
/// The settings window: opened by its button, closed by any touch that is not on one of its own
/// controls. The controls change the sound, the interface size and the frame rate in the player's
/// settings, which are written at once.
/// </summary>
public sealed class Settings : GameComponent
{
    /// <summary>The interface size changes by this much a click.</summary>
    public const float ui_scale_step = 0.1f;

    public IAnimator? SettingsGetAnimator;

    /// <summary>The window's controls (sound, interface size, frame rate): a touch on one of them keeps the window open.</summary>
    public List<IButton> SettingsControls = new();

    public IText? ui_scale_text;
    public IText? fps_text;

    private float _shownScale = float.NaN;
    private int _shownFps = -1;

    public override void Awake()
    {
        SettingsGetAnimator?.SetBool("Scale", false);
    }

    public override void Update()
    {
        if (Input.PointerHeld && !On_a_control())
        {
            Close_settings();
        }

        var current = Services.PlayerSettings.Current;
        if (ui_scale_text is not null && current.ui_scale != _shownScale)
        {
            _shownScale = current.ui_scale;
            ui_scale_text.Text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(current.ui_scale * 100f):0}%");
        }

        if (fps_text is not null && current.fps_cap != _shownFps)
        {
            _shownFps = current.fps_cap;
            fps_text.Text = current.fps_cap == 0 ? "unlimited" : string.Create(CultureInfo.InvariantCulture, $"{current.fps_cap} fps");
        }
    }

    public void Open_settings() => SettingsGetAnimator?.SetBool("Scale", true);

    public void Close_settings() => SettingsGetAnimator?.SetBool("Scale", false);

    /// <summary>Grows (+1) or shrinks (−1) the interface by one step, within 80% to 200%.</summary>
    public void Change_ui_scale(int steps)
    {
        var next = Services.PlayerSettings.Current.Clamped();
        next.ui_scale = Math.Clamp(MathF.Round((next.ui_scale + steps * ui_scale_step) * 10f) / 10f, 0.8f, 2f);
        Services.PlayerSettings.Update(next);
    }

    /// <summary>Moves to the next frame-rate choice: 30, 60, 120, unlimited, then 30 again.</summary>
    public void Next_fps_cap()
    {
        var next = Services.PlayerSettings.Current.Clamped();
        int index = Array.IndexOf(PlayerSettings.FrameCaps, next.fps_cap);
        next.fps_cap = PlayerSettings.FrameCaps[(index + 1) % PlayerSettings.FrameCaps.Length];
        Services.PlayerSettings.Update(next);
    }

    // A press that began on a control, or a pointer resting on one, is the control's, not a touch that closes.
    private bool On_a_control()
    {
        for (int i = 0; i < SettingsControls.Count; i++)
        {
            var control = SettingsControls[i];
            if (control.Pressed || (control.SceneObject.ActiveInHierarchy && control.PointerOver))
            {
                return true;
            }
        }

        return false;
    }
}
