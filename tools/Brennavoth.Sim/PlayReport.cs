/*
 * Turns the autoplayer's per-minute rows into three outputs: an aligned console line, CSV text and
 * a PNG chart. The methods share no state; Program's play command calls Line for each row, then
 * Csv, and Chart only when there is at least one row.
 */
using System.Globalization;
using System.Text;

namespace Brennavoth.Sim;

/// <summary>The autoplayer's table: printed per minute, written as CSV, and drawn as a chart of level and army damage.</summary>
public static class PlayReport
{
    /// <summary>
    /// The column order must match the fields appended in Csv, since nothing else ties a name to
    /// its value.
    /// </summary>
    public const string Header = "minute,level,wave,gold,units,army_damage,defeats,purchases,merges,unit_levels";

    public static string Line(PlayMinute row) => string.Create(CultureInfo.InvariantCulture,
        $"{row.Minute,4}  level {row.Level,4}  wave {row.Wave}  gold {Game.Core.CalcUtils.FormatNumber(row.Gold),8}  units {row.Units,2}  damage {Game.Core.CalcUtils.FormatNumber(row.ArmyDamage),8}  defeats {row.Defeats,3}  [{row.UnitLevels}]");

    public static string Csv(IEnumerable<PlayMinute> rows)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var row in rows)
        {
            // The invariant culture keeps a decimal comma from splitting a number into two
            // columns, and R writes gold and damage so that they read back as the same value.
            text.Append(CultureInfo.InvariantCulture,
                $"{row.Minute},{row.Level},{row.Wave},{row.Gold:R},{row.Units},{row.ArmyDamage:R},{row.Defeats},{row.Purchases},{row.Merges},{row.UnitLevels}\n");
        }

        return text.ToString();
    }

    public static void Chart(IReadOnlyList<PlayMinute> rows, string path)
    {
        var minutes = rows.Select(r => (double)r.Minute).ToArray();
        var levels = rows.Select(r => (double)r.Level).ToArray();
        // Damage is raised to at least 1 before the logarithm, so 0 plots as 0 instead of minus
        // infinity, and 1000 plots as 3.
        var damage = rows.Select(r => Math.Log10(Math.Max(1.0, r.ArmyDamage))).ToArray();
        var plot = new ScottPlot.Plot();
        var levelLine = plot.Add.Scatter(minutes, levels);
        levelLine.LegendText = "game level";
        levelLine.LineWidth = 2;
        var damageLine = plot.Add.Scatter(minutes, damage);
        damageLine.LegendText = "army damage per hit (log10)";
        damageLine.LineWidth = 2;
        damageLine.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Bottom.Label.Text = "minutes of play";
        plot.Axes.Left.Label.Text = "game level";
        plot.Axes.Right.Label.Text = "log10 army damage";
        plot.Title("Brennavoth autoplayer");
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        plot.SavePng(path, 900, 500);
    }
}
