/*
 * Holds the balance table files to the formulas in BalanceCurves and checks that their numbers
 * make a playable game. The tests of the shipped numbers share one set of tables, loaded on first
 * use from the assets folder beside the test program, and only read it. The comparison with the
 * formulas instead reads the repository's own asset folder, found by walking up from the test
 * output, and can write the files first. The merge board test builds its rows in code, and the
 * last two tests load small files of their own from a temporary folder to see what becomes of
 * short, missing and refused input.
 */
using Brennavoth.Game.Core;
using Brennavoth.Game.Scene;

namespace Brennavoth.Tests.Core;

/// <summary>The shipped balance tables: their files, their sizes and the shape of their curves.</summary>
public sealed class ShippedBalanceTableTests
{
    // Set to 1 to write the table files from the formulas into the repository's asset folder first.
    private const string WriteTablesVariable = "BRENNAVOTH_WRITE_TABLES";

    /// <summary>
    /// Lazy runs the load once and hands the same tables and warnings to each test that asks, so no
    /// test may change them; a load that throws will throw again for each of them. TableTestFiles
    /// reads paths as given, so its temporary folder plays no part here and can go when the load
    /// returns.
    /// </summary>
    private static readonly Lazy<(data Tables, List<string> Warnings)> Shipped = new(() =>
    {
        var log = new TableTestLog();
        using var files = new TableTestFiles();
        var tables = new data();
        BalanceTables.Load(tables, files, log, Path.Combine(AppContext.BaseDirectory, "assets"));
        return (tables, log.Warnings);
    });

    private static data Tables => Shipped.Value.Tables;

