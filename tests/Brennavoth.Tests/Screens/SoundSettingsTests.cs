/*
 * Drives the sound controls as a player would, by clicks and the M key, and compares three views
 * of the result: the current settings in memory, the texts on screen and the settings file on
 * disk. ButtonNamed and Shown find controls by object name, and OnDisk reads the file afresh on
 * each call, so a change that was not written yet is noticed. The settings window's "Scale" flag
 * tells whether it is open.
 */
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class SoundSettingsTests
{
    /// <summary>
    /// Fails with the button's name if the object is missing or carries no button, which tells more
    /// than a null reference would.
    /// </summary>
    private static IButton ButtonNamed(TestGame g, string name) =>
        g.Scene.FindObject(name)?.GetComponent<IButton>() ?? throw new InvalidOperationException($"no button {name}");

    private static string Shown(TestGame g, string name) => g.Scene.FindObject(name)!.GetComponent<IText>()!.Text;

    private static PlayerSettings OnDisk(TestGame g) =>
        new JsonRecords().FromJson<PlayerSettings>(File.ReadAllText(Path.Combine(g.DataFolder, SettingsFile.FileName)));

    [Fact]
    public void The_volume_buttons_change_the_settings_in_tenths_keep_the_window_open_and_are_written_to_the_file()
    {
        using var g = TestGame.InGameScene();
        g.Run(1);
        var window = g.Find<Settings>().SettingsGetAnimator!;
        g.Click(ButtonNamed(g, "Settings button"));
        g.Run(0.5);

        // Three presses from 80 % go to 90, 100 and 100, so the last one tests the upper limit.
        g.Click(ButtonNamed(g, "Master volume louder"));
        g.Click(ButtonNamed(g, "Master volume louder"));
        g.Click(ButtonNamed(g, "Master volume louder"));
        g.Click(ButtonNamed(g, "Effects softer"));
        g.Click(ButtonNamed(g, "Effects softer"));
        // Five presses bring the music from 50 % to 0, and the two extra ones test that it goes no
        // lower.
        for (int i = 0; i < 7; i++)
        {
            g.Click(ButtonNamed(g, "Music softer"));
        }

        Assert.True(window.GetBool("Scale"), "a press on a volume button closed the settings window");
        var settings = g.Host.Services.PlayerSettings.Current;
        // From 80 %, 50 % and 80 %: master stops at 100 %, music at 0 %.
        Assert.Equal((1f, 0f, 0.6f), (settings.master_volume, settings.music_volume, settings.effects_volume), new TenthsComparer());
        Assert.Equal(("100%", "0%", "60%"), (Shown(g, "Master volume value"), Shown(g, "Music value"), Shown(g, "Effects value")));
        var saved = OnDisk(g);
        Assert.Equal((1f, 0f, 0.6f), (saved.master_volume, saved.music_volume, saved.effects_volume), new TenthsComparer());

        // A touch elsewhere in the window still closes it.
        g.Pointer(new System.Numerics.Vector2(640, 360), held: true);
        g.Step();
        Assert.False(window.GetBool("Scale"));
    }

    [Fact]
    public void The_M_key_and_the_sound_button_toggle_mute_with_the_window_open_or_closed()
    {
        using var g = TestGame.InGameScene();
        g.Run(1);
        var mute = ButtonNamed(g, "Sound on off");
        // Reads the current settings again on each call, so it follows every toggle.
        bool Muted() => g.Host.Services.PlayerSettings.Current.muted;

        g.PressKeys(Key.M);
        Assert.True(Muted());
        Assert.True(OnDisk(g).muted);
        Assert.Equal("SOUND OFF (M)", mute.Caption);

        // Held down over several frames it is still one press.
        g.Pointer(g.Input.PointerPosition, held: false, Key.M);
        g.Frames(5);
        g.Pointer(g.Input.PointerPosition, held: false);
        g.Step();
        Assert.False(Muted());

        g.Click(ButtonNamed(g, "Settings button"));
        g.Run(0.5);
        g.Click(mute);
        Assert.True(Muted());
        Assert.Equal("SOUND OFF (M)", mute.Caption);
        Assert.True(g.Find<Settings>().SettingsGetAnimator!.GetBool("Scale"));
        // The volumes are kept while muted.
        Assert.Equal(0.8f, g.Host.Services.PlayerSettings.Current.master_volume);
    }

    /// <summary>
    /// Repeated steps of a tenth do not land exactly on decimal values in floating point, so each
    /// of the three volumes may differ by less than 0.0001.
    /// </summary>
    private sealed class TenthsComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 1e-4f && Math.Abs(a.Item2 - b.Item2) < 1e-4f && Math.Abs(a.Item3 - b.Item3) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash, and nearly equal floats would not, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }
}
