using System.Numerics;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Units;

/// <summary>The shared list sorted by distance: whoever reads it sees the order the last sort left it in.</summary>
public sealed class TargetListTests
{
    private static readonly Vector3 Origin = new(0f, 0.1f, -6f);

    /// <summary>Four enemies on a line at 1, 2, 3 and 4 from the origin, listed farthest first.</summary>
    private static (TestGame g, TargetList<unit_enemy_controller> list, unit_enemy_controller[] byDistance) Line()
    {
        var g = UnitBoard.Started();
        var byDistance = new unit_enemy_controller[4];
        for (int i = 3; i >= 0; i--)
        {
            byDistance[i] = g.NewEnemy(Origin + new Vector3(i + 1f, 0f, 0f), 5f);
        }

        return (g, g.Battle.unit_enemy, byDistance);
    }

    [Fact]
    public void The_order_is_that_of_the_distances_when_sorted_even_after_the_entries_have_moved()
    {
        var (g, list, e) = Line();
        using var _ = g;

        list.SortByDistance(Origin, squared: false);
        Assert.Same(e[0], list[0]);

        // Moved after the sort: the nearest is now the last, yet the list shows the sort's order.
        e[0].SceneObject.Position = Origin + new Vector3(9f, 0f, 0f);
        Assert.Equal([e[0], e[1], e[2], e[3]], list);
        Assert.Same(e[3], list.Last);

        list.SortByDistance(Origin, squared: true);
        Assert.Same(e[1], list[0]);
        Assert.Same(e[0], list.Last);
        Assert.Equal(3, list.IndexOf(e[0]));
    }

    [Fact]
    public void Entries_left_out_or_added_while_a_sort_waits_keep_the_sorts_order()
    {
        var (g, list, e) = Line();
        using var _ = g;

        list.SortByDistance(Origin, squared: false);
        Assert.True(list.Remove(e[0]));
        Assert.Same(e[1], list[0]);
        Assert.True(list.Remove(e[2]));
        Assert.Equal([e[1], e[3]], list);

        // A newcomer comes after the sorted entries, however near it stands.
        list.SortByDistance(Origin + new Vector3(10f, 0f, 0f), squared: false);
        var newcomer = g.NewEnemy(Origin + new Vector3(4f, 0f, 0f), 5f);
        Assert.Equal([e[3], e[1], newcomer], list);

        list.SortByDistance(Origin, squared: false);
        list.Clear();
        Assert.Empty(list);
    }

    [Fact]
    public void Of_entries_at_the_same_distance_the_one_handed_out_first_stays_first()
    {
        using var g = UnitBoard.Started();
        var list = g.Battle.unit_enemy;

        // Twelve at exactly 5 from the origin among eight farther ones: enough for the sort to split
        // the list, which need not keep equal entries in their order.
        (int x, int z)[] at5 = [(3, 4), (4, 3), (5, 0), (0, 5), (-3, 4), (-4, 3), (-5, 0), (0, -5), (3, -4), (4, -3), (-3, -4), (-4, -3)];
        int tied = 0;
        for (int i = 0; i < 20; i++)
        {
            var offset = i % 5 is 0 or 3 ? new Vector3(6f + i, 0f, 0f) : new Vector3(at5[tied].x, 0f, at5[tied++].z);
            g.NewEnemy(Origin + offset, 5f);
        }

        list.SortByDistance(Origin, squared: true);
        var first = list[0];
        var all = list.ToList();

        Assert.Same(first, all[0]);
        Assert.Equal(5f, Vector3.Distance(all[11].SceneObject.Position, Origin));
        Assert.True(Vector3.Distance(all[12].SceneObject.Position, Origin) > 5f);
    }
}
