using System.Diagnostics;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;

namespace Brennavoth.Sim;

/// <summary>
/// Measures one frame of game logic with every slot filled and the largest wave of a level above 10
/// in the arena: frames per second of logic and bytes allocated per frame once the wave runs. Asked for
/// a number of enemies, it fills the arena with that many that do not fall, a crowd larger than any wave.
/// </summary>
public static class Benchmark
{
    /// <summary>The levels the shipped tables hold: game levels that can be played and unit levels.</summary>
    public sealed record Limits(int GameLevels, int UnitLevels);

    public sealed record Result(int Level, int Units, int Enemies, int Frames, double FramesPerSecond, double MicrosecondsPerFrame, double BytesPerFrame, string EndState);

    public static Result Run(int? level, int unitLevel, int frames, int seed, int? enemies = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brennavoth-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = new HeadlessGame(folder, seed, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
            game.Host.Start(Game.Scene.GameScenes.GameSceneNumber);
            game.Run(0.5);
            var board = game.Board!;
            var battle = game.Battle!;
            var buttons = game.Scene.FindComponent<buttons>()!;

            // Fill every slot with fighters too weak to end the wave while it is measured.
            buttons.ToMergeButton();
            game.Run(3);
            for (int slot = 0; slot < board.unit_slot.Count; slot++)
            {
                var component = board.unit_slot[slot].GetComponent<Game.Merge.unit_slot>()!;
                if (component.slot_empty)
                {
                    board.Load_unit(slot, unitLevel, slot, board.unit_slot.Count);
                }
            }

            int chosen = level ?? LargestWaveLevel(game.Scene.FindComponent<Game.Core.data>()!, 1000);
            battle.Level = chosen;
            battle.wave = 1;
            buttons.ToBattleButton();
            int guard = 0;
            while (!(battle.battle_State_t == arena_battle_controller.battle_state.battle && battle.unit_enemy.Count > 0) && guard++ < 60 * 20)
            {
                game.Host.Frame(1f / 60f);
            }

            if (enemies is int crowd)
            {
                AddEnemies(game.Scene, battle, crowd, seed);
            }

            // Let the fight settle in, so every pool and list has reached its size. A crowd asked for
            // is kept standing: an enemy takes its hit points when it starts, a frame after it is made.
            for (int i = 0; i < 120; i++)
            {
                if (enemies is not null)
                {
                    for (int e = 0; e < battle.unit_enemy.Count; e++)
                    {
                        battle.unit_enemy[e].unit_HP = 1e30f;
                    }
                }

                game.Host.Frame(1f / 60f);
            }

            int present = battle.unit_enemy.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                game.Host.Frame(1f / 60f);
            }

            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double seconds = clock.Elapsed.TotalSeconds;
            string end = FormattableString.Invariant($"ended in {battle.battle_State_t}, wave {battle.wave}, {battle.unit_enemy.Count} enemies; log: ") +
                string.Join(", ", game.Application.Counts.Select(p => p.Key + " " + p.Value));
            return new Result(chosen, board.player_units.Count, present, frames, frames / seconds, seconds * 1e6 / frames, (double)allocated / frames, end);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Copies of the wave's enemy made as the spawner makes them, at its spawn points, until the arena
    // holds the number asked for (or only that many of the wave's own, when it holds more).
    private static void AddEnemies(Game.Platform.IScene scene, arena_battle_controller battle, int count, int seed)
    {
        var random = new Random(seed);
        var template = battle.enemy!;
        while (battle.unit_enemy.Count > count)
        {
            battle.unit_enemy[^1].Unit_Destroy();
        }

        var model = battle.unit_enemy.Count > 0 ? battle.unit_enemy[0] : null;
        while (battle.unit_enemy.Count < count)
        {
            var point = battle.enemy_spawn_point[random.Next(battle.enemy_spawn_point.Count)];
            var copy = scene.Instantiate(template, point.Position, System.Numerics.Quaternion.Identity);
            copy.arena_centr = battle.arena_centr_e;
            copy.unit_level = model?.unit_level ?? 1f;
            copy.u_weapon.level = (int)copy.unit_level;
            copy.u_weapon.Cahange_weapon_enemy();
            copy.unit_HP = 1e30f;
            copy.unit_Gold = 0f;
            copy.SceneObject.SetParent(battle.enemy_parent, keepWorldPosition: true);
            copy.enemy_targets = battle.unit_user;
            battle.unit_enemy.Add(copy);
        }

        battle.Refresh_target_list();
    }

    /// <summary>Reads the shipped balance tables and returns how many game and unit levels they hold.</summary>
    public static Limits TableLimits()
    {
        var tables = new Game.Core.data();
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        BalanceTables.Load(tables, new DiskFiles(assets), new HeadlessApplication(), assets);

        // The wave table holds one row past the last level that can be played, read only by loading.
        return new Limits(Math.Max(0, tables.wave_stats_data.Count - 1), tables.player_stats_data.Count);
    }

    /// <summary>The level from 11 up to <paramref name="upTo"/> whose ordinary waves hold the most enemies, by the wave table.</summary>
    public static int LargestWaveLevel(Game.Core.data tables, int upTo)
    {
        int best = 11;
        float bestCount = 0;
        for (int level = 11; level <= upTo && level - 1 < tables.wave_stats_data.Count; level++)
        {
            float w = tables.wave_stats_data[level - 1].wave_HP;
            int chosen = tables.enemy_stats_data.FindIndex(row => row.enemy_HP > w);
            if (chosen < 4)
            {
                continue;
            }

            int l = (int)tables.enemy_stats_data[chosen].enemy_level;
            float h1 = tables.enemy_stats_data[l - 5].enemy_HP;
            float h3 = tables.enemy_stats_data[l - 3].enemy_HP;
            // The most group-3 enemies come with the fewest weaker ones: 24 of group 1 and 1 of group 2.
            float count = 25 + MathF.Max(0, (w - h1 * 24 - tables.enemy_stats_data[l - 4].enemy_HP) / h3);
            if (count > bestCount)
            {
                bestCount = count;
                best = level;
            }
        }

        return best;
    }
}
