/*
 * Feeds small text files to the loaders of the data class and checks the table rows and the log
 * afterwards. A loader never adds rows: it renumbers those already present and gives row n the
 * value on line n of each column's file, while a refused line or file leaves the old value and
 * logs a warning. The tests therefore first fill the rows with recognisable values, put the files
 * in the folder, call a loader and then compare. The last test goes through Run_frame, where the
 * exicute switch decides whether anything is loaded.
 */
using Brennavoth.Game.Core;

namespace Brennavoth.Tests.Core;

/// <summary>The designer's table loader of <see cref="data"/>: files into existing rows.</summary>
public sealed class BalanceTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one begins with its own
    /// files and log, and the warning counts cover that test alone.
    /// </summary>
    private readonly TableTestFiles _files = new();
    private readonly TableTestLog _log = new();

    public void Dispose() => _files.Dispose();

    private string Folder => _files.Root;

    private static data WithPlayerRows(params float[] levels)
    {
        var tables = new data();
        foreach (float level in levels)
        {
            // The old values differ per column and are all below 0, which these columns refuse, so
            // a value left unchanged cannot be mistaken for a loaded one and shows which column it
            // belongs to.
            tables.player_stats_data.Add(new player_node { player_level = level, player_damage = -1, player_speed_atack = -2, player_speed_run = -3 });
        }

        return tables;
    }

    private void PutPlayerFiles()
    {
        // Five lines per file against the three rows that the tests use, so each load also meets
        // surplus lines.
        _files.Put(data.player_damage_file, "10", "21", "44", "93", "194");
        _files.Put(data.player_speed_attack_file, "1", "0.995", "0.99", "0.985", "0.98");
        _files.Put(data.player_speed_run_file, "350", "355", "360", "365", "370");
    }

    [Fact]
    public void Player_rows_are_renumbered_and_take_one_line_each_and_extra_lines_are_ignored()
    {
        PutPlayerFiles();
        // The old levels are wrong and even repeated; rows are numbered by position, so 7, 7, 99
        // becomes 1, 2, 3.
        data tables = WithPlayerRows(7, 7, 99);

        tables.Generate_player_data(_files, _log, Folder);

        // The row count is set by the table and not by the five lines of the files, and surplus
        // lines cause no warning.
        Assert.Equal(3, tables.player_stats_data.Count);
        Assert.Equal([1f, 2f, 3f], tables.player_stats_data.Select(r => r.player_level));
        Assert.Equal([10f, 21f, 44f], tables.player_stats_data.Select(r => r.player_damage));
        Assert.Equal([1f, 0.995f, 0.99f], tables.player_stats_data.Select(r => r.player_speed_atack));
        Assert.Equal([350f, 355f, 360f], tables.player_stats_data.Select(r => r.player_speed_run));
        Assert.Empty(_log.Warnings);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Enemy_rows_take_hit_points_and_gold_and_the_fixed_speeds()
    {
        _files.Put(data.enemy_HP_file, "10", "25", "63");
        _files.Put(data.enemy_gold_file, "5", "6");
        var tables = new data();
        tables.enemy_stats_data.Add(new enemy_node { enemy_level = 5, enemy_speed_atack = 9, enemy_speed_run = 9 });
        tables.enemy_stats_data.Add(new enemy_node { enemy_level = 5, enemy_speed_atack = 9, enemy_speed_run = 9 });

        tables.Generate_enemy_data(_files, _log, Folder);

        Assert.Equal([1f, 2f], tables.enemy_stats_data.Select(r => r.enemy_level));
        Assert.Equal([10f, 25f], tables.enemy_stats_data.Select(r => r.enemy_HP));
        Assert.Equal([5f, 6f], tables.enemy_stats_data.Select(r => r.enemy_gold));
        // No file holds these two speeds: the loader writes 1 and 100 into each row, replacing the
        // 9s.
        Assert.All(tables.enemy_stats_data, r => Assert.Equal((1f, 100f), (r.enemy_speed_atack, r.enemy_speed_run)));
        Assert.Empty(_log.Warnings);
    }

    /// <summary>
    /// Dropping the characters changes values as well as layout: "2.5" loses its point and becomes
    /// 25, and "-40" loses its sign and becomes 40.
    /// </summary>
    [Theory]
    [InlineData("1,250", 1250f)]
    [InlineData("2.5", 25f)]
    [InlineData(" 1 250 000 ", 1250000f)]
    [InlineData("-40", 40f)]
    public void Boss_gold_drops_every_non_word_character_before_parsing_and_the_other_columns_do_not(string line, float expected)
    {
        // The decimal points here must survive, which shows that the stripping is confined to boss
        // gold.
        _files.Put(data.wave_HP_file, "2.5");
        _files.Put(data.wave_boss_HP_file, "40.5");
        _files.Put(data.wave_boss_gold_file, line);
        var tables = new data();
        tables.wave_stats_data.Add(new wave_and_levels_node { level = 3 });

        tables.Generate_wave_stats_data(_files, _log, Folder);

        wave_and_levels_node row = tables.wave_stats_data[0];
        Assert.Equal((1f, 2.5f, 40.5f, expected), (row.level, row.wave_HP, row.boss_HP, row.boss_gold));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Prices_take_the_base_from_cost_and_the_rise_from_cost_up()
    {
        _files.Put(data.cost_file, "100", "210", "441");
        _files.Put(data.cost_up_file, "50", "105");
        var tables = new data();
        tables.unit_cost_data.Add(new unit_cost_node { unit_level = 4 });
        // Two rows against three cost lines: the third line, 441, goes unused, and both levels of
        // 4 become 1 and 2.
        tables.unit_cost_data.Add(new unit_cost_node { unit_level = 4 });

        tables.Unit_cost_data_load(_files, _log, Folder);

        Assert.Equal([1, 2], tables.unit_cost_data.Select(r => r.unit_level));
        Assert.Equal([100f, 210f], tables.unit_cost_data.Select(r => r.unit_cost));
        Assert.Equal([50f, 105f], tables.unit_cost_data.Select(r => r.unit_cost_up));
    }

    public static TheoryData<string, string, float[], float[], float[], string> BrokenFiles => new()
    {
        // case, file broken, expected damage, attack interval, run speed, expected text in the warning
        { "missing", data.player_speed_attack_file, [10, 21, 44], [-2, -2, -2], [350, 355, 360], "is missing" },
        { "empty", data.player_speed_attack_file, [10, 21, 44], [-2, -2, -2], [350, 355, 360], "is empty" },
        { "unreadable", data.player_damage_file, [-1, -1, -1], [1, 0.995f, 0.99f], [350, 355, 360], "could not be read" },
        { "short", data.player_damage_file, [10, -1, -1], [1, 0.995f, 0.99f], [350, 355, 360], "line 2 and later are missing" },
        { "not a number", data.player_speed_run_file, [10, 21, 44], [1, 0.995f, 0.99f], [350, -3, 360], "line 2: \"fast\"" },
        { "beyond a float", data.player_speed_run_file, [10, 21, 44], [1, 0.995f, 0.99f], [350, -3, 360], "line 2: \"1e39\" is beyond the range of a float" },
        { "thousands separator", data.player_damage_file, [10, -1, 44], [1, 0.995f, 0.99f], [350, 355, 360], "line 2: \"1,250\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_leaves_its_rows_unchanged_and_warns_with_file_and_line(
        string brokenCase, string file, float[] damage, float[] attack, float[] run, string warning)
    {
        // All three files start out good and one is then broken, so the other two columns have to
        // load in full.
        PutPlayerFiles();
        switch (brokenCase)
        {
            case "missing": File.Delete(Path.Combine(Folder, file)); break;
            case "empty": _files.Put(file, string.Empty, " "); break;
            case "unreadable": _files.MakeUnreadable(file); break;
            case "short": _files.Put(file, "10"); break;
            case "not a number": _files.Put(file, "350", "fast", "360"); break;
            case "beyond a float": _files.Put(file, "350", "1e39", "360"); break;
            // Damage is parsed as written, so the comma is refused here although boss gold accepts
            // "1,250".
            case "thousands separator": _files.Put(file, "10", "1,250", "44"); break;
        }

        data tables = WithPlayerRows(0, 0, 0);

        tables.Generate_player_data(_files, _log, Folder);

        Assert.Equal(damage, tables.player_stats_data.Select(r => r.player_damage));
        Assert.Equal(attack, tables.player_stats_data.Select(r => r.player_speed_atack));
        Assert.Equal(run, tables.player_stats_data.Select(r => r.player_speed_run));
        // Numbering does not depend on the files: the rows get their levels even when a column
        // fails.
        Assert.Equal([1f, 2f, 3f], tables.player_stats_data.Select(r => r.player_level));
        // One warning per broken file, even where it costs several rows, as with a missing or
        // short file.
        string line = Assert.Single(_log.Warnings);
        Assert.Contains(Path.Combine(Folder, file), line);
        Assert.Contains(warning, line);
    }

    // The field each file fills, in a given row.
    private static readonly Dictionary<string, Func<data, int, float>> Field = new()
    {
        [data.player_damage_file] = (t, i) => t.player_stats_data[i].player_damage,
        [data.player_speed_attack_file] = (t, i) => t.player_stats_data[i].player_speed_atack,
        [data.player_speed_run_file] = (t, i) => t.player_stats_data[i].player_speed_run,
        [data.enemy_HP_file] = (t, i) => t.enemy_stats_data[i].enemy_HP,
        [data.enemy_gold_file] = (t, i) => t.enemy_stats_data[i].enemy_gold,
        [data.wave_HP_file] = (t, i) => t.wave_stats_data[i].wave_HP,
        [data.wave_boss_HP_file] = (t, i) => t.wave_stats_data[i].boss_HP,
        [data.wave_boss_gold_file] = (t, i) => t.wave_stats_data[i].boss_gold,
        [data.cost_file] = (t, i) => t.unit_cost_data[i].unit_cost,
        [data.cost_up_file] = (t, i) => t.unit_cost_data[i].unit_cost_up,
    };

    /// <summary>Every table with <paramref name="rows"/> rows holding 3 in every loaded field, loaded from files of these lines.</summary>
    private data LoadAllTables(int rows, Func<string, string[]> linesOfFile)
    {
        // The starting value 3 is valid in each column and differs from the 7 and 8 that the
        // callers put in the files, so a 3 found afterwards means the row was left alone.
        var tables = new data();
        for (int i = 0; i < rows; i++)
        {
            tables.player_stats_data.Add(new player_node { player_damage = 3, player_speed_atack = 3, player_speed_run = 3 });
            tables.enemy_stats_data.Add(new enemy_node { enemy_HP = 3, enemy_gold = 3 });
            tables.wave_stats_data.Add(new wave_and_levels_node { wave_HP = 3, boss_HP = 3, boss_gold = 3 });
            tables.unit_cost_data.Add(new unit_cost_node { unit_cost = 3, unit_cost_up = 3 });
        }

        foreach (string name in Field.Keys)
        {
            // Each file has to exist, because a missing one would log its own warning and upset
            // the callers' warning counts.
            _files.Put(name, linesOfFile(name));
        }

        tables.Generate_player_data(_files, _log, Folder);
        tables.Generate_enemy_data(_files, _log, Folder);
        tables.Generate_wave_stats_data(_files, _log, Folder);
        tables.Unit_cost_data_load(_files, _log, Folder);
        return tables;
    }

    /// <summary>
    /// Limits are checked on the 32-bit value: 1e-50 is above 0 as a double but becomes 0 as a
    /// float, so it is refused as not above 0, while 1e39 passes the largest float, about 3.4e38.
    /// The 1e39 for boss gold consists of word characters only, so the stripping leaves it intact.
    /// </summary>
    [Theory]
    [InlineData(data.player_damage_file, "0", "must be above 0")]
    [InlineData(data.player_damage_file, "-12", "must be above 0")]
    [InlineData(data.player_speed_attack_file, "0", "must be above 0")]
    [InlineData(data.player_speed_attack_file, "1e-50", "must be above 0")]
    [InlineData(data.player_speed_run_file, "-350", "must be above 0")]
    [InlineData(data.enemy_HP_file, "0", "must be above 0")]
    [InlineData(data.enemy_gold_file, "-2230", "must not be below 0")]
    [InlineData(data.enemy_gold_file, "1e308", "is beyond the range of a float")]
    [InlineData(data.wave_HP_file, "NaN", "is not a number")]
    [InlineData(data.wave_boss_HP_file, "-Infinity", "is not a finite number")]
    [InlineData(data.wave_boss_gold_file, "1e39", "is beyond the range of a float")]
    [InlineData(data.cost_file, "0", "must be above 0")]
    [InlineData(data.cost_up_file, "-50", "must not be below 0")]
    public void A_value_its_column_refuses_keeps_the_row_and_warns_with_file_line_and_reason(string file, string line, string reason)
    {
        data tables = LoadAllTables(2, name => ["7", name == file ? line : "8"]);

        foreach ((string name, Func<data, int, float> field) in Field)
        {
            // Row 2 is checked in all ten columns: the refused one still holds 3 and the others
            // took 8, so one bad value must not stop its neighbours or the other tables from
            // loading.
            Assert.True((name == file ? 3f : 8f) == field(tables, 1), $"{name} row 2 holds {field(tables, 1)}");
        }

        string warning = Assert.Single(_log.Warnings);
        // The text quotes the line as it stands in the file and names the row that keeps its
        // value, so a designer can find the entry.
        Assert.Contains($"{Path.Combine(Folder, file)}, line 2: \"{line}\" {reason}; row 2 keeps its value", warning);
    }

    [Theory]
    [InlineData(data.enemy_gold_file)]
    [InlineData(data.wave_boss_gold_file)]
    [InlineData(data.cost_up_file)]
    public void Gold_and_price_rises_may_be_0(string file)
    {
        // Only the file under test holds 0, since other columns, such as damage and cost, would
        // refuse it and warn.
        data tables = LoadAllTables(1, name => [name == file ? "0" : "8"]);

        Assert.Empty(_log.Warnings);
        // The row held 3 before, so 0 here was really loaded and not left over.
        Assert.Equal(0f, Field[file](tables, 0));
    }

    [Fact]
    public void The_switch_loads_unit_enemy_and_wave_tables_once_logs_once_and_leaves_the_prices()
    {
        PutPlayerFiles();
        _files.Put(data.enemy_HP_file, "10");
        _files.Put(data.enemy_gold_file, "5");
        _files.Put(data.wave_HP_file, "360");
        _files.Put(data.wave_boss_HP_file, "300");
        _files.Put(data.wave_boss_gold_file, "20");
        _files.Put(data.cost_file, "100");
        _files.Put(data.cost_up_file, "50");
        data tables = WithPlayerRows(0);
        tables.enemy_stats_data.Add(new enemy_node());
        tables.wave_stats_data.Add(new wave_and_levels_node());
        // The price files are present and valid, so if the switch loaded them this row would
        // change to 1, 100, 50.
        tables.unit_cost_data.Add(new unit_cost_node { unit_level = 7, unit_cost = 1, unit_cost_up = 2 });

        tables.Run_frame(_files, _log, Folder);
        // With the switch off a frame loads nothing: the old -1 remains although good files are
        // waiting.
        Assert.Equal(-1f, tables.player_stats_data[0].player_damage);
        Assert.Empty(_log.Lines);

        tables.exicute = true;
        tables.Run_frame(_files, _log, Folder);

        // The switch works once: the frame that loads also turns it off, so later frames do not
        // read the files again.
        Assert.False(tables.exicute);
        Assert.Equal(["data_load"], _log.Lines);
        Assert.Equal((1f, 10f), (tables.player_stats_data[0].player_level, tables.player_stats_data[0].player_damage));
        Assert.Equal((1f, 10f, 5f), (tables.enemy_stats_data[0].enemy_level, tables.enemy_stats_data[0].enemy_HP, tables.enemy_stats_data[0].enemy_gold));
        wave_and_levels_node wave = tables.wave_stats_data[0];
        Assert.Equal((1f, 360f, 300f, 20f), (wave.level, wave.wave_HP, wave.boss_HP, wave.boss_gold));
        unit_cost_node price = tables.unit_cost_data[0];
        Assert.Equal((7, 1f, 2f), (price.unit_level, price.unit_cost, price.unit_cost_up));

        // A changed file makes a second load visible: damage would become 999, and "data_load"
        // would be logged twice.
        _files.Put(data.player_damage_file, "999");
        tables.Run_frame(_files, _log, Folder);

        Assert.Equal(10f, tables.player_stats_data[0].player_damage);
        Assert.Equal(["data_load"], _log.Lines);
        Assert.Empty(_log.Warnings);
    }
}
