/*
 * Drives a single unit against enemies in a game scene and checks its target, its hits, its
 * movement and its states. Fighter places the unit in the arena and runs its first frame; the
 * tests then add enemies, which join the battle's shared list, and set target, damage or interval.
 * Some tests call the unit's methods directly to see one step alone, while others advance frames
 * of 1/60 s because timers and turning depend on elapsed time. That shared list links the two
 * sides: targeting reorders it, and hits run down it in its order.
 */
using System.Numerics;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Units;

/// <summary>A unit in the arena: choosing the nearest enemy, chasing, hitting on its interval, the boost and the cheering.</summary>
public sealed class UnitCombatTests
{
    /// <summary>
    /// Tolerance for speeds that go through a division by 100 and a factor of 1.5, where the order
    /// of the float operations may change the last digits.
    /// </summary>
    private const float Close = 1e-5f;

    // Inside the arena box, so the clamp leaves the fighters where they are put.
    private static readonly Vector3 Spot = new(0f, 0.1f, -6f);

    /// <summary>A started unit standing at <see cref="Spot"/> that fights the battle's shared enemy list.</summary>
    private static unit_user_controller Fighter(TestGame g, float level = 1f)
    {
        var unit = g.NewUnit(0, level);
        // NewUnit leaves the unit on its board slot, so it is moved into the arena before the
        // frame that starts it.
        unit.SceneObject.Position = Spot;
        unit.SceneObject.Rotation = Quaternion.Identity;
        // This is the battle's own list, so enemies a test adds later are seen without setting it
        // again.
        unit.player_targets = g.Battle.unit_enemy;
        g.Step();
        return unit;
    }

    [Fact]
    public void Targeting_sorts_the_shared_list_by_3d_distance_and_takes_the_nearest()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        // The distances are 2.5, 1.5, 1.4 and about 0.85. The enemy above has no horizontal
        // distance at all, so a measure that ignored height would put it first instead of third.
        var far = g.NewEnemy(Spot + new Vector3(0f, 0f, -2.5f), 5f);
        var above = g.NewEnemy(Spot + new Vector3(0f, 1.5f, 0f), 5f);
        var side = g.NewEnemy(Spot + new Vector3(1.4f, 0f, 0f), 5f);
        var near = g.NewEnemy(Spot + new Vector3(-0.6f, 0f, 0.6f), 5f);

        unit.Targeting_player_unit();

