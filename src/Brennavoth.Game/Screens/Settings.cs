namespace Brennavoth.Game.Screens;

/// <summary>The settings window: opened by its button, closed by any touch.</summary>
public sealed class Settings : GameComponent
{
    public IAnimator? SettingsGetAnimator;

    public override void Awake()
    {
        SettingsGetAnimator?.SetBool("Scale", false);
    }

    public override void Update()
    {
        if (Input.PointerHeld)
        {
            Close_settings();
        }
    }

    public void Open_settings() => SettingsGetAnimator?.SetBool("Scale", true);

    public void Close_settings() => SettingsGetAnimator?.SetBool("Scale", false);
}
