namespace Brennavoth.Game.Screens;

/// <summary>The settings window: opened by its button, closed by any touch but one on its own controls.</summary>
public sealed class Settings : GameComponent
{
    public IAnimator? SettingsGetAnimator;

    /// <summary>The window's controls (the sound settings): a touch on one of them keeps the window open.</summary>
    public List<IButton> SettingsControls = new();

    public override void Awake()
    {
        SettingsGetAnimator?.SetBool("Scale", false);
    }

    public override void Update()
    {
        if (Input.PointerHeld && !ControlPressed())
        {
            Close_settings();
        }
    }

    public void Open_settings() => SettingsGetAnimator?.SetBool("Scale", true);

    public void Close_settings() => SettingsGetAnimator?.SetBool("Scale", false);

    private bool ControlPressed()
    {
        for (int i = 0; i < SettingsControls.Count; i++)
        {
            if (SettingsControls[i].Pressed)
            {
                return true;
            }
        }

        return false;
    }
}
