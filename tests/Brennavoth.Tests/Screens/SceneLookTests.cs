/*
 * Checks the look roles that scene objects declare for drawing. One test walks the object trees of
 * a unit, an enemy and the spectators and compares their roles, and how weapons and crowns hang
 * from them, with fixed lists. The other two reduce the floor renderers to flat rectangles and top
 * heights, to show that fighters stand over a floor and that overlapping floors differ in height.
 * Tree, Roles and Holder serve the first test, Footprint and Top the floor tests.
 */
using System.Numerics;
using Brennavoth.Engine.Rendering;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

/// <summary>The scene tells the renderer what its objects are: the parts of every figure and the floors under every fighter.</summary>
public sealed class SceneLookTests
{
    private static IEnumerable<ISceneObject> Tree(ISceneObject root) =>
        new[] { root }.Concat(root.Children.SelectMany(Tree));

    /// <summary>
    /// Sorting by enum value makes the result independent of the order of children, so expected
    /// lists must be written in enum order. Duplicates are kept, so a figure with two heads fails
    /// the comparison.
    /// </summary>
    private static List<LookRole> Roles(ISceneObject root) =>
        [.. Tree(root).Select(o => o.Look).Where(r => r is not LookRole.None and not LookRole.Spectator).Order()];

    /// <summary>
    /// Climbs from the parent upwards and skips objects without a role, so plain grouping objects
    /// in between do not matter. The part's own role is not looked at, and null means that no
    /// ancestor has one.
    /// </summary>
    private static ISceneObject? Holder(ISceneObject part)
    {
        for (var o = part.Parent; o is not null; o = o.Parent)
        {
            if (o.Look != LookRole.None)
            {
                return o;
            }
        }

        return null;
    }

    [Fact]
    public void Copies_of_the_unit_and_enemy_and_every_spectator_declare_their_parts()
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(0, 1f);
        var enemy = ArenaFighters.Enemy(g, new Vector3(0f, 0f, -6f));
        LookRole[] fighter = [LookRole.Body, LookRole.Head, LookRole.LeftArm, LookRole.RightArm, LookRole.LeftLeg, LookRole.RightLeg, LookRole.Weapon];

        foreach (var root in new[] { unit.SceneObject, enemy.SceneObject })
        {
            Assert.Equal(fighter, Roles(root));

            // The right-hand models hang from the weapon hold on the right arm, the crowns from the head.
            var w = root.GetComponent<unit_weapon>()!;
            foreach (var model in new[] { w.spear, w.chair, w.club, w.hammer, w.sword_s, w.sword_g_r })
            {
                var hold = Holder(model!)!;
                // Two climbs are checked at once: from the model to the weapon hold, then from
                // that hold to the right arm.
                Assert.Equal((LookRole.Weapon, LookRole.RightArm), (hold.Look, Holder(hold)!.Look));
            }

            Assert.Equal(LookRole.Head, Holder(w.crown_g!)!.Look);
        }

        var crowd = g.Scene.Objects.Where(o => o.Look == LookRole.Spectator).ToList();
        Assert.NotEmpty(crowd);
        // Spectators have no legs or weapon in their list. Their own Spectator role sits on the
        // root and is dropped by Roles.
        Assert.All(crowd, s => Assert.Equal([LookRole.Body, LookRole.Head, LookRole.LeftArm, LookRole.RightArm], Roles(s)));
    }

    [Fact]
    public void Every_place_a_fighter_stands_lies_over_a_floor()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var floors = g.Scene.Renderers.Where(r => r.Owner.Look == LookRole.Floor).Select(Footprint).ToList();
        var battle = g.Battle;
        var places = battle.arena_centr.Concat(battle.enemy_spawn_point).Append(battle.arena_centr_e!).Concat(g.Board.unit_slot);

        // Only the ground position is compared, edges included, and one floor under the place is
        // enough. The rectangle is a Vector2 pair, so its Y holds the world's Z.
        Assert.All(places, p => Assert.Contains(floors, f =>
            p.Position.X >= f.Min.X && p.Position.X <= f.Max.X && p.Position.Z >= f.Min.Y && p.Position.Z <= f.Max.Y));
    }

    [Fact]
    public void Floors_that_overlap_are_never_level_with_each_other()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var floors = g.Scene.Renderers.Where(r => r.Owner.Look == LookRole.Floor).ToList();

        // Level tops overlapping would fight for the same pixels and show as stripes.
        for (int i = 0; i < floors.Count; i++)
        {
            for (int j = i + 1; j < floors.Count; j++)
            {
                var (a, b) = (Footprint(floors[i]), Footprint(floors[j]));
                // The strict comparisons let floors that share just an edge count as not
                // overlapping, so neighbours may be level.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                float gap = MathF.Abs(Top(floors[i]) - Top(floors[j]));
                // Overlapping floors with tops 0.001 apart fail, while tops 0.003 apart pass.
                Assert.False(overlap && gap < 0.002f, $"{floors[i].Owner.Name} and {floors[j].Owner.Name} overlap with tops {gap} apart");
            }
        }
    }

    /// <summary>
    /// Takes the object's position as the middle of its box, so half the height leads to the top
    /// face.
    /// </summary>
    private static float Top(MeshRenderer floor) => floor.Owner.Position.Y + floor.Size.Y / 2f;

    // The floor's extent on the ground; floors are laid flat and unturned.
    private static (Vector2 Min, Vector2 Max) Footprint(MeshRenderer floor)
    {
        var at = floor.Owner.Position;
        var half = floor.Size / 2f;
        return (new Vector2(at.X - half.X, at.Z - half.Z), new Vector2(at.X + half.X, at.Z + half.Z));
    }
}
