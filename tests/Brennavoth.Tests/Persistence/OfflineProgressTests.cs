using Brennavoth.Game.Core;
using Brennavoth.Game.Persistence;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

public class OfflineProgressTests
{
    private static readonly DateTime Written = Saves.GameStart.AddHours(-5);

    /// <summary>
    /// A game whose save of <paramref name="savedLevel"/> was written <paramref name="secondsAway"/>
    /// before the scene woke, loaded with an army whose target boss level is <paramref name="target"/>
    /// (0: no boss of the 60-level table holds it). The army is the save's: one level-1 unit, whose
    /// table row is given the damage that makes that target, since a load rebuilds the board.
    /// </summary>
    private static TestGame LoadedAfter(int savedLevel, int secondsAway, int target)
    {
        var g = TestGame.InGameScene();
        g.Step();
        Saves.WaveTable(g, 60);
        g.Row(1).player_damage = target == 0 ? 10000f : target;
        File.WriteAllText(g.SavePath, Saves.Text(Saves.Record(savedLevel, 0f, Written, units: 1, unitLevel: 1f)));
        g.SaveSystem.startdateTime = Written.AddSeconds(secondsAway);
        g.Hub.tutorial_Controller.tutorialPopUp.SetBool("Scale", false);
        return g;
    }

    [Theory]
    // saved level, time away, target boss level -> saved level + background levels, game level, time to defeat at the next write
    [InlineData(10, 45 * 60, 40, 32, 32, 16)]
    [InlineData(10, 45 * 60, 20, 32, 20, 0)]
    [InlineData(10, 45 * 60, 32, 32, 32, 0)]
    [InlineData(10, 0, 8, 10, 8, 0)]
    [InlineData(10, 119, 40, 10, 10, 60)]
    [InlineData(10, 354, 40, 12, 12, 56)]
    [InlineData(10, 360, 40, 13, 13, 54)]
    [InlineData(2, 45 * 60, 2, 24, 2, 0)]
    [InlineData(1, 30, 40, 1, 1, 78)]
    public void Time_away_becomes_levels_up_to_the_target_boss_level(int savedLevel, int secondsAway, int target, int levelsT, int level, int toDefeat)
    {
        using var g = LoadedAfter(savedLevel, secondsAway, target);
        save_system s = g.SaveSystem;

        s.Load();

        Assert.Equal(secondsAway / 60.0, s.sleep_time, 9);
        Assert.Equal(target, s.target_boss_Level);
        Assert.Equal(levelsT, s.background_levels_t);
        Assert.Equal(level, g.Battle.Level);
        Assert.Equal(1, g.Battle.wave);
        s.Calculate_to_defeat_time();
        Assert.Equal(toDefeat, s.time_to_defeat);

        welcomeBackController window = g.Hub.welcomeBackController;
        // 15 times the boss gold of the level after the saved one.
        Assert.Equal(15f * 100f * (savedLevel + 1), s.boss_gold_temp);
        // Under two minutes away earns no level and so no gift.
        Assert.Equal(level >= 3 && secondsAway >= 120, window.GetAnimator.GetBool("Scale"));
        Assert.Equal(level == 1, g.Hub.tutorial_Controller.tutorialPopUp.GetBool("Scale"));
        if (level >= 3 && secondsAway >= 120)
        {
            Assert.Equal(s.boss_gold_temp, window.GetGold);
            Assert.Equal(CalcUtils.FormatNumber(window.GetGold * 0.5f), window.GetGoldText!.Text);
        }
    }

