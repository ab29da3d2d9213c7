using System.Numerics;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Battle;

/// <summary>Small steps shared by the battle scenarios: a quiet game scene, units, killing enemies, timer frames.</summary>
internal static class BattleScenario
{
    /// <summary>
    /// The game scene after its first frame, wound down to an idle battle with its state timer at 0, no
    /// enemies and no units, at wave 1 of level 1 with a full boss countdown.
    /// </summary>
    public static TestGame NewGame(int seed = 7)
    {
        var g = TestGame.InGameScene(seed: seed);
        g.Step();
        var battle = g.Battle;
        battle.End_arena_battle();
        g.Step();
        for (int i = 0; i < battle.unit_user.Count; i++)
        {
            g.Scene.Destroy(battle.unit_user[i].SceneObject);
        }

        battle.unit_user.Clear();
        g.Step();
        battle.Level = 1;
        battle.wave = 1;
        battle.timer_boss = 30f;
        return g;
    }

    /// <summary>Frames of <see cref="TestGame.Frame"/> until a timer that adds the frame time is strictly above the limit.</summary>
    public static int FramesUntilAbove(float limit)
    {
        float t = 0f;
        int frames = 0;
        while (!(t > limit))
        {
            t += TestGame.Frame;
            frames++;
        }

        return frames;
    }

    /// <summary>A level-1 unit made from the scene's template, standing on a slot and appended to the shared unit list.</summary>
    public static unit_user_controller AddUnit(TestGame g, int slot)
    {
        var board = g.Board;
        var unit = g.Scene.Instantiate(board.player_unit!, board.unit_slot[slot].Position, Quaternion.Identity);
        unit.player_level = 1;
        g.Battle.unit_user.Add(unit);
        return unit;
    }

    /// <summary>An enemy leaves the shared list and its object goes, as a death does.</summary>
    public static void Kill(TestGame g, unit_enemy_controller enemy)
    {
        g.Battle.unit_enemy.Remove(enemy);
        g.Scene.Destroy(enemy.SceneObject);
    }

    public static void KillAll(TestGame g)
    {
        var list = g.Battle.unit_enemy;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Kill(g, list[i]);
        }
    }

    /// <summary>Runs the preparation to its end and the first fighting frame, in which the wave is spawned.</summary>
    public static void PrepareAndSpawn(TestGame g)
    {
        g.Battle.Start_arena_battle();
        g.Frames(FramesUntilAbove(4f) + 1);
    }

    public static bool Raised(IAnimator? banner) => banner!.GetBool("Scale");

    public static int LogCount(TestGame g, string line)
    {
        int count = 0;
        foreach (string l in g.App.Lines)
        {
            if (l == line)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Sliding open, or standing open after arriving.</summary>
    public static bool Opening(gate_controller gate) =>
        gate.gate_state_t == gate_controller.Gate_state.open ||
        (gate.gate_state_t == gate_controller.Gate_state.idle && VectorMath.Same(gate.SceneObject.LocalPosition, gate.target_point));

    /// <summary>Sliding shut, or standing shut after arriving.</summary>
    public static bool Closing(gate_controller gate) =>
        gate.gate_state_t == gate_controller.Gate_state.close || Shut(gate);

    public static bool Shut(gate_controller gate) =>
        gate.gate_state_t == gate_controller.Gate_state.idle && VectorMath.Same(gate.SceneObject.LocalPosition, gate.start_point);

    /// <summary>A table of enemy levels 1, 2, ... with these hit points and 1 gold each.</summary>
    public static List<enemy_node> EnemyTable(params float[] hitPoints)
    {
        var rows = new List<enemy_node>();
        for (int i = 0; i < hitPoints.Length; i++)
        {
            rows.Add(new enemy_node { enemy_level = i + 1, enemy_HP = hitPoints[i], enemy_gold = 1f });
        }

        return rows;
    }
}
