using System.Numerics;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;
using State = Brennavoth.Game.Battle.arena_battle_controller.battle_state;

namespace Brennavoth.Tests.Battle;

/// <summary>A full board in the arena: it surrounds a boss with every fighter striking, and nobody is pushed into the walls.</summary>
public sealed class ArenaCrowdTests
{
    // The arena's walls are boxes 0.5 thick centred on the arena floor's edges.
    private const float WallHalfThickness = 0.25f;

    // The arena's walls stand 1.6 high; what is drawn above them cannot be inside them.
    private const float WallTop = 1.6f;

    // Room kept between a standing figure and the walls for the swing of arms and weapons that the
    // front end adds to it.
    private const float SwingRoom = 0.12f;

    /// <summary>A started game whose board holds one unit in every slot, at these levels in turn.</summary>
    private static (TestGame Game, List<unit_user_controller> Units) FullBoard(int seed, params float[] levels)
    {
        var g = TestGame.InGameScene(seed: seed);
        g.Step();
        g.StillBattleWithoutUnits();
        var units = new List<unit_user_controller>();
        for (int i = 0; i < g.Board.unit_slot.Count; i++)
        {
            units.Add(g.NewUnit(i, levels[i % levels.Length]));
        }

        return (g, units);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_full_board_surrounds_a_boss_and_every_fighter_strikes(int seed)
    {
        var (g, units) = FullBoard(seed, 1f);
        using var game = g;
        var battle = g.Battle;
        Assert.Equal(12, units.Count);
        battle.Level = 200;
        battle.wave = 5;
        g.ModeButtons().ToBattleButton();
        g.RunUntil(() => battle.battle_State_t == State.battle_boss && battle.unit_enemy.Count > 0, 10, "the boss");
        var boss = battle.unit_enemy[0];

        // The board walks up and closes its ring; then, for 10 s of the countdown, everyone strikes.
        g.Run(6);
        float army = units.Sum(u => u.player_damage / u.player_speed_atack);
        float hpBefore = boss.unit_HP;
        int frames = (int)Math.Round(10 / TestGame.Frame);
        for (int frame = 0; frame < frames; frame++)
        {
            g.Step();
            int striking = units.Count(u => u.target == boss && VectorMath.Distance(boss.SceneObject.Position, u.SceneObject.Position) < 1f);
            Assert.True(striking >= 11, $"only {striking} of 12 within reach of the boss at {boss.SceneObject.Position}, frame {frame}");
            AssertClearOfTheWalls(g);
        }

        float landed = (hpBefore - boss.unit_HP) / 10f;
        Assert.True(landed >= 0.9f * army, $"{landed} of the army's {army} damage a second landed");
        Assert.True(boss.unit_HP > 0f);
    }

    [Fact]
    public void No_fighter_or_enemy_is_pushed_into_the_arena_walls_through_a_level()
    {
        var (g, _) = FullBoard(2, 1f, 4f, 7f, 10f);
        using var game = g;
        var battle = g.Battle;
        battle.Level = 40;
        battle.wave = 1;
        g.ModeButtons().ToBattleButton();

        // Four crowded waves and the boss, until it falls or 10 s of its countdown have gone.
        float bossTime = 0f;
        for (int frame = 0; frame < 90 * 60 && bossTime < 10f && battle.Level == 40; frame++)
        {
            g.Step();
            if (battle.battle_State_t is State.battle or State.battle_boss)
            {
                AssertClearOfTheWalls(g);
            }

            if (battle.battle_State_t == State.battle_boss)
            {
                bossTime += TestGame.Frame;
            }
        }

        // The checks ran through the boss fight: the boss was fought, and fell or held out 10 s.
        Assert.True(bossTime > 0f, $"the level reached wave {battle.wave} only (level {battle.Level}, state {battle.battle_State_t})");
    }

    /// <summary>Every unit and every living enemy has its whole body on the arena floor, clear of the walls.</summary>
    private static void AssertClearOfTheWalls(TestGame g)
    {
        var design = new GameSceneDesign();
        float minX = design.ArenaCentre.X - design.ArenaSize.X / 2f + WallHalfThickness;
        float maxX = design.ArenaCentre.X + design.ArenaSize.X / 2f - WallHalfThickness;
        float minZ = design.ArenaCentre.Z - design.ArenaSize.Z / 2f + WallHalfThickness;
        float maxZ = design.ArenaCentre.Z + design.ArenaSize.Z / 2f - WallHalfThickness;
        foreach (var fighter in g.Battle.unit_user.Select(u => u.SceneObject).Concat(g.Battle.unit_enemy.Select(e => e.SceneObject)))
        {
            var p = fighter.Position;
            float half = fighter.GetComponent<IBody>()!.HalfExtents.X * fighter.LocalScale.X;
            Assert.True(
                p.X - half >= minX && p.X + half <= maxX && p.Z - half >= minZ && p.Z + half <= maxZ,
                $"{fighter.Name} at {p} is {half} wide into a wall of the arena x [{minX}, {maxX}], z [{minZ}, {maxZ}]");

            // The drawn figure, arms and weapon included, with room for their swing.
            var (low, high) = FigureBounds(fighter);
            Assert.True(
                low.X - SwingRoom >= minX && high.X + SwingRoom <= maxX && low.Y - SwingRoom >= minZ && high.Y + SwingRoom <= maxZ,
                $"{fighter.Name} (scale {fighter.LocalScale.X}, at {fighter.Position})'s figure x [{low.X}, {high.X}], z [{low.Y}, {high.Y}] swings into a wall of the arena x [{minX}, {maxX}], z [{minZ}, {maxZ}]");
        }
    }

    // The ground rectangle (x, z) that the shapes drawn for the object and its parts cover up to the walls' height.
    private static (Vector2 Low, Vector2 High) FigureBounds(ISceneObject root)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        var stack = new Stack<ISceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            foreach (var child in o.Children)
            {
                stack.Push(child);
            }

            if (o.GetComponent<IRenderer>() is not { Enabled: true } renderer || !o.ActiveInHierarchy)
            {
                continue;
            }

            var h = renderer.Size / 2f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -h.X : h.X, (corner & 2) == 0 ? -h.Y : h.Y, (corner & 4) == 0 ? -h.Z : h.Z);
                var world = Vector3.Transform(local, o.WorldMatrix);
                if (world.Y > WallTop)
                {
                    continue;
                }

                low = Vector2.Min(low, new Vector2(world.X, world.Z));
                high = Vector2.Max(high, new Vector2(world.X, world.Z));
            }
        }

        return (low, high);
    }
}
