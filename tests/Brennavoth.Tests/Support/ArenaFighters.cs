using System.Numerics;
using Brennavoth.Game.Units;

namespace Brennavoth.Tests.Support;

/// <summary>Units and enemies placed in the arena by hand, set up as the board and the wave spawner set them up.</summary>
public static class ArenaFighters
{
    /// <summary>A copy of the enemy template with the spawner's fields, appended to the shared enemy list.</summary>
    public static unit_enemy_controller Enemy(TestGame g, Vector3 at, float hp = 10f, float gold = 5f, int level = 3)
    {
        var battle = g.Battle;
        var enemy = g.Scene.Instantiate(battle.enemy!, at, Quaternion.Identity);
        enemy.arena_centr = battle.arena_centr_e;
        enemy.unit_level = level;
        enemy.u_weapon.level = level;
        enemy.u_weapon.Cahange_weapon_enemy();
        enemy.unit_HP = hp;
        enemy.unit_Gold = gold;
        enemy.enemy_targets = battle.unit_user;
        battle.unit_enemy.Add(enemy);
        return enemy;
    }

    /// <summary>
    /// A level-1 unit made as the board makes it, at home in the first free slot, standing at a point
    /// (as if it had walked there); it is in the shared unit list, the board's own.
    /// </summary>
    public static unit_user_controller Unit(TestGame g, Vector3 at)
    {
        var unit = g.NewUnit(g.FirstFreeSlot(), 1f);
        unit.SceneObject.Position = at;
        unit.SceneObject.Rotation = Quaternion.Identity;
        return unit;
    }
}
