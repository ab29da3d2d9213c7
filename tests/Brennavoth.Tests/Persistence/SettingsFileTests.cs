/*
 * Runs SettingsFile against real temporary folders. Constructing one reads settings.json, Update
 * writes it, and Current holds the values in force, so a restart is played by constructing a
 * second instance on the same folder. The other tests put damaged or extreme text, or an obstacle,
 * in place before constructing, because that is when the file is read. Problems are expected as
 * warnings on the application, not as exceptions.
 */
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Engine;

namespace Brennavoth.Tests.Persistence;

public class SettingsFileTests
{
    [Fact]
    public void Settings_survive_a_restart_and_the_previous_file_is_kept()
    {
        var files = new DiskFiles(TestScenes.TempFolder());
        var app = new HeadlessApplication();
        var first = new SettingsFile(files, new JsonRecords(), app);
        first.Update(new PlayerSettings { master_volume = 0.3f, muted = true, ui_scale = 1.5f, window_width = 1600 });
        // Only the volume differs from the first update, so 0.4 must come from the main file and
        // 0.3 can only be in the backup, which holds the state before the latest write.
        first.Update(new PlayerSettings { master_volume = 0.4f, muted = true, ui_scale = 1.5f, window_width = 1600 });

        var again = new SettingsFile(files, new JsonRecords(), app);

        Assert.Equal(0.4f, again.Current.master_volume);
        Assert.True(again.Current.muted);
        Assert.Equal(1.5f, again.Current.ui_scale);
        Assert.Equal(1600, again.Current.window_width);
        Assert.Contains("0.3", File.ReadAllText(again.Path + ".bak"));
        Assert.Empty(app.Warnings);
    }

    /// <summary>
    /// The cases are text cut off in the middle, text that is not JSON, valid JSON with a string
    /// where a number belongs, and valid JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{ \"master_volume\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"master_volume\": \"loud\" }")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_means_defaults_and_one_warning(string text)
    {
        var files = new DiskFiles(TestScenes.TempFolder());
        Directory.CreateDirectory(files.DataFolder);
        File.WriteAllText(Path.Combine(files.DataFolder, SettingsFile.FileName), text);
        var app = new HeadlessApplication();

        var settings = new SettingsFile(files, new JsonRecords(), app);

        // Compared with a fresh PlayerSettings instead of fixed numbers, so the test still holds
        // when a default changes.
        Assert.Equal(new PlayerSettings().master_volume, settings.Current.master_volume);
        Assert.Equal(new PlayerSettings().window_width, settings.Current.window_width);
        Assert.Single(app.Warnings);
    }

    [Fact]
    public void Values_out_of_range_are_brought_back_into_range()
    {
        var files = new DiskFiles(TestScenes.TempFolder());
        Directory.CreateDirectory(files.DataFolder);
        File.WriteAllText(Path.Combine(files.DataFolder, SettingsFile.FileName),
            "{ \"master_volume\": 7.0, \"music_volume\": -1.0, \"ui_scale\": 9.0, \"fps_cap\": 45, \"window_width\": 100, \"window_height\": 99999 }");

        var settings = new SettingsFile(files, new JsonRecords(), new HeadlessApplication()).Current;

        // Volume 7 drops to 1 and -1 rises to 0, scale 9 drops to 2, width 100 rises to 800 and
        // height 99999 drops to 2160. A frame cap of 45 comes back as 60.
        Assert.Equal((1f, 0f, 2f, 60, 800, 2160),
            (settings.master_volume, settings.music_volume, settings.ui_scale, settings.fps_cap, settings.window_width, settings.window_height));
    }

    [Fact]
    public void An_unwritable_data_folder_is_a_warning_not_a_stop()
    {
        string blocker = TestScenes.TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        // A plain file now occupies the path, so no folder can be created there and the write has
        // to fail.
        File.WriteAllText(blocker, "a file where the data folder should be");
        var app = new HeadlessApplication();
        var settings = new SettingsFile(new DiskFiles(blocker), new JsonRecords(), app);

        settings.Update(new PlayerSettings { muted = true });

        // The failed write does not undo the change: the new settings stay in force for this run.
        Assert.True(settings.Current.muted);
        Assert.Contains(app.Warnings, w => w.Contains("settings.json"));
    }
}