        Assert.Equal([near, side, above, far], g.Battle.unit_enemy);
        Assert.Same(near, unit.target);
    }

    [Fact]
    public void Targeting_keeps_the_target_without_enemies_in_the_battle()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        var kept = g.NewEnemy(Spot + new Vector3(2f, 0f, 0f), 5f);
        // The unit's list and the battle's are the same one here, so clearing it leaves nothing to
        // sort or choose from.
        g.Battle.unit_enemy.Clear();
        unit.target = kept;

        unit.Targeting_player_unit();
        Assert.Same(kept, unit.target);

        // A list of its own that is not the battle's: sorted, but with the battle's list empty no target is taken.
        var near = g.NewEnemy(Spot + new Vector3(0.5f, 0f, 0f), 5f);
        var far = g.NewEnemy(Spot + new Vector3(3f, 0f, 0f), 5f);
        g.Battle.unit_enemy.Clear();
        // Given farthest first, at 3 and 0.5, so the sort shows in the list although the target
        // stays the same.
        unit.player_targets = [far, near];

        unit.Targeting_player_unit();

        Assert.Equal([near, far], unit.player_targets);
        Assert.Same(kept, unit.target);
    }

    [Fact]
    public void Targeting_and_hitting_allocate_nothing()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        for (int i = 0; i < 8; i++)
        {
            g.NewEnemy(Spot + new Vector3(i * 0.37f - 1.2f, 0f, (i % 3) * 0.8f - 1f), 1000f);
        }

        // One round beforehand keeps work done only on a first call out of the measured rounds.
        unit.Targeting_player_unit();
        unit.Hit_enemy();
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Moving the unit changes the distances from round to round, so the sort has real
                // reordering to do while allocations are counted.
                unit.SceneObject.Position = Spot + new Vector3((i % 7) * 0.3f - 1f, 0f, (i % 5) * 0.3f - 0.6f);
                unit.Targeting_player_unit();
                unit.Hit_enemy();
            }
        }));
    }

    /// <summary>
    /// The first enemy takes the full 10, and each later one loses whatever its predecessor stands
    /// below zero. So 4, 3, 8 becomes 4 − 10 = −6, 3 − 6 = −3, 8 − 3 = 5, and a fourth enemy stays
    /// whole because 5 is not below zero. The excess is read from the predecessor's hit points, not
    /// from the blow: in 12, −3, 5 the first absorbs the hit, yet the third still drops to 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4f, 3f, 8f }, new[] { -6f, -3f, 5f })]
    [InlineData(new[] { 12f, 5f }, new[] { 2f, 5f })]
    [InlineData(new[] { 4f, 3f, 8f, 7f }, new[] { -6f, -3f, 5f, 7f })]
    [InlineData(new[] { -2f, 4f, 9f }, new[] { -12f, -8f, 1f })]
    [InlineData(new[] { 12f, -3f, 5f }, new[] { 2f, -3f, 2f })]
    public void A_hit_of_10_runs_down_the_list_in_its_order(float[] hp, float[] after)
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        for (int i = 0; i < hp.Length; i++)
        {
            // Each enemy stands farther off than the one before, so the list's order is also that
            // of the distances.
            g.NewEnemy(Spot + new Vector3(i, 0f, -1f), hp[i]);
        }

        unit.player_damage = 10f;
        unit.Hit_enemy();

        Assert.Equal(after, g.Battle.unit_enemy.Select(e => e.unit_HP));
    }

    [Fact]
    public void A_hit_tells_every_enemy_its_run_on_reaches_then_the_kill_tells_the_gold_once()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        float damage = unit.player_damage;
        // With 0.4 of a hit as its hit points, this enemy passes 0.6 on to the second, which has
        // far too many to pass anything further.
        var first = ArenaFighters.Enemy(g, Spot + new Vector3(0.4f, 0f, 0f), hp: 0.4f * damage, gold: 7f, level: 2);
        var second = ArenaFighters.Enemy(g, Spot + new Vector3(0f, 0f, -2f), hp: 100f * damage);
        var untouched = ArenaFighters.Enemy(g, Spot + new Vector3(0f, 0f, -3f), hp: 100f * damage);
        // With their agents off the enemies stay at the distances chosen above.
        foreach (var e in g.Battle.unit_enemy)
        {
            e.nav_agent.Enabled = false;
        }

        unit.target = first;
        // Events from the setup would otherwise stand before the first hit in the comparison.
        g.Host.Events.Clear();
        g.RunUntil(() => !g.Battle.unit_enemy.Contains(first), 5, "the first enemy's death");
        // A few more frames give a wrongly repeated kill the chance to show.
        g.Frames(5);

        var events = g.Events(GameEventKind.Hit, GameEventKind.Kill);
        int kill = events.FindIndex(e => e.Kind == GameEventKind.Kill);
        // Only the events up to the kill are compared in order, since the unit may strike the
        // second enemy again in the frames after it.
        Assert.Equal(
            [(GameEventKind.Hit, first.SceneObject, damage), (GameEventKind.Hit, second.SceneObject, 0.6f * damage), (GameEventKind.Kill, first.SceneObject, 7f)],
            events.Take(kill + 1).Select(e => (e.Kind, e.Subject, e.Amount)));
        Assert.Equal(2, events[kill].Level);
        Assert.Single(events, e => e.Kind == GameEventKind.Kill);
        Assert.DoesNotContain(events, e => e.Subject == untouched.SceneObject);
    }

    /// <summary>Runs frames until the enemy's hit points change; the number of frames that took.</summary>
    private static int FramesUntilHit(TestGame g, unit_enemy_controller enemy, int limit = 60)
    {
        // Any change counts, and a hit in the very first frame gives 1. When the limit runs out
        // the result is −1, which no expected count matches.
        float hp = enemy.unit_HP;
        for (int frame = 1; frame <= limit; frame++)
        {
            g.Step();
            if (enemy.unit_HP != hp)
            {
                return frame;
            }
        }

        return -1;
    }

    [Fact]
    public void A_unit_within_reach_hits_in_the_first_frame_past_its_interval_and_the_timer_resets_out_of_reach()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        var enemy = g.NewEnemy(Spot + new Vector3(0.8f, 0f, 0f), 100f);
        unit.target = enemy;
        unit.player_damage = 1f;
        // Seven frames of 1/60 s are the first to exceed it.
        unit.player_speed_atack_t = 0.105f;

        Assert.Equal(7, FramesUntilHit(g, enemy));
        Assert.Equal(99f, enemy.unit_HP);
        Assert.True(unit.anim.GetBool("Unit_attack"));
        // The same count again shows that a hit sets the timer back: six frames make 0.1 s, still
        // short of 0.105.
        Assert.Equal(7, FramesUntilHit(g, enemy));

        // Four frames fill the timer partly, then one frame at distance 1 is out of reach and
        // empties it. Had it been kept, the hit would come after three more frames instead of
        // seven.
        g.Frames(4);
        enemy.SceneObject.Position = Spot + new Vector3(1f, 0f, 0f);
        g.Step();
        Assert.False(unit.anim.GetBool("Unit_attack"));
        enemy.SceneObject.Position = Spot + new Vector3(0.8f, 0f, 0f);
        Assert.Equal(7, FramesUntilHit(g, enemy));
    }

    [Fact]
    public void A_dead_target_hands_a_full_timer_to_the_next_enemy_which_is_hit_in_the_next_frame()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        var dead = g.NewEnemy(Spot + new Vector3(0.3f, 0f, 0f), 0f);
        var next = g.NewEnemy(Spot + new Vector3(0f, 0f, 0.8f), 5f);
        // Taken off the list, the dead enemy can be held only as the target and cannot be chosen
        // again.
        g.Battle.unit_enemy.Remove(dead);
        unit.target = dead;
        unit.player_damage = 1f;
        unit.player_speed_atack_t = 0.105f;

        // The seventh frame passes the interval on the dead target: the unit changes over to the
        // next enemy but does not strike it yet. The timer is not emptied, so the hit falls one
        // frame later.
        g.Frames(7);
        Assert.Same(next, unit.target);
        Assert.Equal(5f, next.unit_HP);
        Assert.False(unit.anim.GetBool("Unit_attack"));

        g.Step();
        Assert.Equal(4f, next.unit_HP);
    }

    [Fact]
    public void A_chasing_unit_is_held_in_the_arena_and_turns_at_100_degrees_a_second()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        // Outside the box on both axes, so the frame must pull x from 3.5 to 3 and z from −10 to
        // −9.7.
        unit.SceneObject.Position = new Vector3(3.5f, 0.1f, -10f);
        var enemy = g.NewEnemy(new Vector3(1f, 0.1f, -9.5f), 50f);
        unit.target = enemy;

        g.Step();

        Assert.Equal(new Vector3(3f, 0.1f, -9.7f), unit.SceneObject.Position);
        Assert.Equal(enemy.SceneObject.Position, unit.nav_agent.Destination);
        Assert.Equal(100f / 60f, VectorMath.Angle(Quaternion.Identity, unit.SceneObject.Rotation), 0.01f);
        // The angle alone would be equal for a turn the wrong way; the enemy lies at smaller x, so
        // the forward direction must lean there.
        Assert.True(VectorMath.Forward(unit.SceneObject.Rotation).X < 0f);
    }

    [Fact]
    public void A_target_within_0_5_is_neither_turned_to_nor_traded_for_a_nearer_one()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        var target = g.NewEnemy(Spot + new Vector3(0.45f, 0f, 0f), 50f);
        // At about 0.14 this one is much nearer than the target at 0.45, so only the 0.5 limit
        // keeps the unit from changing over.
        g.NewEnemy(Spot + new Vector3(-0.1f, 0f, -0.1f), 50f);
        unit.target = target;

        g.Step();

        Assert.Same(target, unit.target);
        Assert.Equal(Quaternion.Identity, unit.SceneObject.Rotation);
    }

    [Fact]
    public void A_target_whose_object_is_gone_counts_as_none()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        var enemy = g.NewEnemy(Spot + new Vector3(0.8f, 0f, 0f), 50f);
        unit.target = enemy;
        // Shorter than one frame, so a unit that still counted the target would strike at once.
        unit.player_speed_atack_t = 0.01f;
        g.Scene.Destroy(enemy.SceneObject);
        g.Step();
        Assert.True(enemy.SceneObject.IsDestroyed);
        float hp = enemy.unit_HP;
        var marker = new Vector3(9f, 0f, 9f);
        // A place no enemy stands at: if the unit chased anything, its destination would no longer
        // be this.
        unit.nav_agent.Destination = marker;

        g.Frames(5);

        Assert.Equal(marker, unit.nav_agent.Destination);
        Assert.Equal(hp, enemy.unit_HP);
    }

    private static void HoldPointerOn(TestGame g, unit_user_controller unit, bool held)
    {
        // The pointer rests away from every body, so only the direct call hovers the unit.
        g.Pointer(Vector2.Zero, held);
        unit.OnPointerOver();
    }

    [Fact]
    public void Holding_the_pointer_on_a_unit_in_battle_boosts_it_for_5_seconds()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g, level: 2f);
        var row = g.Row(2);
        g.SetMode(Game_state.battle_state);

        HoldPointerOn(g, unit, held: true);
        // The second call comes while the boost is running and must neither announce it again nor
        // apply the factor of 1.5 twice.
        HoldPointerOn(g, unit, held: true);
        g.Pointer(Vector2.Zero, held: false);

        var began = Assert.Single(g.Events(GameEventKind.BoostBegan, GameEventKind.BoostEnded));
        Assert.Equal(GameEventKind.BoostBegan, began.Kind);
        Assert.Same(unit.SceneObject, began.Subject);
        // A boost divides the interval and multiplies the running speed, both by 1.5; the row's
        // running speed is divided by 100 for use.
        Assert.Equal(row.player_speed_atack / 1.5f, unit.player_speed_atack_t, Close);
        Assert.Equal(row.player_speed_run / 100f * 1.5f, unit.player_speed_run_t, Close);
        Assert.Equal(1.5f, unit.anim.Speed);
        Assert.True(unit.trail!.Enabled);
        // The agent is given the new speed in the unit's next frame, not by the pointer call.
        g.Step();
        Assert.Equal(unit.player_speed_run_t, unit.nav_agent.Speed);

        // Together with the frame above this is about 4.92 s, just inside the boost; the 0.15 s
        // further on carries it past 5.
        g.Run(4.9);
        Assert.Equal(1.5f, unit.anim.Speed);

        g.Run(0.15);
        Assert.Equal(1f, unit.anim.Speed);
        Assert.Equal(row.player_speed_atack, unit.player_speed_atack_t);
        Assert.Equal(row.player_speed_run / 100f, unit.player_speed_run_t, Close);
        Assert.False(unit.trail.Enabled);
        Assert.Equal(unit.player_speed_run_t, unit.nav_agent.Speed);
        Assert.Equal([GameEventKind.BoostBegan, GameEventKind.BoostEnded], g.Events(GameEventKind.BoostBegan, GameEventKind.BoostEnded).Select(e => e.Kind));
    }

    /// <summary>
    /// Each row lacks one condition: the first two hold the pointer outside a battle, the last is
    /// in battle without holding it.
    /// </summary>
    [Theory]
    [InlineData(Game_state.merge_state, true)]
    [InlineData(Game_state.idle, true)]
    [InlineData(Game_state.battle_state, false)]
    public void No_boost_off_the_battle_or_without_the_pointer_held(Game_state mode, bool held)
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        float interval = unit.player_speed_atack_t;
        g.SetMode(mode);

        HoldPointerOn(g, unit, held);

        Assert.Equal(interval, unit.player_speed_atack_t);
        Assert.Equal(1f, unit.anim.Speed);
        Assert.False(unit.trail!.Enabled);
    }

    [Fact]
    public void A_raised_level_hits_harder_at_once_but_keeps_its_old_interval_and_speed_until_a_boost_ends()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g, level: 2f);
        var old = g.Row(2);
        var raised = g.Row(3);
        g.SetMode(Game_state.battle_state);

        // Setting the level alone is not enough; the call after it brings in the new row's damage.
        unit.player_level = 3f;
        unit.Set_unit_player_data();

        Assert.Equal(raised.player_damage, unit.player_damage);
        Assert.Equal(old.player_speed_atack, unit.player_speed_atack_t);
        Assert.Equal(old.player_speed_run / 100f, unit.player_speed_run_t, Close);

        HoldPointerOn(g, unit, held: true);
        g.Pointer(Vector2.Zero, held: false);
        // Once the 5 seconds are over, interval and speed come from the row of the present level,
        // 3, and not from the values in force when the boost began.
        g.Run(5.1);

        Assert.Equal(raised.player_speed_atack, unit.player_speed_atack_t);
        Assert.Equal(raised.player_speed_run / 100f, unit.player_speed_run_t, Close);
    }

    [Fact]
    public void A_cheering_unit_cheers_for_one_second_then_may_be_picked_up()
    {
        using var g = UnitBoard.Started();
        var unit = Fighter(g);
        unit.grab_on = false;
        // The state is set directly, with picking up switched off, so the end of the cheer has to
        // switch it on again.
        unit.unit_anim_state_t = unit_user_controller.unit_anim_state.hurrah;

        g.Run(0.5);
        Assert.True(unit.anim.GetBool("Win"));
        Assert.False(unit.grab_on);

        // 1.05 s in all, just past the one second of cheering.
        g.Run(0.55);
        Assert.False(unit.anim.GetBool("Win"));
        Assert.True(unit.grab_on);
        Assert.Equal(unit_user_controller.unit_anim_state.idle, unit.unit_anim_state_t);
    }
}
