/*
 * Follows a start or a reload when save.json, its backup or a balance table is unusable. A damaged
 * save is renamed with the time of the load, then the backup is loaded and put back as save.json,
 * and without a sound backup the starting save is written. A broken balance table, by contrast,
 * must leave both files alone. Each test prepares the files in a temporary folder, starts the game
 * on it and reads both the running game and the folder.
 */
using Brennavoth.Game.Core;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

public class LoadRecoveryTests
{
    // The clock of the first frame, as the name of a file set aside then.
    private const string AsideName = "save.json.corrupt-20260301120000";

    /// <summary>
    /// Returns the text of a save with one defect. Only the first case is broken as JSON; the
    /// others are well-formed text whose values cannot be accepted, so parsing alone does not
    /// reveal them.
    /// </summary>
    private static string Damaged(string damage)
    {
        save_node record = Saves.Record(level: 6, gold: 999f, Saves.GameStart.AddMinutes(-1));
        switch (damage)
        {
            case "not JSON":
                return "{ \"level\": 6, \"gold\": ";
            case "date unreadable":
                record.GetDateTime = "last Tuesday";
                break;
            case "unit_count beyond the array":
                // One more than the three units in the record's array.
                record.unit_count = 4;
                break;
            case "unit_count negative":
                record.unit_count = -1;
                break;
            case "level negative":
                record.level = -3;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        return Saves.Text(record);
    }

    [Theory]
    [InlineData("not JSON", true)]
    [InlineData("date unreadable", false)]
    [InlineData("unit_count beyond the array", true)]
    [InlineData("unit_count negative", false)]
    [InlineData("level negative", true)]
    public void A_damaged_save_is_kept_aside_and_the_backup_or_the_starting_save_is_loaded(string damage, bool soundBackup)
    {
        using var folder = new SaveFolder();
        string damaged = Damaged(damage);
        folder.Write("save.json", damaged);
        string backup = Saves.Text(Saves.Record(level: 4, gold: 555f, Saves.GameStart.AddMinutes(-30)));
        // Without this file the recovery has nothing to fall back on and must end with the
        // starting save.
        if (soundBackup)
        {
            folder.Write("save.json.bak", backup);
        }

        using var g = TestGame.InGameScene(folder.Path);
        g.Step();

        Assert.Equal([AsideName], folder.Named("save.json.corrupt-"));
        // The player's file is kept byte for byte under the new name, not written again from what
        // could be read.
        Assert.Equal(damaged, folder.Read(AsideName));
        Assert.Contains(g.App.Warnings, w => w.Contains("cannot be loaded") && w.Contains(AsideName));
        // The recovery happens inside the one load; it does not start a second one.
        Assert.Equal(1, g.App.Counts["Load"]);
        save_node nowSaved = Saves.Parse(folder.Read("save.json"));
        if (soundBackup)
        {
            Assert.Equal(555f, g.Battle.gold);
            // The rebuilt board prices the next unit from the table with the backup's purchase count, 2.
            var price = g.Hub.game_data.unit_cost_data[0];
            Assert.Equal(price.unit_cost + price.unit_cost_up * 2f, g.Board.unit_cost);
            Assert.True(g.SaveSystem.tutorial_complete);
            // The backup is copied, not moved: both files hold its text afterwards.
            Assert.Equal(backup, folder.Read("save.json"));
            Assert.Equal(backup, folder.Read("save.json.bak"));
        }
        else
        {
            Assert.Equal(0f, g.Battle.gold);
            Assert.Equal(100f, g.Board.unit_cost);
            Assert.Equal(1, g.Battle.Level);
            Assert.Equal(1, nowSaved.level);
            Assert.Equal(3, nowSaved.unit_count);
            Assert.Equal(1, g.App.Counts["Save_start_settings"]);
        }
    }

    /// <summary>
    /// Arguments are the table's file name, the way it is broken, and the number of lines left in
    /// it, which matters for the short table.
    /// </summary>
    [Theory]
    [InlineData(data.player_damage_file, "empty", 0)]
    [InlineData(data.player_damage_file, "missing", 0)]
    [InlineData(data.player_damage_file, "unreadable", 0)]
    [InlineData(data.wave_HP_file, "empty", 0)]
    [InlineData(data.wave_HP_file, "short", 3)]
    public void A_broken_balance_table_leaves_the_save_and_its_backup_as_they_are(string table, string how, int keptLines)
    {
        using var folder = new SaveFolder();
        string saved = Saves.Text(Saves.Record(level: 6, gold: 999f, Saves.GameStart.AddMinutes(-1)));
        string backup = Saves.Text(Saves.Record(level: 5, gold: 555f, Saves.GameStart.AddMinutes(-30)));
        folder.Write("save.json", saved);
        folder.Write("save.json.bak", backup);

        var g = new FilesGame(new BrokenTableFiles(folder.Path, table, how, keptLines));

        // The fault lies in the table, so the save must not be blamed for it: no renaming, no
        // fallback to the backup with 555 gold, no starting save.
        Assert.Equal(saved, folder.Read("save.json"));
        Assert.Equal(backup, folder.Read("save.json.bak"));
        Assert.Empty(folder.Named("save.json.corrupt-"));
        Assert.False(g.App.Counts.ContainsKey("Save_start_settings"));
        Assert.Equal(999f, g.Battle.gold);
        // All three saved units are on the board with their levels, even though the table is
        // broken.
        Assert.Equal([(0, 2f), (1, 2f), (2, 2f)], g.Board.player_units.Select(u => (u.unit_Slot_last!.slot_index, u.player_level)).OrderBy(u => u.slot_index));
        if (table == data.wave_HP_file)
        {
            // The army holds far more than the bosses the table has left; the table never takes the level away.
            Assert.Equal(6, g.Battle.Level);
        }
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too_and_the_game_starts_from_the_starting_save()
    {
        using var folder = new SaveFolder();
        // Both files are bad in different ways, one as text and one by its date, so each has to be
        // recognised on its own.
        folder.Write("save.json", Damaged("not JSON"));
        string badBackup = Damaged("date unreadable");
        folder.Write("save.json.bak", badBackup);

        using var g = TestGame.InGameScene(folder.Path);
        g.Step();

        Assert.Equal(badBackup, folder.Read("save.json.bak.corrupt-20260301120000"));
        Assert.Single(folder.Named("save.json.corrupt-"));
        // Setting aside moves the backup away, so there is none until the next save makes one.
        Assert.False(File.Exists(folder.BackupFile));
        Assert.Equal(0f, g.Battle.gold);
        Assert.Equal(1, Saves.Parse(folder.Read("save.json")).level);

        // A second write keeps the starting save as the backup; nothing the player had is touched.
        g.SaveSystem.Save();
        Assert.Equal(badBackup, folder.Read("save.json.bak.corrupt-20260301120000"));
        Assert.Equal(1, Saves.Parse(folder.Read("save.json.bak")).level);
    }

    [Fact]
    public void A_start_that_finds_only_the_backup_loads_it_and_puts_it_back()
    {
        using var folder = new SaveFolder();
        // There is no save.json at all, which must not be taken for a first start: that would
        // replace the player's progress with the starting save.
        string backup = Saves.Text(Saves.Record(level: 4, gold: 555f, Saves.GameStart.AddMinutes(-30)));
        folder.Write("save.json.bak", backup);

        using var g = TestGame.InGameScene(folder.Path);
        g.Step();

        Assert.Equal(555f, g.Battle.gold);
        Assert.Equal(backup, folder.Read("save.json"));
        Assert.False(g.App.Counts.ContainsKey("Save_start_settings"));
    }

    [Fact]
    public void A_save_missing_at_a_debug_load_is_recovered_from_the_backup()
    {
        using var folder = new SaveFolder();
        using var g = TestGame.InGameScene(folder.Path, debug: true);
        g.Step();
        // Two saves are needed: writing the second, with 10 gold, turns the first, with 640, into
        // the backup. Deleting save.json then leaves only the 640 to recover.
        g.Battle.gold = 640f;
        g.SaveSystem.Save();
        g.Battle.gold = 10f;
        g.SaveSystem.Save();
        File.Delete(folder.SaveFile);

        g.PressKeys(Key.L);

        Assert.Equal(640f, g.Battle.gold);
        Assert.Equal(640f, Saves.Parse(folder.Read("save.json")).gold);
        // A missing file leaves nothing to set aside, so only the warning tells of it.
        Assert.Empty(folder.Named("save.json.corrupt-"));
        Assert.Contains(g.App.Warnings, w => w.Contains("cannot be loaded") && w.Contains("no file"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first_one_set_aside()
    {
        using var folder = new SaveFolder();
        using var g = TestGame.InGameScene(folder.Path);
        g.Step();
        // No frame runs between the two loads, so both files would get the same time in their
        // names; the second takes the suffix -1 and the first keeps its content.
        folder.Write("save.json", "first damage");
        g.SaveSystem.Load();
        folder.Write("save.json", "second damage");
        g.SaveSystem.Load();

        Assert.Equal([AsideName, AsideName + "-1"], folder.Named("save.json.corrupt-"));
        Assert.Equal("first damage", folder.Read(AsideName));
        Assert.Equal("second damage", folder.Read(AsideName + "-1"));
    }
}
