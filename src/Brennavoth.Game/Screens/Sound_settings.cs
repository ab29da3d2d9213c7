namespace Brennavoth.Game.Screens;

/// <summary>
/// The sound settings of the settings window: a − and a + for the master, music and effects volumes
/// in steps of a tenth, and the sound on/off button, which the M key works from anywhere in the game.
/// Every change goes to the player's settings, which write it to their file.
/// </summary>
public sealed class Sound_settings : GameComponent
{
    public const float Step = 0.1f;

    /// <summary>Which volume a control changes.</summary>
    public enum Volume
    {
        Master,
        Music,
        Effects,
    }

    /// <summary>The shown volumes, in the order of <see cref="Volume"/>.</summary>
    public IText?[] volume_texts = new IText?[3];

    /// <summary>The sound on/off button; its caption tells the state.</summary>
    public IButton? mute_button;

    public override void Start() => Show();

    public override void Update()
    {
        if (Input.KeyPressed(Key.M))
        {
            Toggle_mute();
        }
    }

    public void Louder(Volume volume) => Change(volume, Step);

    public void Softer(Volume volume) => Change(volume, -Step);

    public void Toggle_mute()
    {
        var settings = Services.PlayerSettings.Current.Clamped();
        settings.muted = !settings.muted;
        Services.PlayerSettings.Update(settings);
        Show();
    }

    private void Change(Volume volume, float step)
    {
        var settings = Services.PlayerSettings.Current.Clamped();
        // Steps land on whole tenths, so repeated presses never drift off the shown percentage.
        float Stepped(float v) => Math.Clamp(MathF.Round((v + step) * 10f) / 10f, 0f, 1f);
        switch (volume)
        {
            case Volume.Master:
                settings.master_volume = Stepped(settings.master_volume);
                break;
            case Volume.Music:
                settings.music_volume = Stepped(settings.music_volume);
                break;
            default:
                settings.effects_volume = Stepped(settings.effects_volume);
                break;
        }

        Services.PlayerSettings.Update(settings);
        Show();
    }

    private void Show()
    {
        var settings = Services.PlayerSettings.Current;
        SetPercent(Volume.Master, settings.master_volume);
        SetPercent(Volume.Music, settings.music_volume);
        SetPercent(Volume.Effects, settings.effects_volume);
        if (mute_button is not null)
        {
            mute_button.Caption = settings.muted ? "SOUND OFF (M)" : "SOUND ON (M)";
            mute_button.Color = settings.muted ? new Rgba(150, 60, 60) : new Rgba(60, 140, 80);
        }
    }

    private void SetPercent(Volume volume, float value)
    {
        if (volume_texts[(int)volume] is { } text)
        {
            text.Text = (int)MathF.Round(value * 100f) + "%";
        }
    }
}
