/*
 * Steps the game scene frame by frame to check what the debug keys and focus changes write to the
 * save file, and when the rate-us window opens. Most tests step once before they set values by
 * hand, so that the first frame's loading does not overwrite them; the test about an early focus
 * loss leaves that step out on purpose. Saved gold is read back from disk, so a value that changed
 * only in memory does not pass.
 */
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

public class SaveSystemFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_keys_act_only_in_a_debug_run(bool debug)
    {
        using var g = TestGame.InGameScene(debug: debug);
        g.Step();
        // Kept to prove at the end that a normal run left the file untouched to the last
        // character.
        string before = File.ReadAllText(g.SavePath);
        g.Battle.gold = 321f;

        g.PressKeys(Key.S);
        Assert.Equal(debug ? 321f : 0f, Saves.Parse(File.ReadAllText(g.SavePath)).gold);

        g.PressKeys(Key.L);
        // Starting the scene has already loaded once, so L brings the count to 2 in a debug run
        // and leaves it at 1 otherwise.
        Assert.Equal(debug ? 2 : 1, g.App.Counts["Load"]);

        g.PressKeys(Key.End);
        // A debug run wipes the gold written by S; otherwise the file never changed.
        Assert.Equal(debug ? 2 : 1, g.App.Counts["Save_start_settings"]);
        Assert.Equal(0f, Saves.Parse(File.ReadAllText(g.SavePath)).gold);
        if (!debug)
        {
            Assert.Equal(before, File.ReadAllText(g.SavePath));
        }
    }

    [Fact]
    public void Losing_the_focus_saves_and_gaining_it_reloads_from_the_first_scene()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        g.Battle.gold = 432f;

        g.Host.SetFocus(false);
        g.Step();

        Assert.Equal(432f, Saves.Parse(File.ReadAllText(g.SavePath)).gold);
        Assert.Equal("Application focus: False", g.App.Warnings[^1]);
        Assert.Equal(GameScenes.GameSceneNumber, g.Scene.Number);

        g.Host.SetFocus(true);
        g.Step();

        Assert.Contains("Application focus: True", g.App.Warnings);
        Assert.Equal(GameScenes.FirstScene, g.Scene.Number);
    }

    [Fact]
    public void Losing_the_focus_before_the_save_is_loaded_writes_nothing()
    {
        using var folder = new SaveFolder();
        string saved = Saves.Text(Saves.Record(level: 7, gold: 777f, Saves.GameStart.AddMinutes(-1)));
        folder.Write("save.json", saved);
        // No step follows, so focus is already lost in the first frame. Gold 777 differs from a
        // fresh game's 0, so saving unloaded values would change the text.
        using var g = TestGame.InGameScene(folder.Path);

        g.Host.SetFocus(false);
        g.Step();

        Assert.Equal(saved, folder.Read("save.json"));
        Assert.Equal(777f, g.Battle.gold);
    }

    [Fact]
    public void The_rate_us_window_opens_once_at_level_2_when_armed()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var rateUs = g.Hub.rateUs_.GetAnimator;
        g.SaveSystem.rate_on = true;

        // Level 3 is past the mark but must neither open the window nor use up the trigger: the
        // level has to be exactly 2.
        g.Battle.Level = 3;
        g.Step();
        Assert.False(rateUs.GetBool("Scale"));
        Assert.True(g.SaveSystem.rate_on);

        g.Battle.Level = 2;
        g.Step();
        Assert.True(rateUs.GetBool("Scale"));
        Assert.False(g.SaveSystem.rate_on);
    }
}
