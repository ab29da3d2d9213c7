using System.Numerics;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Units;

public class EnemyTests
{
    private static readonly Vector3 InArena = new(0f, 0f, -6f);

    // The battle stands still and the board is empty: each test puts the units and enemies it needs.
    private static TestGame Arena()
    {
        var g = TestGame.InGameScene();
        g.Step();
        g.StillBattleWithoutUnits();
        return g;
    }

    private static IAnimator Anim(unit_enemy_controller e) => e.SceneObject.GetComponent<IAnimator>()!;

    [Fact]
    public void Start_heads_for_a_spot_near_the_gathering_point()
    {
        using var g = Arena();
        var centre = g.Battle.arena_centr_e!.Position;
        for (int i = 0; i < 20; i++)
        {
            var e = ArenaFighters.Enemy(g, InArena);
            g.Step();
            var goal = e.nav_agent.Destination;
            Assert.InRange(goal.X - centre.X, -1.5f, 1.5f);
            Assert.InRange(goal.Z - centre.Z, -1.5f, 1.5f);
            Assert.Equal(centre.Y, goal.Y);
            e.Unit_Destroy();
        }
    }

    [Fact]
    public void Chasing_sorts_the_shared_unit_list_and_heads_for_the_nearest()
    {
        using var g = Arena();
        var far = ArenaFighters.Unit(g, new Vector3(2.5f, 0f, -3.5f));
        var middle = ArenaFighters.Unit(g, new Vector3(-2f, 0f, -4f));
        var near = ArenaFighters.Unit(g, new Vector3(0.5f, 0f, -7f));
        var e = ArenaFighters.Enemy(g, InArena);
        g.Step();

        // The start step's destination was far enough to keep re-targeting.
        Assert.Equal([near, middle, far], g.Battle.unit_user);
        Assert.Equal(near.SceneObject.Position, e.nav_agent.Destination);
        Assert.True(Anim(e).GetBool("Unit_run"));
    }

    [Fact]
    public void Within_reach_it_stops_retargeting_and_attacks_the_first_unit_of_the_list()
    {
        using var g = Arena();
        var first = ArenaFighters.Unit(g, new Vector3(-3f, 0f, -6f));
        var nearer = ArenaFighters.Unit(g, new Vector3(0.5f, 0f, -6f));
        var e = ArenaFighters.Enemy(g, InArena);
        g.Step();
        g.Battle.unit_user.Reverse();
        e.nav_agent.Destination = e.SceneObject.Position + new Vector3(0f, 0f, 0.3f);
        // Held still, so any turn is the enemy's own and not its agent's.
        e.nav_agent.Enabled = false;
        var before = e.SceneObject.Rotation;
        var towardFirst = VectorMath.LookRotation(first.SceneObject.Position - e.SceneObject.Position);

        g.Step();

        Assert.Equal([first, nearer], g.Battle.unit_user);
        Assert.False(Anim(e).GetBool("Unit_run"));
        Assert.True(Anim(e).GetBool("Unit_attack"));
        // It turns toward the far first unit, not the nearer one, by 50 degrees a second.
        Assert.Equal(50f * TestGame.Frame, VectorMath.Angle(before, e.SceneObject.Rotation), 0.01f);
        Assert.Equal(50f * TestGame.Frame, VectorMath.Angle(before, towardFirst) - VectorMath.Angle(e.SceneObject.Rotation, towardFirst), 0.01f);
    }

