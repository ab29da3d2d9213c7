/*
 * Checks how a level and a wave number become up to three enemy groups, and how those groups enter
 * the arena. Most tests set Level and wave by hand, call Units_generator to fill the units_type
 * levels and counts, then call Enemy_spawn, which for an ordinary wave turns those counts into
 * entries of unit_enemy, so the order of the two calls matters. Levels 1 to 10 use a fixed
 * composition; later ones are computed from the enemy and wave tables, which the tests replace
 * with small tables whose sums can be done by hand. The seed test plays real frames instead and
 * compares whole runs.
 */
using System.Numerics;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;
using static Brennavoth.Tests.Battle.BattleScenario;

namespace Brennavoth.Tests.Battle;

/// <summary>Which enemies a wave holds and how they are put into the arena.</summary>
public sealed class WaveGenerationTests
{
    [Theory]
    [InlineData(1, 1, 3, 0, 0)]
    [InlineData(1, 4, 3, 0, 0)]
    [InlineData(2, 2, 7, 1, 0)]
    [InlineData(4, 2, 19, 0, 1)]
    [InlineData(6, 4, 24, 3, 4)]
    [InlineData(10, 4, 22, 8, 5)]
    public void Levels_1_to_10_take_their_waves_from_the_fixed_table(int level, int wave, int count1, int count2, int count3)
    {
        using var g = NewGame();
        var b = g.Battle;
        b.Level = level;
        b.wave = wave;
        b.Units_generator();
        // Groups 1, 2 and 3 keep enemy levels 1, 2 and 3 even when their count is 0, so level 4
        // wave 2 is 19 of level 1, none of level 2 and one of level 3.
        Assert.Equal((1, count1, 2, count2, 3, count3),
            (b.units_type_01_level, b.units_type_01_count, b.units_type_02_level, b.units_type_02_count, b.units_type_03_level, b.units_type_03_count));
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(0, 1)]
    [InlineData(-2, 3)]
    public void The_boss_wave_of_a_fixed_level_and_levels_below_1_leave_the_composition_empty(int level, int wave)
    {
        using var g = NewGame();
        var b = g.Battle;
        // Leftovers of an earlier wave: without them the zeros below would also pass if the
        // generator returned early and cleared nothing.
        b.units_type_01_count = 9;
        b.units_type_03_level = 9;
        b.Level = level;
        b.wave = wave;
        b.Units_generator();
        Assert.Equal((0, 0, 0, 0, 0, 0),
            (b.units_type_01_level, b.units_type_01_count, b.units_type_02_level, b.units_type_02_count, b.units_type_03_level, b.units_type_03_count));
    }

    [Fact]
    public void Level_4_wave_2_spawns_19_enemies_of_level_1_and_one_of_level_3_at_spawn_points_linked_to_the_shared_lists()
    {
        using var g = NewGame();
        var b = g.Battle;
        var unit = AddUnit(g, 0);
        var rows = g.Hub.game_data.enemy_stats_data;
        b.Level = 4;
        b.wave = 2;
        b.Units_generator();
        b.Enemy_spawn();

        Assert.Equal(20, b.unit_enemy.Count);
        // The wave bar is scaled to the number of enemies, here 19 + 1.
        Assert.Equal(20f, g.Hub.battle_UI.wave_lenght!.MaxValue);
        // The unit holds the battle's own list, not a copy, so enemies added or removed later are
        // seen without another refresh.
        Assert.Same(b.unit_enemy, unit.player_targets);
        for (int i = 0; i < b.unit_enemy.Count; i++)
        {
            var e = b.unit_enemy[i];
            // Groups spawn in order, so indexes 0 to 18 are group 1 and index 19 is the single
            // enemy of group 3.
            int level = i < 19 ? 1 : 3;
            Assert.Equal(level, e.unit_level);
            Assert.Equal(level, e.u_weapon.level);
            // Levels count from 1 and rows from 0, so level 3 reads rows[2].
            Assert.Equal(rows[level - 1].enemy_HP, e.unit_HP);
            Assert.Equal(rows[level - 1].enemy_gold, e.unit_Gold);
            Assert.Same(b.unit_user, e.enemy_targets);
            Assert.Same(b.enemy_parent, e.SceneObject.Parent);
            // The enemy look of levels 1 to 10.
            Assert.Equal(new Vector3(1.2f), e.SceneObject.LocalScale);
            Assert.Contains(b.enemy_spawn_point, p => VectorMath.Same(p.Position, e.SceneObject.Position));
        }

        // Random spawn points: twenty enemies do not all come through the same one.
        Assert.True(b.unit_enemy.Select(e => e.SceneObject.Position).Distinct().Count() > 1);

        // A private list cuts the unit off from the battle; the refresh has to hand it the shared
        // list again.
        unit.player_targets = new();
        b.Refresh_target_list();
        Assert.Same(b.unit_enemy, unit.player_targets);
    }

