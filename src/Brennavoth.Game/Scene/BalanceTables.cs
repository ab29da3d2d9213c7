using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Game.Scene;

/// <summary>
/// Fills the balance tables when the game scene is built: the four tables of <see cref="data"/> from
/// the shipped table files (as many rows as the files hold), and the merge board's two tables from
/// <see cref="BalanceCurves"/>.
/// </summary>
public static class BalanceTables
{
    /// <summary>The subfolder of the asset folder that holds the table files.</summary>
    public const string TableSubfolder = "tables";

    /// <summary>The folder of the shipped table files inside <paramref name="assetFolder"/>.</summary>
    public static string TableFolder(string assetFolder) => Path.Combine(assetFolder, TableSubfolder);

    /// <summary>
    /// Replaces the rows of the four tables of <paramref name="tables"/> by new rows, one per line of the
    /// table's first file (damage, enemy hit points, wave hit points, base price; trailing blank lines
    /// do not count), and fills them with the table loader's rules. A table whose first file is missing
    /// stays empty; every problem is a warning log line.
    /// </summary>
    public static void Load(data tables, IFiles files, IApplication application, string assetFolder)
    {
        var reader = new TableFileReader(files, application);
        string folder = TableFolder(assetFolder);

        // New rows start from the designer's curves, so a line the loader refuses keeps a playable
        // value (a zero damage or attack interval would stall the game) rather than an empty row.
        CreateRows(tables.player_stats_data, RowCount(reader, folder, data.player_damage_file), level => new player_node
        {
            player_level = level,
            player_damage = BalanceCurves.PlayerDamage(level),
            player_speed_atack = BalanceCurves.PlayerAttackInterval(level),
            player_speed_run = BalanceCurves.PlayerRunSpeed(level),
        });
        CreateRows(tables.enemy_stats_data, RowCount(reader, folder, data.enemy_HP_file), level => new enemy_node
        {
            enemy_level = level,
            enemy_HP = BalanceCurves.EnemyHp(level),
            enemy_gold = BalanceCurves.EnemyGold(level),
        });
        CreateRows(tables.wave_stats_data, RowCount(reader, folder, data.wave_HP_file), level => new wave_and_levels_node
        {
            level = level,
            wave_HP = BalanceCurves.WaveHp(level),
            boss_HP = BalanceCurves.BossHp(level),
            boss_gold = BalanceCurves.BossGold(level),
        });
        CreateRows(tables.unit_cost_data, RowCount(reader, folder, data.cost_file), level => new unit_cost_node
        {
            unit_level = level,
            unit_cost = BalanceCurves.UnitCost(level),
            unit_cost_up = BalanceCurves.UnitCostUp(level),
        });

        if (tables.player_stats_data.Count > 0)
        {
            tables.Generate_player_data(files, application, folder);
        }

        if (tables.enemy_stats_data.Count > 0)
        {
            tables.Generate_enemy_data(files, application, folder);
        }

        if (tables.wave_stats_data.Count > 0)
        {
            tables.Generate_wave_stats_data(files, application, folder);
        }

        if (tables.unit_cost_data.Count > 0)
        {
            tables.Unit_cost_data_load(files, application, folder);
        }
    }

    /// <summary>
    /// The merge board's open slots and purchase levels: first a row for each of the levels where the
    /// purchase level moves up (<see cref="BalanceCurves.PurchaseLevelRows"/>, one per slot), then a
    /// row for every highest unit level 1 to <paramref name="unitLevels"/>; slots rise from 3 to
    /// <paramref name="slotCount"/>, the purchase level is three below the highest level.
    /// </summary>
    public static List<merge_level_slots_buy_level> BuildLevelSlotBuyLevel(int unitLevels, int slotCount)
    {
        var rows = new List<merge_level_slots_buy_level>(slotCount + unitLevels);
        foreach (int level in BalanceCurves.PurchaseLevelRows(slotCount))
        {
            rows.Add(Row(level, slotCount));
        }

        for (int level = 1; level <= unitLevels; level++)
        {
            rows.Add(Row(level, slotCount));
        }

        return rows;
    }

    private static merge_level_slots_buy_level Row(int level, int slotCount) => new()
    {
        player_unit_level = level,
        slots_count = BalanceCurves.SlotsCount(level, slotCount),
        buy_unit_level = BalanceCurves.BuyUnitLevel(level),
    };

    /// <summary>The merge board's purchase counts: a row for every purchase level 1 to <paramref name="purchaseLevels"/>, none bought.</summary>
    public static List<unit_up_count_data> BuildUnitUpCountData(int purchaseLevels)
    {
        var rows = new List<unit_up_count_data>(purchaseLevels);
        for (int level = 1; level <= purchaseLevels; level++)
        {
            rows.Add(new unit_up_count_data { unit_add_level = level, unit_add_count = 0 });
        }

        return rows;
    }

    private static int RowCount(TableFileReader reader, string folder, string fileName)
    {
        string[]? lines = reader.ReadLines(Path.Combine(folder, fileName));
        if (lines is null)
        {
            return 0;
        }

        int count = lines.Length;
        while (count > 0 && string.IsNullOrWhiteSpace(lines[count - 1]))
        {
            count--;
        }

        return count;
    }

    private static void CreateRows<T>(List<T> table, int count, Func<int, T> rowOfLevel)
    {
        table.Clear();
        for (int level = 1; level <= count; level++)
        {
            table.Add(rowOfLevel(level));
        }
    }
}