    [Fact]
    public void Chasing_allocates_nothing_per_frame()
    {
        using var g = Arena();
        for (int i = 0; i < 6; i++)
        {
            ArenaFighters.Unit(g, new Vector3(-3f + i, 0f, -4f - (i % 3)));
        }

        var e = ArenaFighters.Enemy(g, InArena);
        g.Frames(3);
        e.nav_agent.Destination = new Vector3(0f, 0f, -9f);
        e.Update();

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                g.Battle.unit_user.Reverse();
                e.nav_agent.Destination = new Vector3(0f, 0f, -9f);
                e.Update();
            }
        }));
    }

    [Fact]
    public void A_killed_enemy_pays_once_leaves_the_list_at_once_and_goes_after_1_7_seconds()
    {
        using var g = Arena();
        var e = ArenaFighters.Enemy(g, InArena, hp: 0f, gold: 7f);
        // The unit turns on this one once the first has died; it outlasts the test, so only the first pays.
        var other = ArenaFighters.Enemy(g, new Vector3(1f, 0f, -5f), hp: 1e6f);
        g.Battle.gold = 100f;

        // Without units to chase an enemy does not die, even with no hit points left.
        g.Frames(10);
        Assert.Equal(100f, g.Battle.gold);
        Assert.Contains(e, g.Battle.unit_enemy);

        ArenaFighters.Unit(g, new Vector3(0f, 0f, -4f));
        g.Step();
        double diedAt = g.Scene.Time;

        Assert.Equal(107f, g.Battle.gold);
        Assert.Equal([other], g.Battle.unit_enemy);
        Assert.True(Anim(e).GetBool("Dying"));
        Assert.False(e.nav_agent.Enabled);

        g.RunUntil(() => g.Scene.Time >= diedAt + 1.65, 5, "1.65 s after the death");
        Assert.False(e.SceneObject.IsDestroyed);
        g.Run(0.1);
        Assert.True(e.SceneObject.IsDestroyed);
        Assert.Equal(107f, g.Battle.gold);
    }

    [Fact]
    public void A_death_while_the_enemy_list_is_empty_pays_nothing()
    {
        using var g = Arena();
        ArenaFighters.Unit(g, new Vector3(0f, 0f, -4f));
        var e = ArenaFighters.Enemy(g, InArena, hp: 0f, gold: 7f);
        g.Battle.unit_enemy.Clear();

        g.Step();

        Assert.Equal(0f, g.Battle.gold);
        Assert.True(Anim(e).GetBool("Dying"));
    }

    [Fact]
    public void Removal_at_the_end_of_a_battle_pays_nothing()
    {
        using var g = Arena();
        ArenaFighters.Unit(g, new Vector3(0f, 0f, -4f));
        var e = ArenaFighters.Enemy(g, InArena, gold: 7f);
        g.Step();

        e.Unit_Destroy();
        g.Frames(3);

        Assert.Empty(g.Battle.unit_enemy);
        Assert.True(e.SceneObject.IsDestroyed);
        Assert.Equal(0f, g.Battle.gold);
    }

    [Theory]
    [InlineData(-5f, -12f, 0f, -3.4f, -9.7f)]
    [InlineData(4f, -1f, 0f, 3f, -3.3f)]
    [InlineData(-1f, -20f, 0f, -1f, -9.7f)]
    [InlineData(1f, -5f, 0f, 1f, -5f)]
    // Placed under a moved parent: the box holds for the world position.
    [InlineData(-5f, -12f, 6f, -3.4f, -9.7f)]
    public void A_living_enemy_is_kept_inside_the_arena_box(float x, float z, float parentShift, float expectedX, float expectedZ)
    {
        using var g = Arena();
        var parent = g.Scene.CreateObject("Shifted parent");
        parent.Position = new Vector3(parentShift, 0f, parentShift);
        var e = ArenaFighters.Enemy(g, new Vector3(x, 0.2f, z));
        e.SceneObject.SetParent(parent);
        // Held still, so the frame shows the clamp alone.
        e.nav_agent.Enabled = false;

        g.Step();

        var p = e.SceneObject.Position;
        Assert.Equal(expectedX, p.X, 1e-5f);
        Assert.Equal(0.2f, p.Y, 1e-5f);
        Assert.Equal(expectedZ, p.Z, 1e-5f);
    }

    [Fact]
    public void A_dying_enemy_lies_where_it_fell_until_it_is_removed()
    {
        using var g = Arena();
        ArenaFighters.Unit(g, new Vector3(0f, 0f, -4f));
        var e = ArenaFighters.Enemy(g, InArena);
        g.Frames(5);
        e.unit_HP = 0f;
        g.Step();
        double diedAt = g.Scene.Time;
        var fell = e.SceneObject.Position;

        // Its sinking is the front end's drawing: the game keeps the body in place, so nothing that
        // measures distances sees it move.
        g.RunUntil(() => g.Scene.Time >= diedAt + 1.6, 5, "1.6 s after the death");
        Assert.Equal(fell, e.SceneObject.Position);
        g.RunUntil(() => e.SceneObject.IsDestroyed, 0.2, "the removal of the body");
    }

    [Fact]
    public void The_boss_wins_stands_still_ends_the_battle_after_3_6_seconds_and_is_gone_before_3_7()
    {
        using var g = Arena();
        ArenaFighters.Unit(g, new Vector3(0f, 0f, -4f));
        var boss = ArenaFighters.Enemy(g, InArena, hp: 500f);
        g.Frames(3);

        double began = g.Scene.Time;
        double endedAt = double.NaN;
        // The battle state machine calls the victory once per frame while the defeat lasts.
        while (!boss.SceneObject.IsDestroyed && g.Scene.Time < began + 5)
        {
            boss.Boss_win();
            Assert.True(Anim(boss).GetBool("Win"));
            Assert.False(boss.nav_agent.Enabled);
            if (double.IsNaN(endedAt) && g.Mode == Game_state.merge_state)
            {
                endedAt = g.Scene.Time;
            }

            g.Step();
        }

        // After more than 3.6 s of victory the boss sends the game back to the board; the battle's
        // wind-up then removes it in the next frame, which comes before its own request for 3.7 s.
        Assert.InRange(endedAt - began, 3.6, 3.62);
        Assert.True(boss.SceneObject.IsDestroyed);
        Assert.InRange(g.Scene.Time - began, 3.6, 3.7);
        Assert.Equal(endedAt + TestGame.Frame, g.Scene.Time, 1e-6);
    }
}
