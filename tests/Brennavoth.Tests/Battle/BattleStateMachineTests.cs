/*
 * Plays the arena battle frame by frame and checks its state, enemy list, gates, banners, gold and
 * log lines. Typically a test takes an idle battle from NewGame, sets level and wave, and lets
 * PrepareAndSpawn run the preparation and the first fighting frame; wave 5 leads to the boss.
 * Changes are spread over frames: a timer switches the state in one frame and the enemies appear
 * in the next, and an emptied list gives the win state in one frame and the new wave number in the
 * next. FramesUntilAbove adds up frame times as the battle's timers do, so expected frames match
 * despite rounding.
 */
using System.Numerics;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;
using static Brennavoth.Tests.Battle.BattleScenario;
using State = Brennavoth.Game.Battle.arena_battle_controller.battle_state;

namespace Brennavoth.Tests.Battle;

/// <summary>The battle state machine: preparation, waves, wins, the boss countdown, defeat and winding up.</summary>
public sealed class BattleStateMachineTests
{
    /// <summary>
    /// This is one continuous run, so the order of the stages matters: each starts from the state
    /// the last one left. WinWave and Pause hold the part that repeats for waves 1 to 4.
    /// </summary>
    [Fact]
    public void One_level_runs_from_preparation_through_four_waves_and_the_boss_into_wave_1_of_the_next_level()
    {
        using var g = NewGame();
        var b = g.Battle;
        var hub = g.Hub;
        var ui = hub.battle_UI;
        var units = new[] { AddUnit(g, 0), AddUnit(g, 1) };
        var levelText = g.Scene.FindObject("level_x_text")!.GetComponent<IText>()!;
        levelText.Text = "";

        // Preparation: the list is emptied (not destroyed), the player gate is open for 2 s, the enemy gate opens after 3 s.
        var stray = g.Scene.Instantiate(b.enemy!, Vector3.Zero, Quaternion.Identity);
        b.unit_enemy.Add(stray);
        b.Start_arena_battle();
        // Each count is the first frame in which the timer is strictly above its limit. With
        // half-second frames n2 would be 5: four frames give 2.0, which is not above 2, and the
        // fifth gives 2.5.
        int n2 = FramesUntilAbove(2f), n3 = FramesUntilAbove(3f), n4 = FramesUntilAbove(4f);
        for (int k = 1; k <= n4; k++)
        {
            g.Step();
            Assert.Empty(b.unit_enemy);
            // Opening and Closing accept a gate that is still sliding or has already arrived, so
            // these checks do not depend on the gate's speed.
            Assert.True(k < n2 ? Opening(hub.player_gate) : Closing(hub.player_gate), $"player gate at preparation frame {k}");
            Assert.True(k < n3 ? Shut(hub.enemy_gate) : Opening(hub.enemy_gate), $"enemy gate at preparation frame {k}");
            // The state changes in frame n4 itself, yet the list is still empty then, because
            // spawning waits for the first frame that begins in the battle state.
            Assert.Equal(k < n4 ? State.prepare_for_battle : State.battle, b.battle_State_t);
        }

        Assert.True(GameComponent.Exists(stray));
        g.Scene.Destroy(stray.SceneObject);

        // Wave 1 appears in the first fighting frame, linked both ways to the shared lists.
        g.Step();
        var row1 = hub.game_data.enemy_stats_data[0];
        Assert.Equal(3, b.unit_enemy.Count);
        foreach (var e in b.unit_enemy)
        {
            Assert.Equal(1f, e.unit_level);
            Assert.Equal(1, e.u_weapon.level);
            Assert.Equal(row1.enemy_HP, e.unit_HP);
            Assert.Equal(row1.enemy_gold, e.unit_Gold);
            Assert.Same(b.arena_centr_e, e.arena_centr);
            // The fighters hold the battle's own list objects, not copies, so an addition or
            // removal there is seen by them at once. Replacing a list instead of emptying it would
            // leave them aiming at the old one.
            Assert.Same(b.unit_user, e.enemy_targets);
            Assert.Same(b.enemy_parent, e.SceneObject.Parent);
        }

        foreach (var u in units)
        {
            Assert.Same(b.unit_enemy, u.player_targets);
        }

        // In an ordinary wave the bar's maximum matches the three enemies; in the boss fight
        // further down it is the boss's hit points.
        Assert.Equal(3f, ui.wave_lenght!.MaxValue);

        // The enemy gate closes once more than 1 s of the wave has passed.
        int c1 = FramesUntilAbove(1f);
        // Counting starts at 2 because the spawning frame above was fighting frame 1 and its time
        // already counts toward the limit of 1 s.
        for (int k = 2; k <= c1; k++)
        {
            g.Step();
            if (k < c1)
            {
                Assert.True(Opening(hub.enemy_gate), $"enemy gate at fighting frame {k}");
            }
        }

        Assert.Equal(gate_controller.Gate_state.close, hub.enemy_gate.gate_state_t);

        // Pause ends in the frame that switches the state, so one more step is needed to spawn the
        // next wave. After wave 4 that step spawns the boss, which is checked below the loop.
        for (int wave = 1; wave <= 4; wave++)
        {
            WinWave(wave);
            Pause(boss: wave == 4);
            g.Step();
            if (wave < 4)
            {
                Assert.Equal(State.battle, b.battle_State_t);
                Assert.Equal(3, b.unit_enemy.Count);
                // The first fighting frame of an ordinary wave lowers this banner; the boss banner
                // behaves differently and stays up during its fight.
                Assert.False(Raised(ui.next_wave_Image));
            }
        }

        // The boss: one enemy, at the scene's boss size, with the level's boss numbers; its countdown began in this frame.
        var levelRow = hub.game_data.wave_stats_data[0];
        Assert.Equal(State.battle_boss, b.battle_State_t);
        var boss = Assert.Single(b.unit_enemy);
        Assert.Equal(new Vector3(new Brennavoth.Game.Scene.GameSceneDesign().BossScale), boss.SceneObject.LocalScale);
        Assert.Equal(levelRow.boss_HP, boss.unit_HP);
        Assert.Equal(levelRow.boss_gold, boss.unit_Gold);
        Assert.Equal((int)levelRow.level, (int)boss.unit_level);
        Assert.Equal((int)levelRow.level, boss.u_weapon.level);
        Assert.Equal(levelRow.boss_HP, ui.wave_lenght.MaxValue);
        // The expected value is lowered one frame at a time, as the battle does it. A single
        // subtraction of 31 frame times could round differently and fail the exact comparison.
        float countdown = 30f - TestGame.Frame;
        Assert.Equal(countdown, b.timer_boss);
        for (int k = 0; k < 30; k++)
        {
            g.Step();
            countdown -= TestGame.Frame;
        }

        Assert.Equal(countdown, b.timer_boss);
        Assert.True(Raised(ui.boss_is_Image), "the boss banner stays up through the boss fight");

        Kill(g, boss);
        g.Step();
        // The frame that finds the boss gone still takes its time off the countdown, so the
        // expected value must follow once more.
        countdown -= TestGame.Frame;
        Assert.Equal(State.win, b.battle_State_t);
        Assert.Equal(1, LogCount(g, "Win"));

        // The win is carried out one frame after it is found: the level goes up, the wave returns
        // to 1 and the level banner rises.
        g.Step();
        Assert.Equal(2, b.Level);
        Assert.Equal(1, b.wave);
        Assert.True(Raised(ui.level_x_image));
        Assert.Equal("2", levelText.Text);
        // Winning against the boss neither refills the countdown nor lowers it further in this
        // frame, whereas winning an ordinary wave sets it back to 30, as WinWave checks.
        Assert.Equal(countdown, b.timer_boss);
        Assert.Equal(State.next_battle, b.battle_State_t);

        g.Step();
        Assert.False(Raised(ui.level_x_image));
        // The step above was already the first frame of the pause, hence one frame fewer to pass 5
        // s.
        g.Frames(FramesUntilAbove(5f) - 1);
        Assert.Equal(State.battle, b.battle_State_t);
        g.Step();
        Assert.Equal(9, b.unit_enemy.Count);
        Assert.Equal(1, LogCount(g, "Win"));
        Assert.Equal(0, LogCount(g, "Defead"));

        void WinWave(int wave)
        {
            // Any value other than 30 would do here; it makes the refill after the win visible.
            b.timer_boss = 12f;
            KillAll(g);
            g.Step();
            Assert.Equal(State.win, b.battle_State_t);
            // The win state comes first and the wave number still names the wave just won; the
            // next step raises it.
            Assert.Equal(wave, b.wave);

            g.Step();
            Assert.Equal(wave + 1, b.wave);
            Assert.Equal(30f, b.timer_boss);
            Assert.True(Raised(ui.win_Image));
            Assert.Equal(State.next_battle, b.battle_State_t);
        }

        void Pause(bool boss)
        {
            for (int i = 0; i < units.Length; i++)
            {
                // A far-off destination proves that the first frame of the pause really sends the
                // units to their arena places, matched by their index in the unit list.
                units[i].nav_agent.Destination = new Vector3(50f, 0f, 50f);
            }

            // The banner for what comes next and the enemy gate change at 2 s, and the state
            // changes at 5 s. Half-second frames would make these frames 5 and 11.
            int p2 = FramesUntilAbove(2f), p5 = FramesUntilAbove(5f);
            for (int j = 1; j <= p5; j++)
            {
                g.Step();
                if (j == 1)
                {
                    Assert.False(Raised(ui.win_Image), "the win banner is a one-frame pulse");
                    for (int i = 0; i < b.unit_user.Count; i++)
                    {
                        Assert.Equal(b.arena_centr[i].Position, b.unit_user[i].nav_agent.Destination);
                    }
                }

                // After wave 4 the boss banner is raised in place of the next-wave banner, and the
                // other one must stay down throughout.
                var banner = boss ? ui.boss_is_Image : ui.next_wave_Image;
                Assert.Equal(j >= p2, Raised(banner));
                Assert.False(Raised(boss ? ui.next_wave_Image : ui.boss_is_Image));
                if (j >= p2)
                {
                    Assert.True(Opening(hub.enemy_gate), $"enemy gate at pause frame {j}");
                }

                // The boss countdown stands still during the pause, even when the boss is next.
                Assert.Equal(30f, b.timer_boss);
                Assert.Equal(j < p5 ? State.next_battle : boss ? State.battle_boss : State.battle, b.battle_State_t);
            }
        }
    }

