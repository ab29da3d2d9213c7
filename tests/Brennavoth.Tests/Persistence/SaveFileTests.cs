/*
 * Checks save.json through a running game scene: the save a first start writes, the exact text of
 * a later one, reading it back under another culture, and what remains after a failed write. The
 * scene's first frame has to run before a test sets its values, because that frame writes and
 * loads the starting save. The tests then change the battle, board or save system, call Save, and
 * compare the file or a second game opened on the same folder. The failure tests use
 * FaultyFilesGame, whose file service can refuse a write or stop it halfway.
 */
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

public class SaveFileTests
{
    /// <summary>
    /// Compared as one whole string, so key order, indentation and the ".0" on float fields are all
    /// part of the expected format. It also serves as the expected backup once a second save has
    /// replaced the first.
    /// </summary>
    private const string StartingSave = """
        {
          "GetDateTime": "2026-03-01 12:00:00",
          "level": 1,
          "wave": 1.0,
          "gold": 0.0,
          "current_add_unit_level": 1,
          "current_unit_cost": 100.0,
          "current_unit_count": 0.0,
          "unit_count": 3,
          "active_slot_count": 3,
          "time_to_defeat": 0.0,
          "stop_boss_level": 0.0,
          "tutorial_complete": false,
          "unit": [
            {
              "unit_level": 1.0,
              "unit_slot": 0,
              "arena_center": 0
            },
            {
              "unit_level": 1.0,
              "unit_slot": 1,
              "arena_center": 1
            },
            {
              "unit_level": 1.0,
              "unit_slot": 2,
              "arena_center": 2
            }
          ]
        }
        """;