    [Theory]
    // saved level, time away, target boss level -> game level
    [InlineData(1, -60 * 60, 40, 1)]
    [InlineData(50, -60 * 60, 60, 50)]
    [InlineData(50, -24 * 60 * 60, 60, 50)]
    // No boss of the table holds the army: the time away runs up to the table's last level, 59.
    [InlineData(10, 45 * 60, 0, 32)]
    [InlineData(58, 45 * 60, 0, 59)]
    [InlineData(58, 45 * 60, 60, 59)]
    public void The_level_after_loading_stays_a_level_the_next_load_can_read(int savedLevel, int secondsAway, int target, int level)
    {
        using var g = LoadedAfter(savedLevel, secondsAway, target);
        save_system s = g.SaveSystem;

        s.Load();

        Assert.Equal(level, g.Battle.Level);
        if (secondsAway < 0)
        {
            // A clock set back counts as no time away: no levels lost, no tutorial for a veteran, no gift.
            Assert.Equal(0.0, s.sleep_time);
            Assert.Equal(level == 1, g.Hub.tutorial_Controller.tutorialPopUp.GetBool("Scale"));
            Assert.False(g.Hub.welcomeBackController.GetAnimator.GetBool("Scale"));
        }

        s.Save();
        s.Load();
        Assert.DoesNotContain(g.App.Warnings, w => w.Contains("cannot be loaded"));
        Assert.Empty(Directory.GetFiles(g.DataFolder, "save.json.corrupt-*"));
    }

    [Fact]
    public void The_welcome_back_window_offers_half_and_one_and_a_half_times_its_base()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        welcomeBackController window = g.Hub.welcomeBackController;
        var modes = g.Find<Brennavoth.Game.Screens.buttons>();
        window.GetGold = 1000f;
        g.Battle.gold = 40f;

        window.Calkulate_gold();

        Assert.Equal("500", window.GetGoldText!.Text);
        Assert.Equal("1.5K", window.GetGoldTextX3!.Text);
        Assert.Equal("500", g.App.Warnings[^1]);

        window.GetAnimator.SetBool("Scale", true);
        modes.button_close_welcom!.Click();
        Assert.Equal(540f, g.Battle.gold);
        Assert.False(window.GetAnimator.GetBool("Scale"));

        window.GetAnimator.SetBool("Scale", true);
        modes.get_goldX3_Button!.Click();
        Assert.Equal(2040f, g.Battle.gold);
        Assert.False(window.GetAnimator.GetBool("Scale"));
    }

    /// <summary>A game scene loaded from a level-10 save written 45 minutes before, its welcome-back window fully open.</summary>
    private static TestGame WelcomedBack(SaveFolder folder)
    {
        folder.Write("save.json", Saves.Text(Saves.Record(level: 10, gold: 40f, Saves.GameStart.AddMinutes(-45))));
        var g = TestGame.InGameScene(folder.Path);
        g.Step();
        g.Run(0.5);
        Assert.True(g.Hub.welcomeBackController.GetAnimator.GetBool("Scale"));
        return g;
    }

    [Theory]
    // button, clicks, frames from one click to the next (60 a second)
    [InlineData("get_goldX3_Button", 2, 8)]
    [InlineData("button_close_welcom", 5, 2)]
    public void Clicks_while_the_welcome_back_window_closes_pay_nothing_more(string button, int clicks, int framesApart)
    {
        using var folder = new SaveFolder();
        using var g = WelcomedBack(folder);
        var modes = g.ModeButtons();
        var pressed = button == "get_goldX3_Button" ? modes.get_goldX3_Button! : modes.button_close_welcom!;
        welcomeBackController window = g.Hub.welcomeBackController;
        float before = g.Battle.gold;

        for (int i = 0; i < clicks; i++)
        {
            // A click takes two frames: the press and the release.
            g.Click(pressed);
            g.Frames(framesApart - 2);
        }

        float paid = window.GetGold * (button == "get_goldX3_Button" ? 3f : 1f) * 0.5f;
        Assert.Equal(before + paid, g.Battle.gold);
        Assert.False(window.GetAnimator.GetBool("Scale"));
    }

    [Fact]
    public void A_minimise_and_restore_opens_no_welcome_back_window_and_pays_nothing()
    {
        using var folder = new SaveFolder();
        using var g = WelcomedBack(folder);
        g.Click(g.ModeButtons().button_close_welcom!);
        float collected = g.Battle.gold;

        for (int cycle = 0; cycle < 4; cycle++)
        {
            int loads = g.App.Counts["Load"];
            g.Host.SetFocus(false);
            g.Step();
            g.Host.SetFocus(true);
            g.RunUntil(() => g.App.Counts["Load"] > loads, 10, "the game scene loaded again");
            g.Run(0.5);

            Assert.False(g.Hub.welcomeBackController.GetAnimator.GetBool("Scale"));
            Assert.Equal(collected, g.Battle.gold);
        }
    }
}
