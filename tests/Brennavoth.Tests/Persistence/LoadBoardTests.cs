/*
 * Checks which units survive when a save holds some that the board cannot take. Board starts from
 * a sound record and spoils it in one named way; the theory writes it to a temporary folder,
 * starts the game scene on that folder, runs the frame that loads it, and compares the units with
 * the expected slots and levels. The last test does the same with a huge save under a time limit.
 */
using Brennavoth.Game.Persistence;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

/// <summary>The board rebuilt from a save whose units do not all fit it: the ones that fit are loaded, the rest left out.</summary>
public class LoadBoardTests
{
    /// <summary>
    /// The case names double as keys shared with the InlineData rows below, so a name changed in
    /// only one place ends in the exception of the default branch.
    /// </summary>
    private static save_node Board(string units)
    {
        // Level 6, 999 gold, level-2 units in slots 0, 1 and 2, four slots open.
        save_node record = Saves.Record(level: 6, gold: 999f, Saves.GameStart.AddMinutes(-1));
        switch (units)
        {
            case "three units on slot 0":
                record.unit[1].unit_slot = 0;
                record.unit[2].unit_slot = 0;
                break;
            case "12 level-1 units, level 1 opens 3 slots":
                record.unit.Clear();
                // All twelve slots exist and the record claims twelve open ones, but the level-1
                // row wins over the saved count, so the units on slots 3 to 11 have to go.
                for (int k = 0; k < 12; k++)
                {
                    record.unit.Add(new unit_node { unit_level = 1f, unit_slot = k, arena_center = k });
                }

                record.unit_count = 12;
                record.active_slot_count = 12;
                break;
            case "a unit on a slot that closes when a stronger one is left out":
                // Level 5 opens 7 slots, so slot 9 is shut; without it level 1 opens 3, so slot 4 is shut too.
                record.unit[0].unit_level = 1f;
                record.unit[1] = new unit_node { unit_level = 1f, unit_slot = 4, arena_center = 1 };
                record.unit[2] = new unit_node { unit_level = 5f, unit_slot = 9, arena_center = 2 };
                break;
            case "slot beyond the board":
                // Slots are numbered 0 to 11, so 12 is the first index past the end; the same
                // holds for the arena centre below.
                record.unit[2].unit_slot = 12;
                break;
            case "arena centre beyond the arena":
                record.unit[1].arena_center = 12;
                break;
            case "unit level below 1":
                record.unit[0].unit_level = 0.5f;
                break;
            case "unit level beyond the unit table":
                record.unit[0].unit_level = 91f;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(units), units, null);
        }

        return record;
    }

    /// <summary>
    /// Each row gives the slots still occupied and the level on each. Where units share a slot, one
    /// stays; a level of 91 is lowered to 90 and the unit kept, while a level below 1 costs the
    /// unit its place.
    /// </summary>
    [Theory]
    [InlineData("three units on slot 0", new[] { 0 }, new[] { 2f })]
    [InlineData("12 level-1 units, level 1 opens 3 slots", new[] { 0, 1, 2 }, new[] { 1f, 1f, 1f })]
    [InlineData("a unit on a slot that closes when a stronger one is left out", new[] { 0 }, new[] { 1f })]
    [InlineData("slot beyond the board", new[] { 0, 1 }, new[] { 2f, 2f })]
    [InlineData("arena centre beyond the arena", new[] { 0, 2 }, new[] { 2f, 2f })]
    [InlineData("unit level below 1", new[] { 1, 2 }, new[] { 2f, 2f })]
    [InlineData("unit level beyond the unit table", new[] { 0, 1, 2 }, new[] { 90f, 2f, 2f })]
    public void Saved_units_that_do_not_fit_the_board_are_left_out_and_the_rest_of_the_save_is_loaded(string units, int[] slots, float[] levels)
    {
        using var folder = new SaveFolder();
        string saved = Saves.Text(Board(units));
        folder.Write("save.json", saved);

        using var g = TestGame.InGameScene(folder.Path);
        g.Step();

        var board = g.Board;
        // Sorted by slot, because loading may move the strongest unit to the front of the list.
        Assert.Equal(slots.Zip(levels).ToArray(), board.player_units.Select(u => (u.unit_Slot_last!.slot_index, u.player_level)).OrderBy(u => u.slot_index).ToArray());
        for (int i = 0; i < board.unit_slot.Count; i++)
        {
            // Slots of units left out must be free again, otherwise they could not be bought into.
            Assert.Equal(!slots.Contains(i), g.Slot(i).slot_empty);
        }

        Assert.All(board.player_units, u => Assert.True(u.unit_Slot_last!.slot_index < board.active_slot_count));
        Assert.Equal(999f, g.Battle.gold);
        // Units that do not fit are no reason to reject the save: the file is neither rewritten
        // nor set aside.
        Assert.Equal(saved, folder.Read("save.json"));
        Assert.Empty(folder.Named("save.json.corrupt-"));
        Assert.Contains(g.App.Warnings, w => w.Contains("left out") || w.Contains("past the unit table"));
    }

    [Fact]
    public async Task A_save_of_100000_units_loads_in_moments_and_fills_only_the_open_slots()
    {
        using var folder = new SaveFolder();
        save_node record = Saves.Record(level: 6, gold: 999f, Saves.GameStart.AddMinutes(-1), units: 100_000, unitLevel: 1f);
        for (int k = 0; k < record.unit.Count; k++)
        {
            // Spreads the units over all 12 slots, so thousands compete for each one. Level 1
            // opens three slots, which leaves one unit each on 0, 1 and 2.
            record.unit[k].unit_slot = k % 12;
            record.unit[k].arena_center = k % 12;
        }

        folder.Write("save.json", Saves.Text(record));

        // Run elsewhere so that a load that never ends fails the test (a TimeoutException) instead of hanging the run.
        int[] loaded = await Task.Run(() =>
        {
            using var g = TestGame.InGameScene(folder.Path);
            g.Step();
            return g.Board.player_units.Select(u => u.unit_Slot_last!.slot_index).Order().ToArray();
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal([0, 1, 2], loaded);
    }
}
