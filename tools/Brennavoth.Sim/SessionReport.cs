/*
 * Formats the session player's results: Line and Csv turn each return into console or CSV text,
 * and Chart draws the level and gold points sampled during play. Program's sessions command calls
 * all three after the last span has been played, and they keep no state between calls.
 */
using System.Globalization;
using System.Text;

namespace Brennavoth.Sim;

/// <summary>The session player's table, one row per return, and its chart of level and gold over real days.</summary>
public static class SessionReport
{
    /// <summary>
    /// Names the fields in the order Csv appends them; change both together.
    /// </summary>
    public const string Header = "away_minutes,level_before,level_after,gift,x3,price,first_boss_beaten,minutes_to_next_level";

    public static string Csv(IEnumerable<SessionReturn> rows)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var row in rows)
        {
            // MinutesToNextLevel is null when no level was gained in that span, which leaves the
            // last field empty. Away time is rounded to two decimals, while R keeps the full float
            // values.
            text.Append(CultureInfo.InvariantCulture,
                $"{row.AwayMinutes:0.##},{row.LevelBefore},{row.LevelAfter},{row.Gift:R},{row.X3:R},{row.Price:R},{(row.FirstBossBeaten ? 1 : 0)},{row.MinutesToNextLevel:0.##}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// "Lost" stands for every return not marked as beaten, including one whose play ended before
    /// the boss was decided.
    /// </summary>
    public static string Line(SessionReturn row) => string.Create(CultureInfo.InvariantCulture,
        $"away {row.AwayMinutes,7:0.#} min  level {row.LevelBefore,4} -> {row.LevelAfter,4}  gift {Game.Core.CalcUtils.FormatNumber(row.Gift),8} (x3 {Game.Core.CalcUtils.FormatNumber(row.X3),8})  price {Game.Core.CalcUtils.FormatNumber(row.Price),8}  first boss {(row.FirstBossBeaten ? "beaten" : "lost")}");

    public static void Chart(IReadOnlyList<SessionPoint> points, string title, string path)
    {
        var days = points.Select(p => p.Day).ToArray();
        var plot = new ScottPlot.Plot();
        var levelLine = plot.Add.Scatter(days, points.Select(p => (double)p.Level).ToArray());
        levelLine.LegendText = "game level";
        levelLine.LineWidth = 2;
        levelLine.MarkerSize = 0;
        // Gold below 1 is drawn as 0, because the logarithm of 0 has no finite value; 1,000,000 is
        // drawn as 6.
        var goldLine = plot.Add.Scatter(days, points.Select(p => Math.Log10(Math.Max(1.0, p.Gold))).ToArray());
        goldLine.LegendText = "gold (log10)";
        goldLine.LineWidth = 1;
        goldLine.MarkerSize = 0;
        // Gold gets the right axis because its logarithm stays small, and on the level's scale it
        // could look flat.
        goldLine.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Bottom.Label.Text = "real days";
        plot.Axes.Left.Label.Text = "game level";
        plot.Axes.Right.Label.Text = "log10 gold";
        plot.Title(title);
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        plot.SavePng(path, 900, 500);
    }
}
