using Brennavoth.Game.Platform;

namespace Brennavoth.Game.Core;

// The scenes and the hub know the balance component by this name.
#pragma warning disable CS8981

/// <summary>
/// The balance tables of units, enemies, waves and prices, and the designer's table loader that fills
/// their existing rows from text files with one number per line. The game only reads these tables.
/// Damage, attack intervals, run speeds, hit points and base prices must be above 0, gold and price
/// rises 0 or more: a line outside its column's range keeps the row's value, with a warning, since a
/// zero attack interval or negative gold would stall or break the game.
/// </summary>
public sealed class data : GameComponent
#pragma warning restore CS8981
{
    public const string player_damage_file = "player_damage_temp.json";
    public const string player_speed_attack_file = "Player_speed_attack_temp.json";
    public const string player_speed_run_file = "Player_speed_run_temp.json";
    public const string enemy_HP_file = "Enemy_HP_temp.json";
    public const string enemy_gold_file = "Enemy_gold_temp.json";
    public const string wave_HP_file = "Wave_HP_temp.json";
    public const string wave_boss_HP_file = "Wave_boss_HP_temp.json";
    public const string wave_boss_gold_file = "Wave_boss_gold_temp.json";
    public const string cost_up_file = "cost_up.json";
    public const string cost_file = "cost.json";

    /// <summary>Set by the designer: the next frame update loads the unit, enemy and wave tables, then clears it.</summary>
    public bool exicute;

    /// <summary>Unit stats by unit level.</summary>
    public List<player_node> player_stats_data = new();

    /// <summary>Enemy stats by enemy level.</summary>
    public List<enemy_node> enemy_stats_data = new();

    /// <summary>Wave and boss numbers by game level.</summary>
    public List<wave_and_levels_node> wave_stats_data = new();

    /// <summary>Unit price by purchase level.</summary>
    public List<unit_cost_node> unit_cost_data = new();

    public override void Update() =>
        Run_frame(Services.Files, Services.Application, Services.Settings.TableFolder);

    /// <summary>
    /// The frame update with its services given: when <see cref="exicute"/> is set, loads the enemy,
    /// unit and wave tables from <paramref name="folder"/>, logs "data_load" and clears the switch.
    /// The prices are not loaded here.
    /// </summary>
    public void Run_frame(IFiles files, IApplication application, string folder)
    {
        if (!exicute)
        {
            return;
        }

        Generate_enemy_data(files, application, folder);
        Generate_player_data(files, application, folder);
        Generate_wave_stats_data(files, application, folder);
        application.Log("data_load");
        exicute = false;
    }

    /// <summary>Loads the unit stats from the table folder.</summary>
    public void Generate_player_data() =>
        Generate_player_data(Services.Files, Services.Application, Services.Settings.TableFolder);

    /// <summary>Loads the unit stats into the existing rows: damage, attack interval and run speed.</summary>
    public void Generate_player_data(IFiles files, IApplication application, string folder)
    {
        var reader = new TableFileReader(files, application);
        int rows = player_stats_data.Count;
        float?[] damage = reader.ReadColumn(folder, player_damage_file, rows, rule: TableValueRule.AboveZero);
        float?[] attack = reader.ReadColumn(folder, player_speed_attack_file, rows, rule: TableValueRule.AboveZero);
        float?[] run = reader.ReadColumn(folder, player_speed_run_file, rows, rule: TableValueRule.AboveZero);
        for (int i = 0; i < rows; i++)
        {
            player_node row = player_stats_data[i];
            row.player_damage = damage[i] ?? row.player_damage;
            row.player_speed_atack = attack[i] ?? row.player_speed_atack;
            row.player_speed_run = run[i] ?? row.player_speed_run;
            row.player_level = i + 1;
        }
    }

    /// <summary>Loads the enemy stats from the table folder.</summary>
    public void Generate_enemy_data() =>
        Generate_enemy_data(Services.Files, Services.Application, Services.Settings.TableFolder);

    /// <summary>Loads the enemy stats into the existing rows: hit points and gold; both speeds get their fixed values.</summary>
    public void Generate_enemy_data(IFiles files, IApplication application, string folder)
    {
        var reader = new TableFileReader(files, application);
        int rows = enemy_stats_data.Count;
        float?[] hp = reader.ReadColumn(folder, enemy_HP_file, rows, rule: TableValueRule.AboveZero);
        float?[] gold = reader.ReadColumn(folder, enemy_gold_file, rows, rule: TableValueRule.ZeroOrAbove);
        for (int i = 0; i < rows; i++)
        {
            enemy_node row = enemy_stats_data[i];
            row.enemy_HP = hp[i] ?? row.enemy_HP;
            row.enemy_gold = gold[i] ?? row.enemy_gold;
            row.enemy_speed_atack = 1f;
            row.enemy_speed_run = 100f;
            row.enemy_level = i + 1;
        }
    }

    /// <summary>Loads the wave table from the table folder.</summary>
    public void Generate_wave_stats_data() =>
        Generate_wave_stats_data(Services.Files, Services.Application, Services.Settings.TableFolder);

    /// <summary>Loads the wave table into the existing rows: wave hit points, boss hit points and boss gold.</summary>
    public void Generate_wave_stats_data(IFiles files, IApplication application, string folder)
    {
        var reader = new TableFileReader(files, application);
        int rows = wave_stats_data.Count;
        float?[] waveHp = reader.ReadColumn(folder, wave_HP_file, rows, rule: TableValueRule.AboveZero);
        float?[] bossHp = reader.ReadColumn(folder, wave_boss_HP_file, rows, rule: TableValueRule.AboveZero);
        float?[] bossGold = reader.ReadColumn(folder, wave_boss_gold_file, rows, stripNonWordCharacters: true, rule: TableValueRule.ZeroOrAbove);
        for (int i = 0; i < rows; i++)
        {
            wave_and_levels_node row = wave_stats_data[i];
            row.wave_HP = waveHp[i] ?? row.wave_HP;
            row.boss_HP = bossHp[i] ?? row.boss_HP;
            row.boss_gold = bossGold[i] ?? row.boss_gold;
            row.level = i + 1;
        }
    }

    /// <summary>The designer's price loader: fills the price table from the table folder. Nothing in the game calls it.</summary>
    public void Unit_cost_data_load() =>
        Unit_cost_data_load(Services.Files, Services.Application, Services.Settings.TableFolder);

    /// <summary>Loads the prices into the existing rows: price rise and base price.</summary>
    public void Unit_cost_data_load(IFiles files, IApplication application, string folder)
    {
        var reader = new TableFileReader(files, application);
        int rows = unit_cost_data.Count;
        float?[] costUp = reader.ReadColumn(folder, cost_up_file, rows, rule: TableValueRule.ZeroOrAbove);
        float?[] cost = reader.ReadColumn(folder, cost_file, rows, rule: TableValueRule.AboveZero);
        for (int i = 0; i < rows; i++)
        {
            unit_cost_node row = unit_cost_data[i];
            row.unit_cost_up = costUp[i] ?? row.unit_cost_up;
            row.unit_cost = cost[i] ?? row.unit_cost;
            row.unit_level = i + 1;
        }
    }
}
