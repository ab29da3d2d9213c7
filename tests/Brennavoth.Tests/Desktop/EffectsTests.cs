/*
 * Feeds made-up game events to EffectsState, one Update call for each frame of a sixtieth of a
 * second, and reads back the numbers, flashes, coins and poses it holds, without drawing. Arena
 * supplies plain scene objects as fighters, and the frames in a loop stand for time passing. The
 * boss bar test instead takes a real game scene and calls FollowBoss on its battle. The last test
 * also asks EffectTexts for its strings and measures that nothing is allocated.
 */
using System.Numerics;
using Brennavoth.Desktop.Effects;
using Brennavoth.Engine;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Engine;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Desktop;

public class EffectsTests
{
    /// <summary>
    /// Sixty updates make one second, so the loop counts below are times: 12 frames are 0.2 s and
    /// 40 are about 0.67 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The position is read when the event is made, so an enemy must be moved into place before its
    /// hit is created.
    /// </summary>
    private static GameEvent Hit(ISceneObject enemy, float damage) =>
        new(GameEventKind.Hit, enemy, enemy.Position, damage);

    private static (Scene Scene, ISceneObject[] Enemies) Arena(int enemies)
    {
        var scene = TestScenes.NewScene();
        var list = new ISceneObject[enemies];
        for (int i = 0; i < enemies; i++)
        {
            // Spread out wider than the distance at which numbers of different enemies join.
            list[i] = scene.CreateObject("Enemy " + i);
            // Rows of 20, two units apart both ways; the division is whole. Enemy 23 stands at x =
            // 3 × 2 = 6 and z = 1 × 2 = 2.
            list[i].Position = new Vector3(i % 20 * 2f, 0f, i / 20 * 2f);
        }

        return (scene, list);
    }

    private static float[] Shown(EffectsState state)
    {
        var amounts = new float[state.Numbers.Count];
        for (int i = 0; i < amounts.Length; i++)
        {
            amounts[i] = state.Numbers[i].Amount;
        }

        // Sorted, so that the tests compare amounts without depending on the order in which the
        // numbers are held.
        Array.Sort(amounts);
        return amounts;
    }

    [Fact]
    public void Hits_on_one_enemy_share_a_growing_number_while_they_keep_coming_and_start_a_new_one_after_a_pause()
    {
        var (_, enemies) = Arena(2);
        var state = new EffectsState();

        // Three fighters strike the first enemy in one frame, the second enemy once.
        state.Update(Frame, [Hit(enemies[0], 10f), Hit(enemies[0], 15f), Hit(enemies[1], 7f), Hit(enemies[0], 5f)]);
        // 10 + 15 + 5 = 30, although the hit on the other enemy falls in between.
        Assert.Equal([7f, 30f], Shown(state));

        // Still within the window: the same number grows, and it stays up while hits come.
        for (int i = 0; i < 60; i++)
        {
            state.Update(Frame, i % 12 == 0 ? [Hit(enemies[0], 1f)] : []);
        }

        // Hits came at frames 0, 12, 24, 36 and 48, so 30 has grown by 5. The second enemy was not
        // struck again, and its 7 has gone within that second.
        Assert.Equal([35f], Shown(state));

        // After a pause longer than the window, a hit shows on its own.
        for (int i = 0; i < 40; i++)
        {
            state.Update(Frame, []);
        }

        // Eleven quiet frames of the loop before and these 40 make 51, about 0.85 s since the last
        // hit. The old 35 must have left the screen as well, since the 2 stands alone.
        state.Update(Frame, [Hit(enemies[0], 2f)]);
        Assert.Equal([2f], Shown(state));
    }

    [Fact]
    public void Close_hits_on_neighbouring_enemies_join_and_a_flood_of_hits_stays_within_the_cap_showing_the_newest()
    {
        var (scene, enemies) = Arena(300);
        var state = new EffectsState();

        // Two enemies side by side in a crowd: one number.
        var neighbour = scene.CreateObject("Neighbour");
        // Only 0.4 away from the first enemy, where the arena's own enemies stand 2 apart and keep
        // separate numbers.
        neighbour.Position = enemies[0].Position + new Vector3(0.4f, 0f, 0f);
        state.Update(Frame, [Hit(enemies[0], 3f), Hit(neighbour, 4f)]);
        Assert.Equal([7f], Shown(state));

        // A big wave struck all at once.
        var flood = new GameEvent[300];
        for (int i = 0; i < flood.Length; i++)
        {
            // Each hit has an amount of its own, so the newest can be told from the rest: the last
            // one is 100 + 299 = 399.
            flood[i] = Hit(enemies[i], 100f + i);
        }

        state.Update(Frame, flood);
        // With 300 hits the list is filled to its capacity and no further.
        Assert.Equal(state.Numbers.Capacity, state.Numbers.Count);
        Assert.Contains(399f, Shown(state));

        // Every number fades on time.
        for (int i = 0; i < 70; i++)
        {
            state.Update(Frame, []);
        }

        Assert.Equal(0, state.Numbers.Count);
    }

