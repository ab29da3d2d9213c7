using Brennavoth.Engine.Services;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

public class OneGamePerFolderTests
{
    // Every file of the folder with its write time and bytes (the lock file, held, with its length).
    private static string[] Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder)
            .Order(StringComparer.Ordinal)
            .Select(path => $"{Path.GetFileName(path)} {File.GetLastWriteTimeUtc(path).Ticks} " +
                (Path.GetFileName(path) == DiskFiles.LockFileName ? new FileInfo(path).Length.ToString() : Convert.ToHexString(File.ReadAllBytes(path))))
            .ToArray();

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_without_touching_a_file()
    {
        using var folder = new SaveFolder();
        var first = TestGame.InGameScene(folder.Path);
        first.Step();
        first.SaveSystem.Save();
        var before = Snapshot(folder.Path);

        var refused = Assert.Throws<DataFolderInUseException>(() => TestGame.InGameScene(folder.Path));

        Assert.Equal($"the game is already running with the data folder {folder.Path}", refused.Message);
        Assert.Equal(before, Snapshot(folder.Path));

        // The first game plays and saves on; once it has ended, the folder is free again.
        first.Battle.gold = 77f;
        first.SaveSystem.Save();
        first.Dispose();
        using var next = TestGame.InGameScene(folder.Path);
        next.Step();
        Assert.Equal(77f, next.Battle.gold);
    }
}