    [Fact]
    public void First_start_writes_the_starting_save_and_loads_it()
    {
        using var g = TestGame.InGameScene();

        g.Step();

        Assert.Equal(StartingSave, File.ReadAllText(g.SavePath));
        var lines = g.App.Lines.ToList();
        // IndexOf gives -1 for a missing line, which would pass as "before Load", hence the
        // separate check for zero or more. The order matters because the load reads the file that
        // the start settings wrote.
        Assert.True(lines.IndexOf("Save_start_settings") >= 0 && lines.IndexOf("Save_start_settings") < lines.IndexOf("Load"));
        Assert.Equal(1, g.App.Counts["Load"]);
        Assert.Equal(3, g.SaveSystem.load_data.unit_count);
        // The loaded record is an object of its own, so filling save_data for the next write
        // cannot alter what the load read.
        Assert.NotSame(g.SaveSystem.save_data, g.SaveSystem.load_data);
        Assert.Equal(1, g.Battle.Level);
        Assert.Equal(1, g.Battle.wave);
        Assert.Equal(0f, g.Battle.gold);
        Assert.Equal(1, g.Board.current_add_unit_level);
        Assert.Equal(100f, g.Board.unit_cost);
        Assert.False(g.SaveSystem.tutorial_complete);
        Assert.True(g.Hub.tutorial_Controller.tutorialPopUp.GetBool("Scale"));
        Assert.False(g.Hub.welcomeBackController.GetAnimator.GetBool("Scale"));
        // Having no save yet is the normal first start and must not be reported as a problem.
        Assert.DoesNotContain(g.App.Warnings, w => w.Contains("save", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_save_holds_the_game_in_the_files_keys_order_and_number_forms()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        Saves.WaveTable(g, 60);
        // Summed damage 20 gives target boss level 20: (20 - 7) * 2 minutes to defeat.
        Saves.Army(g, (3f, 8f), (7f, 12f));
        // Puts the second unit's last slot at 4 while it stays at index 1, so the expected text
        // tells unit_slot (4) apart from arena_center (1).
        g.Board.player_units[1].unit_Slot_last = g.Board.unit_slot[4].GetComponent<Brennavoth.Game.Merge.unit_slot>();
        g.Battle.Level = 7;
        g.Battle.wave = 4;
        g.Battle.gold = 1234.5f;
        g.Board.active_slot_count = 5;
        g.Board.current_add_unit_level = 2;
        g.Board.unit_cost = 150f;
        g.Board.add_unit_count = 1f;
        g.SaveSystem.tutorial_complete = true;

        // No frame may run between Army and this call: a unit's start step would replace the
        // damages 8 and 12 with its table row, and the target level would no longer be 20.
        g.SaveSystem.Save();

        Assert.Equal("""
            {
              "GetDateTime": "2026-03-01 12:00:00",
              "level": 7,
              "wave": 4.0,
              "gold": 1234.5,
              "current_add_unit_level": 2,
              "current_unit_cost": 150.0,
              "current_unit_count": 1.0,
              "unit_count": 2,
              "active_slot_count": 5,
              "time_to_defeat": 26.0,
              "stop_boss_level": 20.0,
              "tutorial_complete": true,
              "unit": [
                {
                  "unit_level": 3.0,
                  "unit_slot": 0,
                  "arena_center": 0
                },
                {
                  "unit_level": 7.0,
                  "unit_slot": 4,
                  "arena_center": 1
                }
              ]
            }
            """, File.ReadAllText(g.SavePath));
        Assert.Equal(["2026-03-01 12:00:00", "Save"], g.App.Lines.TakeLast(2));
        // The file as it stood before this write is the backup.
        Assert.Equal(StartingSave, File.ReadAllText(g.SavePath + ".bak"));
    }

    [Fact]
    public void A_save_reads_back_unchanged_under_a_culture_with_a_decimal_comma()
    {
        using var folder = new SaveFolder();
        Saves.UnderCulture("de-DE", () =>
        {
            // The inner block disposes the first game before the second one opens the folder,
            // since a folder held by a running game is refused.
            using (var g = TestGame.InGameScene(folder.Path))
            {
                g.Step();
                Saves.Army(g, (1f, 10f));
                g.Battle.Level = 4;
                g.Battle.gold = 0.1f;
                g.Board.unit_cost = 123.456f;
                g.Board.add_unit_count = 3f;
                g.SaveSystem.Save();
            }

            string text = folder.Read("save.json");
            // The closing comma is part of the match, so neither a decimal comma (0,1) nor a float
            // widened to 0.10000000149 would pass.
            Assert.Contains("\"gold\": 0.1,", text);
            Assert.Contains("\"current_unit_cost\": 123.456,", text);
            save_node back = Saves.Parse(text);
            Assert.True(SaveDateText.TryParse(back.GetDateTime, out DateTime written));
            Assert.Equal(Saves.GameStart, written);

            using var again = TestGame.InGameScene(folder.Path);
            again.Step();
            Assert.Equal(0.1f, again.Battle.gold);
            // What the load read; the board then prices the next unit from the table (the rebuilt
            // board re-synchronises), so its own price is not the saved one.
            Assert.Equal(123.456f, again.SaveSystem.load_data.current_unit_cost);
            Assert.Equal(3f, again.Board.add_unit_count);
            Assert.Equal(1, again.SaveSystem.load_data.unit_count);
        });
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    [InlineData("gold beyond any number")]
    public void A_write_that_fails_leaves_the_game_and_the_file_as_they_were_and_the_next_write_tries_again(string fault)
    {
        using var folder = new SaveFolder();
        // The constructor has already run the first frame, so the starting save exists and can be
        // compared after the fault.
        var g = new FaultyFilesGame(folder);
        string before = folder.Read("save.json");
        // No "Save" line need have been logged yet, as the first start logs Save_start_settings; a
        // missing key counts as 0.
        int saves = g.App.Counts.GetValueOrDefault("Save");
        int warnings = g.App.Warnings.Count;
        g.Battle.gold = fault == "gold beyond any number" ? float.PositiveInfinity : 250f;
        // The infinite gold case leaves the file service working. JSON has no number for infinity,
        // so that save has to fail without any disk fault.
        g.Files.Refuse = fault switch
        {
            "read-only folder" => new UnauthorizedAccessException("Access to the path is denied."),
            "full disk" => new IOException("No space left on device"),
            _ => null,
        };

        g.SaveSystem.Save();

        Assert.Equal(before, folder.Read("save.json"));
        // A failed save adds exactly one warning and no "Save" line, so the log reports success
        // only for a finished write. The game also keeps running at its level.
        Assert.Equal(warnings + 1, g.App.Warnings.Count);
        Assert.Equal(saves, g.App.Counts.GetValueOrDefault("Save"));
        Assert.Equal(1, g.Battle.Level);
        Assert.False(g.App.QuitRequested);

        // With the fault gone, the same running game must save on the next call without a restart
        // or a reload.
        g.Files.Refuse = null;
        g.Battle.gold = 250f;
        g.SaveSystem.Save();

        Assert.Equal(250f, Saves.Parse(folder.Read("save.json")).gold);
        Assert.Equal(saves + 1, g.App.Counts["Save"]);
    }

    [Fact]
    public void A_write_stopped_between_the_temporary_file_and_the_replace_keeps_the_last_save_whole()
    {
        using var folder = new SaveFolder();
        var g = new FaultyFilesGame(folder);
        g.Battle.gold = 250f;
        // This complete save with gold 250 is the one that must survive the interrupted write
        // below.
        g.SaveSystem.Save();
        string written = folder.Read("save.json");

        // From here the file service writes the full text to .save.json.tmp and then throws, so
        // save.json is never replaced.
        g.Files.StopAfterTemporary = true;
        g.Battle.gold = 999f;
        g.SaveSystem.Save();

        Assert.Equal(written, folder.Read("save.json"));
        // Finding 999 in the temporary file proves the write got that far, so the unchanged
        // save.json is not just a write that never began.
        Assert.Contains("999", folder.Read(".save.json.tmp"));
        using var next = TestGame.InGameScene(folder.Path);
        next.Step();
        // The next game takes 250 from save.json and ignores the newer 999 left in the temporary
        // file.
        Assert.Equal(250f, next.Battle.gold);
        Assert.Equal(1, next.App.Counts["Load"]);
        // A file set aside as corrupt would mean that the load had rejected save.json.
        Assert.Empty(folder.Named("save.json.corrupt-"));
    }
}