    [Fact]
    public void From_level_11_groups_1_and_2_split_25_enemies_at_random_and_group_3_fills_the_wave_hit_points()
    {
        // The groups sit 4, 3 and 2 levels below the first enemy level whose hit points exceed the
        // wave's: 900 at level 8 beats 800, which gives 4, 5 and 6. Groups 1 and 2 total 25, and
        // group 3 fills what is left of the 800.
        using var g = NewGame();
        var b = g.Battle;
        var tables = g.Hub.game_data;
        // Level 8 is the first whose hit points exceed the wave's 800, so the groups are levels 4, 5 and 6.
        tables.enemy_stats_data = EnemyTable(1, 2, 3, 10, 30, 50, 100, 900);
        tables.wave_stats_data[11].wave_HP = 800f;
        b.Level = 12;

        // x = (800 - (30 × count2 + 10 × count1)) / 50, a half never occurring for these counts.
        var group3ByGroup1 = new Dictionary<int, int>
        {
            [15] = 7, [16] = 7, [17] = 8, [18] = 8, [19] = 9, [20] = 9, [21] = 9, [22] = 10, [23] = 10, [24] = 11,
        };
        // With 15 and 10 the first two groups take 150 + 300, leaving 350 / 50 = 7; with 17 and 8
        // they take 170 + 240, leaving 390 / 50 = 7.8, which rounds to 8.
        var splits = new HashSet<int>();
        for (int n = 0; n < 40; n++)
        {
            // Runs through waves 1 to 5 in turn. The same composition is expected for wave 5 too,
            // unlike level 3, whose fifth wave leaves the groups empty.
            b.wave = 1 + n % 5;
            b.Units_generator();
            Assert.InRange(b.units_type_01_count, 15, 24);
            Assert.Equal(25 - b.units_type_01_count, b.units_type_02_count);
            Assert.Equal((4, 5, 6), (b.units_type_01_level, b.units_type_02_level, b.units_type_03_level));
            Assert.Equal(group3ByGroup1[b.units_type_01_count], b.units_type_03_count);
            splits.Add(b.units_type_01_count);
        }

        Assert.True(splits.Count > 1, "two waves of the same level may differ");

        // The loop ended on wave 5, the boss wave, so an ordinary wave is chosen before spawning
        // the groups.
        b.wave = 3;
        b.Units_generator();
        b.Enemy_spawn();
        Assert.Equal(25 + b.units_type_03_count, b.unit_enemy.Count);
        Assert.Equal(b.units_type_01_count, b.unit_enemy.Count(e => e.unit_level == 4 && e.unit_HP == 10f));
        Assert.Equal(b.units_type_02_count, b.unit_enemy.Count(e => e.unit_level == 5 && e.unit_HP == 30f));
        Assert.Equal(b.units_type_03_count, b.unit_enemy.Count(e => e.unit_level == 6 && e.unit_HP == 50f));
    }

    /// <summary>
    /// The 2.5 and 3.5 cases belong together: rounding halves up would give 3 and 4, cutting would
    /// give 2 and 3, and only rounding to even gives 2 and 4. For 260 the sum is (260 - 250) / 4 =
    /// 2.5; for 200 it is -50 / 4 = -12.5, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(260f, 2)]   // 2.5
    [InlineData(264f, 4)]   // 3.5
    [InlineData(263f, 3)]   // 3.25
    [InlineData(250f, 0)]   // nothing left
    [InlineData(200f, 0)]   // -12.5
    public void The_group_3_count_rounds_halves_to_even_and_never_goes_below_0(float waveHitPoints, int expected)
    {
        using var g = NewGame();
        var b = g.Battle;
        // Groups 1 and 2 both hold 10 hit points per enemy, so they take 250 whatever the split; group 3 holds 4.
        g.Hub.game_data.enemy_stats_data = EnemyTable(1, 2, 3, 10, 10, 4, 5, 1000);
        g.Hub.game_data.wave_stats_data[10].wave_HP = waveHitPoints;
        b.Level = 11;
        b.wave = 1;
        b.Units_generator();
        Assert.Equal(expected, b.units_type_03_count);
    }

    [Fact]
    public void From_level_11_a_wave_whose_hit_points_no_enemy_level_exceeds_is_empty()
    {
        using var g = NewGame();
        var b = g.Battle;
        g.Hub.game_data.enemy_stats_data = EnemyTable(1, 2, 3, 10, 10, 4, 5, 1000);
        // Equal to the strongest row on purpose: a level has to exceed the wave's hit points, so
        // 1000 against 1000 finds no level and all groups stay at 0.
        g.Hub.game_data.wave_stats_data[10].wave_HP = 1000f;
        b.Level = 11;
        b.wave = 2;
        b.Units_generator();
        b.Enemy_spawn();
        Assert.Equal((0, 0, 0), (b.units_type_01_count, b.units_type_02_count, b.units_type_03_count));
        Assert.Empty(b.unit_enemy);
        Assert.Equal(0f, g.Hub.battle_UI.wave_lenght!.MaxValue);
    }

