/*
 * Sets battle values by hand, lets a frame pass and reads what Battle_UI shows: texts, wave dots,
 * the enemy slider and the boss countdown. The battle is held idle so that the numbers do not move
 * between setting and reading. Wave 5 is the boss wave, where the slider carries the boss's hit
 * points instead of the enemy count. The last test calls the display's Update directly to measure
 * its allocations alone.
 */
using System.Numerics;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class BattleDisplayTests
{
    // The battle stands still, so the display shows the values a test sets by hand.
    private static (TestGame G, Battle_UI Ui) Display()
    {
        var g = TestGame.InGameScene();
        g.Step();
        g.Battle.battle_State_t = Brennavoth.Game.Battle.arena_battle_controller.battle_state.idle;
        // The caller owns the game and must dispose it, which is why each test puts it in a using
        // variable named _.
        return (g, g.Find<Battle_UI>());
    }

    /// <summary>
    /// Turns each dot's sprite into a word. A sprite that is neither of the two gives "?", so it
    /// fails the comparison instead of passing as "to come".
    /// </summary>
    private static string[] Dots(Battle_UI ui) =>
        ui.wave_count_image.Select(i => i.Sprite == ui.wave_count_spr_01 ? "done" : i.Sprite == ui.wave_count_spr_02 ? "to come" : "?").ToArray();

    [Fact]
    public void An_ordinary_wave_shows_levels_gold_price_dots_caption_and_enemies_left()
    {
        var (g, ui) = Display();
        using var _ = g;
        var battle = g.Battle;
        battle.Level = 9;
        battle.wave = 1;
        battle.gold = 1234f;
        g.Board.unit_cost = 98765.4f;
        ArenaFighters.Enemy(g, new Vector3(0f, 0f, -6f));
        ArenaFighters.Enemy(g, new Vector3(1f, 0f, -6f));

        g.Step();

        Assert.Equal(("9", "10"), (ui.level_text!.Text, ui.next_level_text!.Text));
        Assert.Equal(("1.23K", "1.23K"), (ui.gold_text!.Text, ui.gold_text_01!.Text));
        // The amount is cut and not rounded: 98765.4 is 98.7654 thousand, which rounding would
        // show as 98.77K.
        Assert.Equal("98.76K", ui.unit_cost_text!.Text);
        // Only waves already finished count as done, which is the wave number minus one: none in
        // wave 1, two in wave 3, four in wave 5.
        Assert.Equal(["to come", "to come", "to come", "to come", "to come"], Dots(ui));
        Assert.Equal("Wave 1/5", ui.wave_info_text!.Text);
        Assert.Equal((2f, "2"), (ui.wave_lenght!.Value, ui.enemy_count_text!.Text));
        Assert.False(ui.boss_timer_text!.SceneObject.ActiveSelf);

        battle.wave = 3;
        // Taking an enemy straight out of the list is enough, because the display counts the
        // entries in it.
        battle.unit_enemy.RemoveAt(0);
        g.Step();

        Assert.Equal(["done", "done", "to come", "to come", "to come"], Dots(ui));
        Assert.Equal("Wave 3/5", ui.wave_info_text.Text);
        Assert.Equal((1f, "1"), (ui.wave_lenght.Value, ui.enemy_count_text.Text));
    }

    [Fact]
    public void The_boss_wave_shows_the_bosss_hit_points_and_keeps_them_once_the_boss_is_gone()
    {
        var (g, ui) = Display();
        using var _ = g;
        var battle = g.Battle;
        battle.wave = 5;
        battle.timer_boss = 29.7f;
        ArenaFighters.Enemy(g, new Vector3(0f, 0f, -6f), hp: 420f);

        g.Step();

        Assert.Equal(["done", "done", "done", "done", "to come"], Dots(ui));
        Assert.Equal("Wave 5/5 Boss", ui.wave_info_text!.Text);
        // With one boss of 420 hit points the slider reads 420 while the text beside it still
        // gives the count, 1.
        Assert.Equal((420f, "1"), (ui.wave_lenght!.Value, ui.enemy_count_text!.Text));
        Assert.True(ui.boss_timer_text!.SceneObject.ActiveSelf);
        Assert.Equal("29s", ui.boss_timer_text.Text);

        // With no boss left to read, the slider and the count keep their last values, while the
        // countdown goes on following the timer, from 29s to 12s.
        battle.unit_enemy.Clear();
        battle.timer_boss = 12.2f;
        g.Step();

        Assert.Equal("Wave 5/5 Boss", ui.wave_info_text.Text);
        Assert.Equal((420f, "1"), (ui.wave_lenght.Value, ui.enemy_count_text.Text));
        Assert.Equal("12s", ui.boss_timer_text.Text);
        Assert.True(ui.boss_timer_text.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The case -0.01 tells cutting from rounding down, which would give -1s, and also rules out a
    /// "-0s".
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0s")]
    [InlineData(0f, "0s")]
    [InlineData(-0.01f, "0s")]
    [InlineData(1f, "1s")]
    public void The_boss_countdown_is_cut_toward_zero(float timer, string expected)
    {
        var (g, ui) = Display();
        using var _ = g;
        g.Battle.wave = 5;
        g.Battle.timer_boss = timer;

        g.Step();

        Assert.Equal(expected, ui.boss_timer_text!.Text);
    }

    [Theory]
    [InlineData(-250f, "0")]
    [InlineData(0f, "0")]
    [InlineData(0.5f, "0")]
    [InlineData(2.5e16f, "25aa")]
    public void Gold_at_or_below_nothing_and_below_one_shows_0(float gold, string expected)
    {
        var (g, ui) = Display();
        using var _ = g;
        // 77 is shown first, so a later "0" must have been written by the second step and cannot
        // be left over from the start.
        g.Battle.gold = 77f;
        g.Step();

        g.Battle.gold = gold;
        g.Step();

        Assert.Equal((expected, expected), (ui.gold_text!.Text, ui.gold_text_01!.Text));
    }

    /// <summary>
    /// Wave 2 takes the ordinary path through the display and wave 5 the boss path with its
    /// countdown.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_frame_with_unchanged_values_allocates_nothing(int wave)
    {
        var (g, ui) = Display();
        using var _ = g;
        var battle = g.Battle;
        battle.wave = wave;
        battle.Level = 12;
        battle.gold = 4321.5f;
        battle.timer_boss = 17.5f;
        g.Board.unit_cost = 250f;
        ArenaFighters.Enemy(g, new Vector3(0f, 0f, -6f), hp: 80f);
        // These frames let the display build its texts for the new values, so the measured calls
        // find nothing changed.
        g.Frames(2);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                ui.Update();
            }
        }));
    }
}