    [Fact]
    public void A_fighter_carries_one_flash_at_a_time_and_marks_of_destroyed_fighters_go()
    {
        var (scene, enemies) = Arena(2);
        var state = new EffectsState();

        state.Update(Frame, [Hit(enemies[0], 1f), Hit(enemies[0], 1f), Hit(enemies[1], 1f)]);
        // Two hits on one fighter in the same frame leave one flash, and the second fighter has
        // the other.
        Assert.Equal(2, state.Flashes.Count);

        // A new hit starts the flash afresh, so it outlasts the first one's life.
        for (int i = 0; i < 6; i++)
        {
            state.Update(Frame, []);
        }

        state.Update(Frame, [Hit(enemies[0], 1f)]);
        for (int i = 0; i < 6; i++)
        {
            state.Update(Frame, []);
        }

        // The first fighter's flash is six frames old since its second hit. The other fighter's is
        // thirteen frames old and has ended, so one remains.
        Assert.Equal(1, state.Flashes.Count);
        Assert.NotEqual(System.Numerics.Matrix4x4.Identity, state.PoseOf(enemies[0]));

        state.Update(Frame, [new GameEvent(GameEventKind.BoostBegan, enemies[1])]);
        // No BoostEnded event is sent: the mark has to go because its fighter has gone, or it
        // would stay for good. The scene runs a frame before the effects are updated again.
        scene.Destroy(enemies[1]);
        scene.RunFrame(Frame);
        state.Update(Frame, []);
        Assert.Equal(0, state.Boosted.Count);
    }

    [Fact]
    public void A_boost_glows_until_it_ends_and_leaves_sparkles_behind()
    {
        var (_, fighters) = Arena(1);
        var state = new EffectsState();

        state.Update(Frame, [new GameEvent(GameEventKind.BoostBegan, fighters[0])]);
        // Ten seconds without a further event; a boost has no time limit of its own here and ends
        // with its event.
        for (int i = 0; i < 600; i++)
        {
            state.Update(Frame, []);
        }

        Assert.Equal(1, state.Boosted.Count);
        Assert.True(state.World.Count > 0, "sparkles trail the boosted fighter");

        state.Update(Frame, [new GameEvent(GameEventKind.BoostEnded, fighters[0])]);
        Assert.Equal(0, state.Boosted.Count);
    }

    [Fact]
    public void The_gold_of_every_kill_reaches_the_counter_even_when_the_sky_is_full_of_coins()
    {
        var (_, enemies) = Arena(100);
        var state = new EffectsState();
        var kills = new GameEvent[enemies.Length];
        for (int i = 0; i < kills.Length; i++)
        {
            kills[i] = new GameEvent(GameEventKind.Kill, enemies[i], enemies[i].Position, 2f);
        }

        state.Update(Frame, kills);
        Assert.True(state.CoinCount > 0);
        // Stops as soon as the last coin has landed, and after 50 frames at the latest, so that
        // GoldPop is read while it still shows the sum.
        for (int i = 0; i < 50 && state.CoinCount > 0; i++)
        {
            state.Update(Frame, []);
        }

        Assert.Equal(0, state.CoinCount);
        // 100 kills of 2 gold each make 200; gold from a kill that got no coin of its own would
        // have to be in the sum as well.
        Assert.Equal(200f, state.GoldPop);
    }

    [Fact]
    public void Merges_purchases_refusals_and_the_end_of_a_level_start_their_effects()
    {
        var (_, fighters) = Arena(2);
        var state = new EffectsState();

        // All four events arrive in one update, so none may push another's effect aside.
        state.Update(Frame,
        [
            new GameEvent(GameEventKind.Merge, fighters[0], fighters[0].Position, Level: 7),
            new GameEvent(GameEventKind.Purchase, fighters[1], fighters[1].Position, 100f, 1),
            new GameEvent(GameEventKind.PurchaseRefused),
            new GameEvent(GameEventKind.LevelWon, Level: 12),
        ]);

        Assert.Equal(7, state.Captions[state.Captions.IndexOf(fighters[0])].Level);
        Assert.Equal(2, state.Pops.Count);
        Assert.True(state.PoseOf(fighters[1]).Translation.Y > 1f, "a bought fighter drops in from above");
        // An age of 0 means that the shake began in this very update.
        Assert.Equal(0f, state.ShakeAge);
        Assert.Equal(12, state.CelebrationLevel);
        Assert.True(state.Screen.Count > 0, "confetti");

        // About 3.3 seconds, enough for the poses to return to rest and the particles in the world
        // to run out.
        for (int i = 0; i < 200; i++)
        {
            state.Update(Frame, []);
        }

        Assert.Equal(System.Numerics.Matrix4x4.Identity, state.PoseOf(fighters[0]));
        Assert.Equal(0, state.World.Count);
    }

