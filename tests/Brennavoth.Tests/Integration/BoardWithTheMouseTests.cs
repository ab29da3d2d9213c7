using Brennavoth.Game.Core;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Integration;

/// <summary>The player's path on the board: back from the arena, then merging, swapping, moving and buying with the mouse.</summary>
public class BoardWithTheMouseTests
{
    private static (float Level, int Slot)[] Board(TestGame g) =>
        g.Board.player_units.Select(u => (u.player_level, u.unit_Slot_last!.slot_index)).OrderBy(u => u.slot_index).ToArray();

    private static (float Level, int Slot)[] Saved(TestGame g) =>
        g.SavedGame().unit.Select(u => (u.unit_level, u.unit_slot)).OrderBy(u => u.unit_slot).ToArray();

    private static void AssertBoardAndSave(TestGame g, params (float Level, int Slot)[] expected)
    {
        Assert.Equal(expected, Board(g));
        Assert.Equal(expected, Saved(g));
        Assert.Equal(expected.Length, g.SavedGame().unit_count);
        for (int i = 0; i < g.Board.unit_slot.Count; i++)
        {
            Assert.Equal(!expected.Any(u => u.Slot == i), g.Slot(i).slot_empty);
        }

        Assert.All(g.Board.player_units, u => Assert.Equal(u.unit_Slot_last!.Spot(), u.SceneObject.Position));
    }

    [Fact]
    public void The_player_merges_swaps_moves_and_buys_with_the_mouse_and_the_save_follows_each_step()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        g.ToTheBoard();
        Assert.Equal(Game_state.merge_state, g.Mode);
        AssertBoardAndSave(g, (1f, 0), (1f, 1), (1f, 2));

        // Merge: the unit of slot 0 dropped on its twin in slot 1.
        var twin = g.UnitIn(1);
        var carried = g.UnitIn(0);
        g.Drag(carried.SceneObject.Position, twin.SceneObject.Position);
        Assert.True(carried.SceneObject.IsDestroyed);
        Assert.Same(twin, g.UnitIn(1));
        Assert.Equal(2, twin.u_weapon.level);
        AssertBoardAndSave(g, (2f, 1), (1f, 2));
        Assert.True(g.SavedGame().tutorial_complete);

        // Swap: the level-1 unit dropped on the level-2 one; they trade homes.
        var weaker = g.UnitIn(2);
        g.Drag(weaker.SceneObject.Position, twin.SceneObject.Position);
        Assert.Same(weaker, g.UnitIn(1));
        Assert.Same(twin, g.UnitIn(2));
        AssertBoardAndSave(g, (1f, 1), (2f, 2));

        // Move: onto the empty slot 0.
        g.Drag(weaker.SceneObject.Position, g.Slot(0).Spot());
        Assert.Same(weaker, g.UnitIn(0));
        AssertBoardAndSave(g, (1f, 0), (2f, 2));

        // Buy: the button lights up once the gold is there; the unit comes into the first free slot.
        var buy = g.ModeButtons().plus_unit_button!;
        float price = g.Board.unit_cost;
        g.Battle.gold = price + 5f;
        g.Step();
        Assert.True(g.Board.buy_button_canvasGroup!.Interactable);
        g.Click(buy);
        Assert.Equal(3, g.Board.player_units.Count);
        float level = g.Board.current_add_unit_level;
        AssertBoardAndSave(g, (level, 0), (level, 1), (2f, 2));
        Assert.Equal(5f, g.Battle.gold);
        Assert.Equal(5f, g.SavedGame().gold);
    }
}
