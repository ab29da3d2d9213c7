using System.Globalization;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Game.Scene;

/// <summary>
/// The formulas behind the shipped balance tables, and the writer of their text files (one number per
/// line, line k − 1 for level k). The files in the asset folder are exactly what these formulas give;
/// change a formula, then write the tables again (the test suite does so when BRENNAVOTH_WRITE_TABLES=1).
/// </summary>
public static class BalanceCurves
{
    /// <summary>Unit levels in the unit stats, price and merge board tables.</summary>
    public const int UnitLevels = 90;

    /// <summary>Enemy levels in the enemy table.</summary>
    public const int EnemyLevels = 70;

    /// <summary>Game levels that can be played.</summary>
    public const int GameLevels = 1000;

    /// <summary>Rows of the wave table: one per game level plus one, since loading reads the row after the saved level.</summary>
    public const int WaveRows = GameLevels + 1;

    /// <summary>Slots on the merge board.</summary>
    public const int SlotCount = 12;

    // Each merge doubles the unit count, so a level must hit a little more than twice as hard as the
    // one below to make merging worth it. Prices follow damage at the same rate, so gold buys the same
    // damage at every purchase level.
    private const double DamagePerLevel = 2.1;

    // Ordinary enemies are 2.5 times as tough per level: waves of 25 or more enemies from level 11 on
    // then hold about the wave hit points.
    private const double EnemyHpPerLevel = 2.5;

    // Boss and wave hit points and boss gold rise 5 % per game level: 1.05^1000 is about 1.5e21, far
    // inside a 32-bit float.
    private const double GameLevelGrowth = 1.05;

    /// <summary>Damage of one hit: 10 × 2.1^(level − 1), whole.</summary>
    public static float PlayerDamage(int unitLevel) => Whole(10 * Math.Pow(DamagePerLevel, unitLevel - 1));

    /// <summary>
    /// Attack interval in seconds: 0.45 − 0.002 per level above 1, never below 0.4. Time away stops at
    /// the first boss with 30 times the army's damage per hit; hitting more than twice a second leaves
    /// the army the margin to beat that boss in its 30 seconds, with the walk to it and the crowd round it.
    /// </summary>
    public static float PlayerAttackInterval(int unitLevel) =>
        (float)Math.Round(Math.Max(0.4, 0.45 - (0.002 * (unitLevel - 1))), 3, MidpointRounding.AwayFromZero);

    /// <summary>Run speed in hundredths: 350 + 5 per level above 1, at most 500.</summary>
    public static float PlayerRunSpeed(int unitLevel) => Math.Min(500, 350 + (5 * (unitLevel - 1)));

    /// <summary>Hit points of an enemy: 10 × 2.5^(level − 1), whole.</summary>
    public static float EnemyHp(int enemyLevel) => Whole(10 * Math.Pow(EnemyHpPerLevel, enemyLevel - 1));

    /// <summary>Gold of a killed enemy: 5 + 1 % of its hit points, whole.</summary>
    public static float EnemyGold(int enemyLevel) => Whole(5 + (0.1 * Math.Pow(EnemyHpPerLevel, enemyLevel - 1)));

    /// <summary>Boss hit points: 300 × 1.05^(level − 1), whole. Three level-1 units (10 damage a second each) need 10 s for the first boss.</summary>
    public static float BossHp(int gameLevel) => Whole(300 * Math.Pow(GameLevelGrowth, gameLevel - 1));

    /// <summary>Hit points of one ordinary wave: 1.2 × the boss's (360 × 1.05^(level − 1)), whole; about the size of the fixed waves of level 10.</summary>
    public static float WaveHp(int gameLevel) => Whole(360 * Math.Pow(GameLevelGrowth, gameLevel - 1));

    /// <summary>
    /// Boss gold: 2 × (10 × 1.05^(level − 1) + 8 × level), rounded to an even whole number, so the
    /// welcome-back gift (7.5 or 22.5 times it) is whole too. The part that grows with the level keeps
    /// the gift worth a purchase in the early levels, where prices rise faster than the bosses.
    /// </summary>
    public static float BossGold(int gameLevel) => 2 * Whole((10 * Math.Pow(GameLevelGrowth, gameLevel - 1)) + (8 * gameLevel));