    [Fact]
    public void The_boss_bar_keeps_the_full_health_it_followed_at_every_step_and_starts_again_for_a_new_boss()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var battle = g.Battle;
        // The state and the wave are set by hand, so that FollowBoss meets a boss wave without the
        // game being played up to it.
        battle.battle_State_t = Brennavoth.Game.Battle.arena_battle_controller.battle_state.idle;
        battle.wave = EffectsState.BossWave;
        var state = new EffectsState();
        var boss = ArenaFighters.Enemy(g, new Vector3(0f, 0f, -6f), hp: 400f);

        // Followed at every game step, as a screenshot run does without drawing: the bar still
        // knows the 400 hit points the boss came in with when it is first drawn, wounded.
        state.FollowBoss(battle);
        boss.unit_HP = 250f;
        state.FollowBoss(battle);
        boss.unit_HP = 100f;
        state.FollowBoss(battle);
        Assert.Same(boss.SceneObject, state.Boss);
        // 100 of the 400 hit points seen first. Had the full health been taken at the last call,
        // the share would be 1.
        Assert.Equal(0.25f, state.BossHealthShare(boss.unit_HP), 3);

        // The next level's boss fills its own bar.
        battle.unit_enemy.Clear();
        var next = ArenaFighters.Enemy(g, new Vector3(0f, 0f, -6f), hp: 90f);
        state.FollowBoss(battle);
        Assert.Equal((next.SceneObject, 1f), (state.Boss, state.BossHealthShare(next.unit_HP)));

        // Out of the boss wave, and in a new scene, no boss is followed.
        battle.wave = 1;
        state.FollowBoss(battle);
        Assert.Null(state.Boss);
        battle.wave = EffectsState.BossWave;
        state.FollowBoss(battle);
        // The boss is followed again just before, so Clear has something to forget; without a boss
        // the share is 0 whatever health is passed in.
        state.Clear();
        Assert.Equal((null, 0f), (state.Boss, state.BossHealthShare(50f)));
    }

    [Fact]
    public void A_running_wave_of_effects_allocates_nothing_once_its_numbers_are_known()
    {
        var (_, enemies) = Arena(60);
        var state = new EffectsState();
        var texts = new EffectTexts();
        var events = new GameEvent[40];

        // Each frame strikes 30 different enemies out of 60, starting 7 further along than the
        // frame before, with damage from 10 to 40. A frame has at most 30 + 1 + 1 + 2 = 34 events,
        // which fit the array of 40.
        void RunFrames(int frames, int seed)
        {
            for (int f = 0; f < frames; f++)
            {
                int n = 0;
                for (int k = 0; k < 30; k++)
                {
                    var enemy = enemies[(f * 7 + k + seed) % enemies.Length];
                    events[n++] = Hit(enemy, 10f * (1 + k % 4));
                }

                events[n++] = new GameEvent(GameEventKind.Kill, enemies[f % enemies.Length], enemies[f % enemies.Length].Position, 5f);
                // Boosts begin on even frames and end on odd ones. As 5 is odd, each of the five
                // fighters gets both in turn: the first begins at frame 0 and ends at frame 5.
                events[n++] = new GameEvent(f % 2 == 0 ? GameEventKind.BoostBegan : GameEventKind.BoostEnded, enemies[f % 5]);
                if (f % 50 == 0)
                {
                    events[n++] = new GameEvent(GameEventKind.Merge, enemies[1], enemies[1].Position, Level: 3);
                    events[n++] = new GameEvent(GameEventKind.LevelWon, Level: 4);
                }

                // Only the first n entries belong to this frame; those behind them are left from
                // earlier ones. The span passes them on without a copy.
                state.Update(Frame, events.AsSpan(0, n));

                // What the drawing asks for each frame.
                for (int i = 0; i < state.Numbers.Count; i++)
                {
                    _ = texts.Number(state.Numbers[i].Amount).Length;
                }

                _ = texts.Gold(state.GoldPop).Length;
                _ = texts.Level(3).Length;
                _ = state.PoseOf(enemies[f % enemies.Length]);
            }
        }

        // The first run lets the lists grow and the texts be made, so the measured run meets a
        // state already warm. The other seed shifts which enemies are struck.
        RunFrames(600, 0);
        // Counts this thread's allocations only, so tests running beside it do not disturb the
        // result. Nothing that allocates may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(600, 3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames of a running wave");
    }
}
