namespace Brennavoth.Game.Core;

/// <summary>The game mode: on the merge board, or with the units in the arena.</summary>
public enum Game_state
{
    /// <summary>No mode chosen yet.</summary>
    idle = 0,

    /// <summary>The player is on the merge board: units can be picked up and dropped, their level labels show.</summary>
    merge_state = 1,

    /// <summary>The units are in the arena: holding the pointer on a unit boosts it.</summary>
    battle_state = 2,
}
