using System.Globalization;

namespace Brennavoth.Game.Persistence;

/// <summary>A saved unit that goes back on the board: its place in the save, its entry and the level it is placed at.</summary>
public readonly record struct SavedUnit(int Index, unit_node Unit, int Level);

/// <summary>
/// Picks the saved units that go back on the merge board: at most one on each slot, only on the slots
/// that are open for the highest level among them, at a level the unit table holds. Whatever does not
/// fit is left out with a warning, so one bad entry never costs the rest of the save.
/// </summary>
public static class SavedBoard
{
    /// <summary>
    /// The units to place, in the order of the save. One pass over the saved units: the pass ends once
    /// every slot of the board is taken, however many units the file holds.
    /// </summary>
    public static List<SavedUnit> Select(save_node record, arena_merge_controller board, int arenaCentres, int unitLevels, IApplication application)
    {
        int slots = board.unit_slot.Count;
        var bySlot = new SavedUnit?[slots];
        int placed = 0;
        var offTheBoard = new Tally();
        var noLevel = new Tally();
        var slotTaken = new Tally();
        var closedSlot = new Tally();
        int i = 0;
        for (; i < record.unit_count && placed < slots; i++)
        {
            unit_node unit = record.unit[i];
            if (unit.unit_slot < 0 || unit.unit_slot >= slots || unit.arena_center < 0 || unit.arena_center >= arenaCentres)
            {
                offTheBoard.Add(i);
                continue;
            }

            // Below 1 (or not a number) is no level a unit can hold.
            if (!(unit.unit_level >= 1f))
            {
                noLevel.Add(i);
                continue;
            }

            if (bySlot[unit.unit_slot] is not null)
            {
                slotTaken.Add(i);
                continue;
            }

            int level = unit.unit_level >= int.MaxValue ? int.MaxValue : (int)unit.unit_level;
            // An empty unit table is the table's fault: the units keep their levels and the stats they have.
            if (unitLevels > 0 && level > unitLevels)
            {
                application.LogWarning(
                    "Saved unit " + i.ToString(CultureInfo.InvariantCulture) + " has level "
                    + unit.unit_level.ToString(CultureInfo.InvariantCulture) + ", past the unit table; it is loaded at level "
                    + unitLevels.ToString(CultureInfo.InvariantCulture));
                level = unitLevels;
            }

            bySlot[unit.unit_slot] = new SavedUnit(i, unit, level);
            placed++;
        }

        Leave_closed_slots(bySlot, board, record.active_slot_count, closedSlot);

        var pastTheSlots = new Tally { Count = record.unit_count - i, First = i };
        Warn(application, offTheBoard, "stand on a slot or march to an arena centre the scene does not have");
        Warn(application, noLevel, "have no unit level (below 1)");
        Warn(application, slotTaken, "stand on a slot that an earlier saved unit holds");
        Warn(application, closedSlot, "stand on a slot that the board does not open for their levels");
        Warn(application, pastTheSlots, "come after every slot of the board is taken");

        var units = new List<SavedUnit>(placed);
        for (int s = 0; s < slots; s++)
        {
            if (bySlot[s] is SavedUnit unit)
            {
                units.Add(unit);
            }
        }

        units.Sort((a, b) => a.Index.CompareTo(b.Index));
        return units;
    }

    // The board opens its slots by the highest unit level on it (the saved count when its table has no
    // row for that level). Leaving out a unit can lower the highest level and so close more slots: the
    // check runs again until nothing changes, at most once per slot.
    private static void Leave_closed_slots(SavedUnit?[] bySlot, arena_merge_controller board, int savedOpen, Tally left)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            int highest = 0;
            for (int s = 0; s < bySlot.Length; s++)
            {
                if (bySlot[s] is SavedUnit unit && unit.Level > highest)
                {
                    highest = unit.Level;
                }
            }

            int open = Open_slots(board, highest, savedOpen);
            for (int s = Math.Max(0, open); s < bySlot.Length; s++)
            {
                if (bySlot[s] is SavedUnit unit)
                {
                    left.Add(unit.Index);
                    bySlot[s] = null;
                    changed = true;
                }
            }
        }
    }

    // The same row the board's own slot scan finds.
    private static int Open_slots(arena_merge_controller board, int highestLevel, int savedOpen)
    {
        List<merge_level_slots_buy_level> rows = board.level_slot_buy_level;
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].player_unit_level == highestLevel)
            {
                return rows[r].slots_count;
            }
        }

        return savedOpen;
    }

    private static void Warn(IApplication application, Tally left, string what)
    {
        if (left.Count == 0)
        {
            return;
        }

        application.LogWarning(
            left.Count.ToString(CultureInfo.InvariantCulture) + " saved units " + what + " (the first is unit "
            + left.First.ToString(CultureInfo.InvariantCulture) + "); they are left out and the rest of the save is loaded");
    }

    // How many saved units were left out for one reason, and the first of them in the save.
    private sealed class Tally
    {
        public int Count;
        public int First;

        public void Add(int index)
        {
            if (Count == 0 || index < First)
            {
                First = index;
            }

            Count++;
        }
    }
}