    /// <summary>
    /// Climbs from the test output to the first folder that holds the solution file. Parent is null
    /// above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryTableFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brennavoth.sln")))
            {
                return BalanceTables.TableFolder(Path.Combine(folder.FullName, "assets"));
            }
        }

        throw new DirectoryNotFoundException("the repository root (with Brennavoth.sln) is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_committed_table_files_are_what_the_formulas_give()
    {
        string folder = RepositoryTableFolder();
        // Only the exact value "1" writes. The comparison below then runs on the files just
        // written, so a writing run still checks that they read back as the formulas' text.
        if (Environment.GetEnvironmentVariable(WriteTablesVariable) == "1")
        {
            Directory.CreateDirectory(folder);
            using var files = new TableTestFiles();
            BalanceCurves.WriteTables(files, folder);
        }

        foreach ((string fileName, string[] lines) in BalanceCurves.TableFiles())
        {
            string path = Path.Combine(folder, fileName);
            Assert.True(File.Exists(path), $"{path} is missing; run the tests with {WriteTablesVariable}=1 to write it");
            // The whole text is compared character by character, so a changed line ending or a
            // missing last newline counts as a difference too.
            Assert.True(BalanceCurves.FileText(lines) == File.ReadAllText(path),
                $"{fileName} differs from the formulas in BalanceCurves; run the tests with {WriteTablesVariable}=1 to write the tables again");
        }
    }

    [Fact]
    public void The_shipped_tables_load_without_warnings_with_a_row_for_every_level_and_the_formula_values()
    {
        // This check has to stand beside the value checks: a refused line is replaced by the
        // curve's own value, so a broken file could match the formulas below and show up only as a
        // warning.
        Assert.Empty(Shipped.Value.Warnings);
        Assert.Equal(BalanceCurves.UnitLevels, Tables.player_stats_data.Count);
        Assert.True(Tables.player_stats_data.Count >= 70);
        Assert.Equal(BalanceCurves.EnemyLevels, Tables.enemy_stats_data.Count);
        Assert.Equal(1001, Tables.wave_stats_data.Count);
        Assert.Equal(Tables.player_stats_data.Count, Tables.unit_cost_data.Count);

        // Row i belongs to level i + 1. The values are compared without a tolerance, so the text
        // in the files must parse back to the very float the formula gives.
        for (int i = 0; i < Tables.player_stats_data.Count; i++)
        {
            player_node row = Tables.player_stats_data[i];
            Assert.Equal((i + 1f, BalanceCurves.PlayerDamage(i + 1), BalanceCurves.PlayerAttackInterval(i + 1), BalanceCurves.PlayerRunSpeed(i + 1)),
                (row.player_level, row.player_damage, row.player_speed_atack, row.player_speed_run));
            unit_cost_node price = Tables.unit_cost_data[i];
            Assert.Equal((i + 1, BalanceCurves.UnitCost(i + 1), BalanceCurves.UnitCostUp(i + 1)), (price.unit_level, price.unit_cost, price.unit_cost_up));
        }

        for (int i = 0; i < Tables.enemy_stats_data.Count; i++)
        {
            enemy_node row = Tables.enemy_stats_data[i];
            Assert.Equal((i + 1f, BalanceCurves.EnemyHp(i + 1), BalanceCurves.EnemyGold(i + 1)), (row.enemy_level, row.enemy_HP, row.enemy_gold));
        }

        for (int i = 0; i < Tables.wave_stats_data.Count; i++)
        {
            wave_and_levels_node row = Tables.wave_stats_data[i];
            Assert.Equal((i + 1f, BalanceCurves.WaveHp(i + 1), BalanceCurves.BossHp(i + 1), BalanceCurves.BossGold(i + 1)),
                (row.level, row.wave_HP, row.boss_HP, row.boss_gold));
        }

        // The starting save's first purchase costs 100 and the next one 110.
        Assert.Equal((100f, 10f), (Tables.unit_cost_data[0].unit_cost, Tables.unit_cost_data[0].unit_cost_up));
    }

    [Fact]
    public void Damage_hit_points_gold_and_prices_never_fall_and_stay_far_inside_a_float()
    {
        // Equal neighbours pass, a fall does not. As the first value is above zero and none is
        // lower than the one before, the last is the largest, and the bound on it covers the
        // column. A float ends near 3.4e38, so 1e35 leaves room for a factor of about 3400. A NaN
        // fails too, since its comparisons are false.
        static void Rising(IEnumerable<float> column, string name)
        {
            float[] values = column.ToArray();
            Assert.True(values[0] > 0, $"{name} starts at {values[0]}");
            for (int i = 1; i < values.Length; i++)
            {
                Assert.True(values[i] >= values[i - 1], $"{name} falls from {values[i - 1]} to {values[i]} at level {i + 1}");
            }

            // Sums over a full board and the offline estimate's 30 × total damage must stay finite.
            Assert.True(values[^1] < 1e35f, $"{name} reaches {values[^1]}");
        }

        Rising(Tables.player_stats_data.Select(r => r.player_damage), "damage");
        Rising(Tables.player_stats_data.Select(r => r.player_speed_run), "run speed");
        Rising(Tables.enemy_stats_data.Select(r => r.enemy_HP), "enemy hit points");
        Rising(Tables.enemy_stats_data.Select(r => r.enemy_gold), "enemy gold");
        Rising(Tables.wave_stats_data.Select(r => r.wave_HP), "wave hit points");
        Rising(Tables.wave_stats_data.Select(r => r.boss_HP), "boss hit points");
        Rising(Tables.wave_stats_data.Select(r => r.boss_gold), "boss gold");
        Rising(Tables.unit_cost_data.Select(r => r.unit_cost), "price");
        Rising(Tables.unit_cost_data.Select(r => r.unit_cost_up), "price rise");

        // The attack interval is left out of the rising columns because a shorter interval is the
        // better one; it is checked here, pair by pair.
        for (int i = 1; i < Tables.player_stats_data.Count; i++)
        {
            player_node lower = Tables.player_stats_data[i - 1], higher = Tables.player_stats_data[i];
            // Row i - 1 is level i, and two units of level i merge into one of level i + 1. That
            // one must deal more than both together: from 10 damage, 20 would fail and 21 passes.
            Assert.True(higher.player_damage > 2 * lower.player_damage, $"merging two level-{i} units loses damage");
            // The interval may stay the same or shrink with the level, but not below 0.1.
            Assert.InRange(higher.player_speed_atack, 0.1f, lower.player_speed_atack);
        }
    }

    [Fact]
    public void Gold_is_whole_in_every_kill_and_every_welcome_back_gift()
    {
        // Floats from 2^23 upwards have no fraction, so only smaller amounts can fail this.
        static bool Whole(float value) => value == MathF.Floor(value);

        Assert.All(Tables.enemy_stats_data, row => Assert.True(Whole(row.enemy_gold), $"enemy level {row.enemy_level} pays {row.enemy_gold}"));
        foreach (wave_and_levels_node row in Tables.wave_stats_data)
        {
            // The gift is the boss gold × 3 × 5, then × 0.5, or × 3 × 0.5 when tripled, in 32-bit floats.
            float gift = row.boss_gold * 3f * 5f;
            // The gift comes to 7.5 times the boss gold, so the gold has to be even: 2 gives 30
            // and then 15, while 3 gives 45 and then 22.5. The steps are multiplied one after
            // another because each product is rounded to a float.
            Assert.True(Whole(row.boss_gold) && Whole(gift * 0.5f) && Whole(gift * 3f * 0.5f), $"level {row.level}: boss gold {row.boss_gold} gives a gift of {gift * 0.5f}");
        }
    }

    [Fact]
    public void Every_computed_wave_finds_enemy_levels_that_have_rows()
    {
        List<enemy_node> enemies = Tables.enemy_stats_data;
        Assert.True(enemies.Count >= 3, "levels 1 to 10 use enemy levels 1 to 3");
        // Starts at 11 because the ten levels before it use the fixed enemy levels 1 to 3 and look
        // nothing up.
        for (int gameLevel = 11; gameLevel <= Tables.wave_stats_data.Count; gameLevel++)
        {
            float waveHp = Tables.wave_stats_data[gameLevel - 1].wave_HP;
            // Takes the first row in table order with strictly more hit points than the wave,
            // which is the weakest such enemy only while enemy hit points never fall from row to
            // row.
            enemy_node? chosen = enemies.FirstOrDefault(e => e.enemy_HP > waveHp);
            Assert.True(chosen is not null, $"no enemy row has more than the {waveHp} wave hit points of level {gameLevel}");
            int l = (int)chosen.enemy_level;
            // Has to come before the index below. With l = 5, group 1 is enemy level 1 and
            // enemies[l - 3] is row 2, which is level 3; with l = 2 the index would be -1.
            Assert.True(l >= 5, $"level {gameLevel} picks enemy level {l}, so group 1 would be level {l - 4}");
            Assert.True(enemies[l - 3].enemy_HP > 0, $"group 3 of level {gameLevel} has no hit points");
        }
    }

    [Fact]
    public void Three_level_1_units_kill_the_first_boss_in_12_seconds_of_hitting()
    {
        player_node level1 = Tables.player_stats_data[0];
        // Damage divided by the interval is damage per second, here for three units over 12
        // seconds. With 10 damage and an interval of 1 that makes 3 × 10 / 1 × 12 = 360; a boss
        // with exactly that many hit points still counts as killed.
        float hitPoints = 3 * level1.player_damage / level1.player_speed_atack * 12;
        Assert.True(hitPoints >= Tables.wave_stats_data[0].boss_HP, $"3 units deal {hitPoints} in 12 s, the boss has {Tables.wave_stats_data[0].boss_HP}");
    }

    /// <summary>
    /// Walks the highest unit level upwards as a player would, for a board of 12 and one of 15
    /// slots, and holds both the open slots and the purchase level within bounds at each step.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(15)]
    public void The_merge_board_tables_have_a_row_for_every_unit_level(int slotCount)
    {
        List<merge_level_slots_buy_level> slots = BalanceTables.BuildLevelSlotBuyLevel(BalanceCurves.UnitLevels, slotCount);
        List<unit_up_count_data> counts = BalanceTables.BuildUnitUpCountData(BalanceCurves.UnitLevels);

        // As the board reads the table: open slots from the first row of a level among all rows, the
        // purchase level from the first slotCount rows only, kept while the highest level has none there.
        int purchase = 1;
        // The count open at level 1, and from then on the count of the level before, so the board
        // may gain slots but not lose any.
        int slotsBefore = 3;
        for (int highest = 1; highest <= BalanceCurves.UnitLevels; highest++)
        {
            merge_level_slots_buy_level? row = slots.Find(r => r.player_unit_level == highest);
            Assert.True(row is not null, $"no row for highest level {highest}");
            Assert.InRange(row.slots_count, slotsBefore, slotCount);
            slotsBefore = row.slots_count;

            merge_level_slots_buy_level? buying = slots.Take(slotCount).FirstOrDefault(r => r.player_unit_level == highest);
            // A level without a row among the first slotCount keeps the purchase level reached so
            // far, so the gap to the highest level can widen there.
            purchase = buying?.buy_unit_level ?? purchase;
            // Purchases stay at least three levels behind the best unit, except that level 1 can
            // be bought from the start. At highest level 10 this allows up to 7, and the check
            // below asks for at least 5.
            Assert.True(purchase <= Math.Max(1, highest - 3), $"at highest level {highest} the purchase level is {purchase}");
            if (highest <= 26)
            {
                // Through the levels a day of play reaches, a purchase stays worth a thirty-second of the best fighter or more.
                Assert.True(purchase >= highest - 5, $"at highest level {highest} the purchase level is only {purchase}");
            }
            else if (highest <= 45)
            {
                // Eight levels behind means 2^8 = 256 purchases merged into one unit of the best
                // level. Above level 45 only the upper bound is checked.
                Assert.True(purchase >= highest - 8, $"at highest level {highest} the purchase level is only {purchase}");
            }
        }

        Assert.Equal(3, slots.Find(r => r.player_unit_level == 1)!.slots_count);
        Assert.Equal(slotCount, slots[^1].slots_count);

        // One row for each level, in order and without gaps, each starting from a count of 0.
        Assert.Equal(Enumerable.Range(1, BalanceCurves.UnitLevels), counts.Select(r => r.unit_add_level));
        Assert.All(counts, r => Assert.Equal(0, r.unit_add_count));
    }

    [Fact]
    public void Loading_counts_rows_from_each_tables_first_file_and_warns_about_the_rest()
    {
        using var files = new TableTestFiles();
        var log = new TableTestLog();
        string tables = BalanceTables.TableSubfolder;
        // The damage file sets the number of rows: its two blank last lines do not count, so there
        // are three. The attack file is one line short and the run speed file one line long.
        files.Put(Path.Combine(tables, data.player_damage_file), "10", "21", "44", "", " ");
        files.Put(Path.Combine(tables, data.player_speed_attack_file), "1", "0.995");
        files.Put(Path.Combine(tables, data.player_speed_run_file), "350", "355", "360", "365");
        var loaded = new data();
        // A row left from before, to show that loading empties a table even when its file is
        // missing.
        loaded.enemy_stats_data.Add(new enemy_node { enemy_HP = 7 });

        BalanceTables.Load(loaded, files, log, files.Root);

        Assert.Equal([10f, 21f, 44f], loaded.player_stats_data.Select(r => r.player_damage));
        // The short attack file leaves row 3 at the designer's curve, never at an interval of 0.
        Assert.Equal([1f, 0.995f, BalanceCurves.PlayerAttackInterval(3)], loaded.player_stats_data.Select(r => r.player_speed_atack));
        Assert.Equal([350f, 355f, 360f], loaded.player_stats_data.Select(r => r.player_speed_run));
        Assert.Empty(loaded.enemy_stats_data);
        Assert.Empty(loaded.wave_stats_data);
        Assert.Empty(loaded.unit_cost_data);
        // One warning for the short attack file and one for each of the three missing files. The
        // surplus run speed line is dropped without one.
        Assert.Equal(4, log.Warnings.Count);
        Assert.Contains(log.Warnings, w => w.Contains(data.player_speed_attack_file) && w.Contains("line 3"));
        Assert.All([data.enemy_HP_file, data.wave_HP_file, data.cost_file], name => Assert.Contains(log.Warnings, w => w.Contains(name) && w.Contains("missing")));
    }

    /// <summary>
    /// Zero, a negative number, a number beyond the range of a float and a word: each must be
    /// refused in the same way.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("1e308")]
    [InlineData("ten")]
    public void A_refused_damage_line_keeps_the_curves_value_so_the_game_can_still_win(string badLine)
    {
        using var files = new TableTestFiles();
        var log = new TableTestLog();
        string tables = BalanceTables.TableSubfolder;
        files.Put(Path.Combine(tables, data.player_damage_file), "10", badLine, "44");
        // The zero interval is bad in each case, so the attack column's own refusal is tested
        // along with the damage column's.
        files.Put(Path.Combine(tables, data.player_speed_attack_file), "1", "0", "0.99");
        files.Put(Path.Combine(tables, data.player_speed_run_file), "350", "355", "360");
        var loaded = new data();

        BalanceTables.Load(loaded, files, log, files.Root);

        // The refused line keeps its place: row 2 takes the curve's value and 44 stays in row 3
        // instead of moving up.
        Assert.Equal([10f, BalanceCurves.PlayerDamage(2), 44f], loaded.player_stats_data.Select(r => r.player_damage));
        Assert.Equal(BalanceCurves.PlayerAttackInterval(2), loaded.player_stats_data[1].player_speed_atack);
        Assert.All(loaded.player_stats_data, r => Assert.True(r.player_damage > 0 && r.player_speed_atack > 0));
        Assert.Contains(log.Warnings, w => w.Contains(data.player_damage_file) && w.Contains("line 2"));
    }
}
