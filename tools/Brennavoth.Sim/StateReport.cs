/*
 * Takes a snapshot of a game as a JSON tree in Build, which ToLine then turns into text; Build
 * only reads the game, so it can be called at any point in a run.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brennavoth.Sim;

/// <summary>The one-line JSON report of a headless run: level, wave, gold, mode, units, living enemies and the log's counts.</summary>
public static class StateReport
{
    public static JsonObject Build(HeadlessGame game)
    {
        var battle = game.Battle;
        var board = game.Board;
        var units = new JsonArray();
        // Without a board the array stays empty, so "units" is still written as [].
        if (board is not null)
        {
            foreach (var unit in board.player_units)
            {
                var position = unit.SceneObject.Position;
                // A unit with no last slot reports -1, which can't be mistaken for index 0.
                // Rounding trims float noise: 1.23456 becomes 1.235.
                units.Add(new JsonObject
                {
                    ["level"] = unit.player_level,
                    ["slot"] = unit.unit_Slot_last?.slot_index ?? -1,
                    ["x"] = Math.Round(position.X, 3),
                    ["z"] = Math.Round(position.Z, 3),
                });
            }
        }

        var log = new JsonObject();
        // JsonObject keeps insertion order, so the ordinal sort gives equal counts the same text
        // whatever the source order or culture.
        foreach (var pair in game.Application.Counts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            log[pair.Key] = pair.Value;
        }

        // A missing battle or mode falls back to zeros and idle, so the keys stay the same.
        return new JsonObject
        {
            ["level"] = battle?.Level ?? 0,
            ["wave"] = battle?.wave ?? 0,
            ["gold"] = battle?.gold ?? 0f,
            ["mode"] = (game.Mode?.game_state_t ?? Game.Core.Game_state.idle).ToString(),
            ["scene"] = game.Scene.Number,
            ["units"] = units,
            ["enemies"] = battle?.unit_enemy.Count ?? 0,
            ["log"] = log,
        };
    }

    public static string ToLine(JsonObject report) => report.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
}
