/*
 * Each case starts from four level 5 units on the board, prepares what the load will find, then
 * presses L and compares the board, the battle's list and the slots with the expected units. No
 * case expects four units or level 5, so anything left over from the first load shows up. The old
 * scene objects are checked only after one more frame.
 */
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Persistence;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Integration;

/// <summary>A load while units stand on the board (the debug key L, after End, or from a damaged file) rebuilds the board.</summary>
public class ReloadTests
{
    [Theory]
    [InlineData("another save", new[] { 3f, 3f }, new[] { 0, 1 })]
    [InlineData("damaged save, sound backup", new[] { 2f, 2f, 2f }, new[] { 0, 1, 2 })]
    [InlineData("starting save written by End", new[] { 1f, 1f, 1f }, new[] { 0, 1, 2 })]
    public void A_load_replaces_the_units_on_the_board_by_the_saved_ones(string file, float[] levels, int[] slots)
    {
        using var folder = new SaveFolder();
        folder.Write("save.json", Saves.Text(Saves.Record(level: 1, gold: 0f, Saves.GameStart.AddMinutes(-1), units: 4, unitLevel: 5f)));
        // The backup differs from the main file in both count and level, so three level 2 units on
        // the board can only have come from here.
        folder.Write("save.json.bak", Saves.Text(Saves.Record(level: 1, gold: 0f, Saves.GameStart.AddMinutes(-3), units: 3, unitLevel: 2f)));
        using var g = TestGame.InGameScene(folder.Path, debug: true);
        g.Step();
        Assert.Equal(4, g.Board.player_units.Count);
        var before = g.Board.player_units.ToList();

        Key[] keys = [Key.L];
        switch (file)
        {
            case "another save":
                File.WriteAllText(g.SavePath, Saves.Text(Saves.Record(level: 1, gold: 80f, g.Clock.UtcNow, units: 2, unitLevel: 3f)));
                break;
            case "damaged save, sound backup":
                // The first write of the scene would make the loaded file the backup: none has happened.
                File.WriteAllText(g.SavePath, "{ \"level\": ");
                break;
            default:
                // End must come before L: it puts the starting save in place of the four-unit
                // file, and L then reads back three level 1 units.
                keys = [Key.End, Key.L];
                break;
        }

        g.PressKeys(keys);

        var board = g.Board;
        // Zip pairs slot with level, so slots 0, 1 and levels 3, 3 expect (0, 3) and (1, 3).
        // Sorting by slot keeps the order of the board's list out of the comparison.
        Assert.Equal(slots.Zip(levels).ToArray(), board.player_units.Select(u => (u.unit_Slot_last!.slot_index, u.player_level)).OrderBy(u => u.slot_index).ToArray());
        Assert.Same(board.player_units, g.Battle.unit_user);
        for (int i = 0; i < board.unit_slot.Count; i++)
        {
            Assert.Equal(!slots.Contains(i), g.Slot(i).slot_empty);
        }

        // Compares by reference: an old unit kept and merely given a new level would fail here.
        Assert.DoesNotContain(board.player_units, before.Contains);
        g.Step();
        Assert.All(before, u => Assert.True(u.SceneObject.IsDestroyed));
        // Counts by name in the scene itself, which catches a unit dropped from the board's list
        // but still standing there.
        Assert.Equal(levels.Length, g.Scene.Objects.Count(o => o.Name.StartsWith("Player_unit ", StringComparison.Ordinal)));
    }
}