    [Fact]
    public void The_state_timers_compare_strictly_and_the_countdown_ends_at_exactly_0()
    {
        using var g = NewGame();
        var b = g.Battle;
        var hub = g.Hub;
        var ui = hub.battle_UI;
        // Winning wave 4 leads to the boss, so this one run passes through the limits of the
        // preparation, the pause and the countdown.
        b.wave = 4;
        b.Start_arena_battle();

        // Half-second frames reach each limit exactly: a limit reached is not yet a limit passed.
        Half(4);
        Assert.True(Opening(hub.player_gate));
        // The fifth half second brings the timer to 2.5, the first value above 2, and the player
        // gate is told to close.
        Half(1);
        Assert.Equal(gate_controller.Gate_state.close, hub.player_gate.gate_state_t);
        Half(1);
        Assert.True(Shut(hub.enemy_gate));
        Half(1);
        Assert.Equal(gate_controller.Gate_state.open, hub.enemy_gate.gate_state_t);
        Half(1);
        Assert.Equal(State.prepare_for_battle, b.battle_State_t);
        // Eight frames make exactly 4.0 and leave the preparation running; the ninth makes 4.5 and
        // ends it.
        Half(1);
        Assert.Equal(State.battle, b.battle_State_t);

        Half(1);
        KillAll(g);
        // One frame finds the list empty and the second carries out the win, so the pause timer
        // still stands at 0 afterwards.
        Half(2);
        Assert.Equal((5, State.next_battle), (b.wave, b.battle_State_t));
        Half(4);
        Assert.False(Raised(ui.boss_is_Image));
        Half(1);
        Assert.True(Raised(ui.boss_is_Image));
        Half(5);
        Assert.Equal(State.next_battle, b.battle_State_t);
        // The pause has now run for eleven frames, or 5.5 s; after ten it stood at exactly 5.0 and
        // had not ended.
        Half(1);
        Assert.Equal(State.battle_boss, b.battle_State_t);

        Half(1);
        Assert.Single(b.unit_enemy);
        b.timer_boss = 1f;
        Half(1);
        Assert.Equal(0, LogCount(g, "Defead"));
        // The countdown goes 1, 0.5, 0. Unlike the other limits, it counts as run out when it is
        // reached, not only when it is passed.
        Half(1);
        Assert.Equal(0f, b.timer_boss);
        Assert.Equal(1, LogCount(g, "Defead"));

        // Half a second is exact in binary, so sums of it hit whole seconds without rounding,
        // which the equality cases above need.
        void Half(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                g.Host.Frame(0.5f);
            }
        }
    }

    [Fact]
    public void A_boss_alive_when_its_countdown_ends_is_a_defeat_every_frame_and_the_next_battle_starts_at_wave_1_of_the_same_level()
    {
        using var g = NewGame();
        var b = g.Battle;
        var ui = g.Hub.battle_UI;
        AddUnit(g, 0);
        b.Level = 3;
        // Wave 5 makes the preparation lead straight into the boss fight, without playing the four
        // waves before it.
        b.wave = 5;
        b.gold = 40f;
        PrepareAndSpawn(g);
        var boss = Assert.Single(b.unit_enemy);

        // One and a half frames leave half a frame after the first step and minus half a frame
        // after the second, so the defeat falls in the second.
        b.timer_boss = 1.5f * TestGame.Frame;
        g.Step();
        Assert.Equal(0, LogCount(g, "Defead"));

        g.Step();
        Assert.Equal(1, LogCount(g, "Defead"));
        Assert.True(Raised(ui.defeat_Image));
        Assert.Equal(gate_controller.Gate_state.open, g.Hub.player_gate.gate_state_t);
        Assert.Equal(1, b.wave);
        // Once it has run out the countdown is no longer lowered, so this value must be unchanged
        // ten frames later.
        float ranOut = b.timer_boss;
        Assert.True(ranOut <= 0f);

        g.Frames(10);
        // The defeat is logged again in each frame while the boss lives: once above and ten times
        // here. The state stays battle_boss, so ending the battle is left to a separate call.
        Assert.Equal(11, LogCount(g, "Defead"));
        Assert.Equal(ranOut, b.timer_boss);
        Assert.Equal(State.battle_boss, b.battle_State_t);
        Assert.Same(boss, Assert.Single(b.unit_enemy));
        Assert.Equal(3, b.Level);
        Assert.Equal(0, LogCount(g, "Win"));

        // The boss's victory ends the battle through the mode buttons; the scene's control stands in for it here.
        b.End_arena_battle();
        g.Step();
        Assert.Equal(State.idle, b.battle_State_t);
        Assert.Empty(b.unit_enemy);
        // Losing costs neither level nor gold; only the wave goes back to 1.
        Assert.Equal((3, 1, 40f), (b.Level, b.wave, b.gold));
        Assert.True(Raised(ui.defeat_Image), "the defeat banner stays up until the next ordinary wave");

        // Because the defeat set the wave to 1, the preparation now leads to an ordinary wave,
        // whose first fighting frame lowers the defeat banner.
        PrepareAndSpawn(g);
        Assert.Equal(State.battle, b.battle_State_t);
        Assert.Equal(12, b.unit_enemy.Count);
        Assert.False(Raised(ui.defeat_Image));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boss_that_dies_as_its_countdown_ends_is_a_win(bool stillListedAtZeroHitPoints)
    {
        using var g = NewGame();
        var b = g.Battle;
        b.Level = 2;
        b.wave = 5;
        PrepareAndSpawn(g);
        var boss = Assert.Single(b.unit_enemy);

        // Half a frame is left, so the countdown ends in the very next step, in the same frame
        // that has to judge the boss.
        b.timer_boss = 0.5f * TestGame.Frame;
        if (stillListedAtZeroHitPoints)
        {
            // The boss has taken its last hit but its own frame has not yet taken it out of the list.
            boss.unit_HP = 0f;
            g.Step();
            Assert.True(b.timer_boss <= 0f);
            // A listed boss with no hit points blocks both outcomes: it is not alive enough for a
            // defeat, and the list is not empty, so there is no win yet.
            Assert.Equal(State.battle_boss, b.battle_State_t);
            Kill(g, boss);
        }
        else
        {
            Kill(g, boss);
        }

        g.Step();
        Assert.Equal(State.win, b.battle_State_t);
        Assert.Equal(1, LogCount(g, "Win"));
        // Neither path may log a defeat on the way, although the countdown was at or below 0 in
        // both.
        Assert.Equal(0, LogCount(g, "Defead"));

        g.Step();
        Assert.Equal((3, 1, State.next_battle), (b.Level, b.wave, b.battle_State_t));
    }

    [Fact]
    public void A_boss_gone_after_its_defeat_was_declared_does_not_turn_the_defeat_into_a_win()
    {
        using var g = NewGame();
        var b = g.Battle;
        b.Level = 2;
        b.wave = 5;
        PrepareAndSpawn(g);
        b.timer_boss = 0.5f * TestGame.Frame;
        g.Step();
        Assert.Equal(1, LogCount(g, "Defead"));

        // The defeat left the boss in the list, so it can be taken from there. An empty list in
        // battle_boss would normally mean a win; after a declared defeat it must not.
        Kill(g, b.unit_enemy[0]);
        g.Frames(5);
        Assert.Equal((2, 1), (b.Level, b.wave));
        Assert.Equal(0, LogCount(g, "Win"));
        // The count stays at 1 over five frames, since the repeated defeat needs a living boss.
        Assert.Equal(1, LogCount(g, "Defead"));
        Assert.NotEqual(State.win, b.battle_State_t);
        Assert.NotEqual(State.next_battle, b.battle_State_t);
    }

    [Fact]
    public void Ending_a_battle_removes_the_enemies_unpaid_sends_slotted_units_home_and_the_same_wave_comes_again()
    {
        using var g = NewGame();
        var b = g.Battle;
        var slotted = AddUnit(g, 0);
        // Holding a slot is what separates the two units: only this one is sent home and loses its
        // target when the battle ends.
        slotted.unit_Slot_current = g.Board.unit_slot[0].GetComponent<unit_slot>();
        var neverOnASlot = AddUnit(g, 1);
        // Stood in the arena from the start, it never touches a slot.
        neverOnASlot.SceneObject.Position = new Vector3(2.5f, 0.3f, -8.5f);
        b.Level = 2;
        b.wave = 2;
        b.gold = 100f;
        PrepareAndSpawn(g);
        Assert.Equal(8, b.unit_enemy.Count);
        var first = b.unit_enemy[0];
        slotted.target = first;
        neverOnASlot.target = first;
        // A null entry checks that winding up copes with a gap in the list and still empties it.
        b.unit_enemy.Add(null!);

        b.End_arena_battle();
        g.Step();
        Assert.Equal(State.idle, b.battle_State_t);
        Assert.Empty(b.unit_enemy);
        // Gold is unchanged, so the eight removed enemies paid nothing, and the wave is kept,
        // unlike after a defeat.
        Assert.Equal((100f, 2, 2), (b.gold, b.Level, b.wave));
        Assert.Null(slotted.target);
        Assert.Same(first, neverOnASlot.target);
        Assert.True(Opening(g.Hub.player_gate));

        PrepareAndSpawn(g);
        Assert.Equal(8, b.unit_enemy.Count);
    }

    [Fact]
    public void Gold_paid_at_the_top_stops_at_the_largest_float_and_the_game_still_saves()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        g.StillBattleWithoutUnits();
        var b = g.Battle;
        ArenaFighters.Unit(g, new Vector3(0f, 0.3f, -5f));
        // Three quarters of the largest float plus the full payment below is 1.75 times that
        // maximum. Plain addition would give infinity, so the total has to be capped.
        b.gold = float.MaxValue * 0.75f;

        // A kill paying more than a float holds.
        ArenaFighters.Enemy(g, new Vector3(0f, 0.3f, -6f), hp: 0f, gold: float.MaxValue);
        g.Step();
        Assert.Empty(b.unit_enemy);
        Assert.Equal(float.MaxValue, b.gold);

        // The welcome-back gift, whose tripled amount is already beyond a float.
        var gift = g.Hub.welcomeBackController;
        gift.GetGold = float.MaxValue;
        gift.GetGoldX3();
        gift.CloseWelcomBack();
        Assert.Equal(float.MaxValue, b.gold);

        // Only the increase is checked, so saves logged earlier in the scene do not matter.
        int saves = LogCount(g, "Save");
        g.SaveSystem.Save();
        Assert.Equal(saves + 1, LogCount(g, "Save"));
        Assert.Equal(float.MaxValue, g.SavedGame().gold);
    }

    [Fact]
    public void A_wave_that_holds_no_enemy_is_won_in_its_first_fighting_frame()
    {
        using var g = NewGame();
        var b = g.Battle;
        b.Level = 12;
        b.wave = 2;
        // Index 11 is the row of level 12, as rows start at level 1. With this wave_HP the spawn
        // yields no enemy at all.
        g.Hub.game_data.wave_stats_data[11].wave_HP = float.MaxValue;
        b.Start_arena_battle();
        g.Frames(FramesUntilAbove(4f));
        Assert.Equal(State.battle, b.battle_State_t);

        // Spawning and the check for an empty list happen in the same frame, so the win needs no
        // extra frame.
        g.Step();
        Assert.Empty(b.unit_enemy);
        Assert.Equal(State.win, b.battle_State_t);
        g.Step();
        Assert.Equal(3, b.wave);
    }

    [Fact]
    public void The_state_steps_allocate_nothing_while_a_wave_runs()
    {
        using var g = NewGame();
        var b = g.Battle;
        AddUnit(g, 0);
        AddUnit(g, 1);
        b.Level = 3;
        PrepareAndSpawn(g);
        Assert.NotEmpty(b.unit_enemy);

        Assert.Equal(0, Allocated(State.battle));
        Assert.Equal(0, Allocated(State.battle_boss));
        Assert.Equal(0, Allocated(State.next_battle));
        Assert.Equal(0, Allocated(State.prepare_for_battle));

        var gate = g.Hub.enemy_gate;
        gate.gate_state_t = gate_controller.Gate_state.open;
        gate.Update();
        // The state is written again before each update because a gate that arrives turns idle,
        // and the loop would then measure only the idle case.
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                gate.gate_state_t = gate_controller.Gate_state.open;
                gate.Update();
            }
        }));

        // Forces the state and calls Update directly, so that only the battle's own step is
        // measured. Two updates run first to keep work done on entering the state out of the
        // count.
        long Allocated(State state)
        {
            b.battle_State_t = state;
            b.Update();
            b.Update();
            // Three short windows keep every state short of its own time limit.
            long allocated = Allocations.Least(() =>
            {
                for (int i = 0; i < 17; i++)
                {
                    b.Update();
                }
            });
            // A change of state during the windows would mean that another state had been
            // measured.
            Assert.Equal(state, b.battle_State_t);
            return allocated;
        }
    }
}
