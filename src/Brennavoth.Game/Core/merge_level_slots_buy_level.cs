namespace Brennavoth.Game.Core;

/// <summary>Open slots and purchase level for one highest unit level on the merge board.</summary>
public sealed class merge_level_slots_buy_level
{
    /// <summary>The highest unit level on the board for which the row holds.</summary>
    public int player_unit_level;

    /// <summary>How many slots are open.</summary>
    public int slots_count;

    /// <summary>The level of the units that the buy button creates.</summary>
    public int buy_unit_level;
}
