namespace Brennavoth.Game.Platform;

/// <summary>
/// The player's own choices, kept in "settings.json" in the data folder apart from the save: sound,
/// the window and the interface. Fields are plain so the file is a plain JSON record; out-of-range
/// values read from a file are brought back into range by <see cref="Clamped"/>.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Frame caps the player can choose; 0 means unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>Master volume, 0 to 1.</summary>
    public float master_volume = 0.8f;

    /// <summary>Music volume, 0 to 1, under the master volume.</summary>
    public float music_volume = 0.5f;

    /// <summary>Effects volume, 0 to 1, under the master volume.</summary>
    public float effects_volume = 0.8f;

    /// <summary>All sound off (the M key).</summary>
    public bool muted;

    /// <summary>Interface scale, 0.8 to 2, on top of the desktop's own scale factor.</summary>
    public float ui_scale = 1f;

    /// <summary>Frames per second the window is held to; 0 for unlimited. Vsync applies when not unlimited.</summary>
    public int fps_cap = 60;

    /// <summary>Vsync on.</summary>
    public bool vsync = true;

    /// <summary>Borderless fullscreen on the current monitor.</summary>
    public bool fullscreen;

    /// <summary>The window's size in screen pixels when not fullscreen.</summary>
    public int window_width = 1280;

    /// <summary>The window's size in screen pixels when not fullscreen.</summary>
    public int window_height = 720;

    /// <summary>The window's position on the desktop; int.MinValue for "centred" (never placed by the player).</summary>
    public int window_x = int.MinValue;

    /// <summary>The window's position on the desktop; int.MinValue for "centred".</summary>
    public int window_y = int.MinValue;

    /// <summary>A copy with every value inside its range (volumes 0–1, scale 0.8–2, a known frame cap, a window 800×600 to 3840×2160).</summary>
    public PlayerSettings Clamped()
    {
        var copy = (PlayerSettings)MemberwiseClone();
        copy.master_volume = Unit(master_volume);
        copy.music_volume = Unit(music_volume);
        copy.effects_volume = Unit(effects_volume);
        copy.ui_scale = float.IsFinite(ui_scale) ? Math.Clamp(ui_scale, 0.8f, 2f) : 1f;
        copy.fps_cap = Array.IndexOf(FrameCaps, fps_cap) >= 0 ? fps_cap : 60;
        copy.window_width = Math.Clamp(window_width, 800, 3840);
        copy.window_height = Math.Clamp(window_height, 600, 2160);
        return copy;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0.8f;
}

/// <summary>The player's settings as the game and the front end share them: read once at start, written safely on every change.</summary>
public interface IPlayerSettings
{
    /// <summary>The settings in force (never null: defaults when the file is missing or damaged).</summary>
    PlayerSettings Current { get; }

    /// <summary>Puts new settings in force (brought into range) and writes them to the settings file; a failed write is a warning, never a stop.</summary>
    void Update(PlayerSettings settings);
}