    /// <summary>Base price of a unit: 100 × 2.1^(level − 1), whole.</summary>
    public static float UnitCost(int purchaseLevel) => Whole(100 * Math.Pow(DamagePerLevel, purchaseLevel - 1));

    /// <summary>
    /// Price rise per unit already bought: a tenth of the base price, 10 × 2.1^(level − 1), whole. The
    /// count of units bought only starts again at launch, so a steeper rise walls off a long session.
    /// </summary>
    public static float UnitCostUp(int purchaseLevel) => Whole(10 * Math.Pow(DamagePerLevel, purchaseLevel - 1));

    /// <summary>Open slots for the highest unit level on the board: level + 2, at most <paramref name="slotCount"/>.</summary>
    public static int SlotsCount(int highestUnitLevel, int slotCount) => Math.Min(slotCount, highestUnitLevel + 2);

    /// <summary>The purchase level for the highest unit level on the board: three below it, at least 1.</summary>
    public static int BuyUnitLevel(int highestUnitLevel) => Math.Max(1, highestUnitLevel - 3);

    /// <summary>
    /// The highest unit levels of the merge board table's first rows, one per slot. The purchase level
    /// is looked up in only as many rows as there are slots and otherwise stays as it was, so these
    /// rows hold every third level from 5 to 26 and then steps of 4, 5, 6, … (30, 35, 41, 48 with 12
    /// slots): a row per level from 1 would leave the purchase level at 9 for every army past level 12,
    /// and purchases would stop mattering; the wider late steps put the last row beyond a week of play.
    /// </summary>
    public static int[] PurchaseLevelRows(int slotCount)
    {
        var levels = new int[slotCount];
        for (int i = 0; i < slotCount; i++)
        {
            levels[i] = i < 8 ? 5 + (3 * i) : levels[i - 1] + (i - 4);
        }

        return levels;
    }

    /// <summary>Every shipped table file with its lines, under the table loader's file names.</summary>
    public static IReadOnlyList<(string FileName, string[] Lines)> TableFiles() =>
    [
        (data.player_damage_file, Column(UnitLevels, PlayerDamage)),
        (data.player_speed_attack_file, Column(UnitLevels, PlayerAttackInterval)),
        (data.player_speed_run_file, Column(UnitLevels, PlayerRunSpeed)),
        (data.enemy_HP_file, Column(EnemyLevels, EnemyHp)),
        (data.enemy_gold_file, Column(EnemyLevels, EnemyGold)),
        (data.wave_HP_file, Column(WaveRows, WaveHp)),
        (data.wave_boss_HP_file, Column(WaveRows, BossHp)),
        (data.wave_boss_gold_file, Column(WaveRows, BossGold)),
        (data.cost_up_file, Column(UnitLevels, UnitCostUp)),
        (data.cost_file, Column(UnitLevels, UnitCost)),
    ];

    /// <summary>The text of a table file: one line per entry, each ending in a line feed.</summary>
    public static string FileText(string[] lines) => string.Concat(lines.Select(line => line + "\n"));

    /// <summary>Writes every table file into <paramref name="folder"/>.</summary>
    public static void WriteTables(IFiles files, string folder)
    {
        foreach ((string fileName, string[] lines) in TableFiles())
        {
            files.WriteAllTextAtomic(Path.Combine(folder, fileName), FileText(lines));
        }
    }

    /// <summary>
    /// One value as a table line. Whole values are written as plain digits, never with an exponent or
    /// a decimal point: the boss gold column drops every non-word character before parsing, so "1.5E+20"
    /// would read as 15E20.
    /// </summary>
    public static string FormatLine(float value) =>
        value == MathF.Floor(value)
            ? ((double)value).ToString("F0", CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Column(int rows, Func<int, float> valueOfLevel)
    {
        var lines = new string[rows];
        for (int level = 1; level <= rows; level++)
        {
            lines[level - 1] = FormatLine(valueOfLevel(level));
        }

        return lines;
    }

    private static float Whole(double value) => (float)Math.Round(value, MidpointRounding.AwayFromZero);
}