    [Fact]
    public void A_steep_table_asking_for_billions_of_enemies_spawns_the_designer_limit_and_warns_naming_the_rows()
    {
        using var g = NewGame();
        var b = g.Battle;
        // Group 3 (enemy level 6) holds almost no hit points against the wave's 1e30.
        g.Hub.game_data.enemy_stats_data = EnemyTable(1, 2, 3, 10, 10, 1e-30f, 5, 1e38f);
        // The division gives about 1e60, far beyond an int; the warning below reports that count
        // as 2147483647.
        g.Hub.game_data.wave_stats_data[10].wave_HP = 1e30f;
        b.Level = 11;
        b.wave = 2;

        // The composition is checked before spawning: unclamped, the spawner would try two billion enemies.
        b.Units_generator();
        // The limit covers the whole wave: groups 1 and 2 keep their 25, which leaves 300 - 25 =
        // 275 for group 3.
        Assert.Equal(300, b.max_wave_enemies);
        Assert.Equal(25, b.units_type_01_count + b.units_type_02_count);
        Assert.Equal(275, b.units_type_03_count);
        string warning = Assert.Single(g.App.Warnings, w => w.StartsWith("Wave table row", StringComparison.Ordinal));
        Assert.Contains("Wave table row 11 (level 11, wave 2)", warning);
        Assert.Contains("2147483647 of enemy table row 6", warning);
        Assert.EndsWith("the wave spawns 300", warning);

        b.Enemy_spawn();
        Assert.Equal(300, b.unit_enemy.Count);
        Assert.Equal(275, b.unit_enemy.Count(e => e.unit_level == 6));

        // A lower limit takes the strongest group first, then the weaker ones; counts set by hand are held to it as well.
        KillAll(g);
        // Twenty is below the 25 of groups 1 and 2, so group 3 drops to 0 and the other two lose
        // five between them.
        b.max_wave_enemies = 20;
        b.Units_generator();
        Assert.Equal((0, 20), (b.units_type_03_count, b.units_type_01_count + b.units_type_02_count));
        // Bypasses the generator to show that the spawner applies the limit itself. Groups 1 and 2
        // already hold 20, so a plain int sum with this count would overflow.
        b.units_type_03_count = int.MaxValue;
        b.Enemy_spawn();
        Assert.Equal(20, b.unit_enemy.Count);
    }

    [Fact]
    public void Tables_too_short_for_the_wave_neither_crash_nor_invent_enemies()
    {
        using var g = NewGame();
        var b = g.Battle;
        var tables = g.Hub.game_data;

        // A level past the wave table fights the boss of its last row.
        var last = tables.wave_stats_data[^1];
        b.Level = tables.wave_stats_data.Count + 5;
        b.wave = 5;
        b.Units_generator();
        b.Enemy_spawn();
        var boss = Assert.Single(b.unit_enemy);
        Assert.Equal((last.boss_HP, last.boss_gold), (boss.unit_HP, boss.unit_Gold));
        // Empties the arena by hand so that the second half counts only its own enemies.
        b.unit_enemy.Clear();

        // An enemy level the enemy table lacks spawns nothing for its group.
        tables.enemy_stats_data = EnemyTable(7, 8);
        // Level 4 wave 2 asks for 19 of level 1 and one of level 3; with only two enemy rows the
        // level 3 enemy is left out, and no other level takes its place.
        b.Level = 4;
        b.wave = 2;
        b.Units_generator();
        b.Enemy_spawn();
        Assert.Equal(19, b.unit_enemy.Count);
        Assert.All(b.unit_enemy, e => Assert.Equal(1f, e.unit_level));
    }

    [Fact]
    public void A_seed_makes_the_same_waves_however_many_spectators_cheer()
    {
        // If spectators drew from the same random sequence as the waves, three more of them would
        // shift the later draws and the two runs would differ.
        Assert.Equal(Waves(extraSpectators: 0), Waves(extraSpectators: 3));

        // Level 12: each wave's split is drawn, and every enemy's spawn point and gathering spot.
        static List<string> Waves(int extraSpectators)
        {
            using var g = NewGame(seed: 11);
            var spectator = g.Find<Brennavoth.Game.Screens.NPC_Animator_controller>();
            for (int i = 0; i < extraSpectators; i++)
            {
                g.Scene.Instantiate(spectator, spectator.SceneObject.Position + new Vector3(i + 1f, 0f, 0f), Quaternion.Identity);
            }

            var b = g.Battle;
            AddUnit(g, 0);
            b.Level = 12;
            var waves = new List<string>();
            b.Start_arena_battle();
            // The frame cap of 2700 keeps a stalled battle from looping forever; the count check
            // after the loop then fails instead.
            for (int frame = 0; frame < 60 * 45 && waves.Count < 4; frame++)
            {
                g.Step();
                if (b.battle_State_t == arena_battle_controller.battle_state.battle && b.unit_enemy.Count > 0)
                {
                    // Enemies start in the frame after they are spawned, so their destination is
                    // read one step later.
                    g.Step();
                    // Level and destination of each enemy in spawn order, so a change in the split
                    // or in a drawn spot alters the text. The kills then let the next wave come.
                    waves.Add(string.Join(";", b.unit_enemy.Select(e => $"{e.unit_level}@{e.nav_agent.Destination}")));
                    KillAll(g);
                }
            }

            Assert.Equal(4, waves.Count);
            return waves;
        }
    }
}
