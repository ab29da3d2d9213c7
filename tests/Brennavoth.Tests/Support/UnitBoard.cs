using System.Numerics;
using Brennavoth.Game.Core;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Units;

namespace Brennavoth.Tests.Support;

/// <summary>
/// Puts units and enemies into a running test game the way the merge board and the wave spawner do,
/// so that a unit's own behaviour can be tried without them.
/// </summary>
public static class UnitBoard
{
    /// <summary>
    /// A game scene whose first frame has run, so every start step is done, with the battle standing
    /// still and the starting units taken off the board, so a test puts exactly the units it needs.
    /// </summary>
    public static TestGame Started()
    {
        var g = TestGame.InGameScene();
        g.Step();
        g.StillBattleWithoutUnits();
        return g;
    }

    public static unit_slot Slot(this TestGame g, int index) => g.Board.unit_slot[index].GetComponent<unit_slot>()!;

    /// <summary>A unit bought into a slot: copied from the template at (slot x, 0.1, slot z), levelled, homed, agent off.</summary>
    public static unit_user_controller NewUnit(this TestGame g, int slotIndex, float level)
    {
        var slot = g.Slot(slotIndex);
        var at = slot.SceneObject.Position;
        var unit = g.Scene.Instantiate(g.Board.player_unit!, new Vector3(at.X, 0.1f, at.Z), slot.SceneObject.Rotation);
        unit.player_level = level;
        unit.Set_unit_player_data();
        unit.u_weapon.level = (int)level;
        unit.arena = g.Battle.arena_centr[slotIndex];
        unit.unit_Slot_last = slot;
        unit.grab_on = true;
        unit.nav_agent.Enabled = false;
        slot.slot_empty = false;
        g.Board.player_units.Add(unit);
        return unit;
    }

    /// <summary>An enemy standing still at a position, listed in the battle's shared enemy list.</summary>
    public static unit_enemy_controller NewEnemy(this TestGame g, Vector3 position, float hp)
    {
        var enemy = g.Scene.Instantiate(g.Battle.enemy!, position, Quaternion.Identity);
        enemy.nav_agent.Enabled = false;
        enemy.unit_HP = hp;
        g.Battle.unit_enemy.Add(enemy);
        return enemy;
    }

    public static void SetMode(this TestGame g, Game_state mode) => g.Hub.game_Manager.game_state_t = mode;

    /// <summary>The stats row of a unit level (row k − 1 holds level k).</summary>
    public static player_node Row(this TestGame g, int level) => g.Hub.game_data.player_stats_data[level - 1];

    /// <summary>Where a unit stands on a slot: the slot's x and z at height 0.1.</summary>
    public static Vector3 Spot(this unit_slot slot) => new(slot.SceneObject.Position.X, 0.1f, slot.SceneObject.Position.Z);
}
