/*
 * Exercises DiskFiles.WriteAllTextAtomic on real files and checks that a save puts whole files in
 * place under the save and backup names. One test plants a symbolic link at a name inside the data
 * folder before a second save; the other keeps a reader open on the backup during a third. In
 * both, the text of the save before must end up in the backup.
 */
using Brennavoth.Engine.Services;
using Brennavoth.Tests.Persistence;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Engine;

public class DiskFilesTests
{
    [UnixTheory("symbolic links need administrator rights on Windows")]
    [InlineData(".save.json.tmp")]
    [InlineData("save.json.bak")]
    [InlineData(".save.json.bak.tmp")]
    public void A_link_in_the_data_folder_is_replaced_never_written_through(string linkName)
    {
        using var folder = new SaveFolder();
        using var outside = new SaveFolder();
        string victim = outside.File("passwd");
        File.WriteAllText(victim, "root:x:0:0");
        var files = new DiskFiles(folder.Path);
        // A first save leaves the backup name free, which the link below needs: creating a link
        // fails where a file exists.
        files.WriteAllTextAtomic(folder.SaveFile, "first", folder.BackupFile);
        File.CreateSymbolicLink(folder.File(linkName), victim);

        files.WriteAllTextAtomic(folder.SaveFile, "second", folder.BackupFile);

        Assert.Equal("root:x:0:0", File.ReadAllText(victim));
        Assert.Equal("second", folder.Read("save.json"));
        Assert.Equal("first", folder.Read("save.json.bak"));
        Assert.Null(new FileInfo(folder.BackupFile).LinkTarget);
        // Just the two files may remain, so a link planted at a temporary name has to be gone too.
        Assert.Equal(["save.json", "save.json.bak"], folder.Named(string.Empty));
    }

    [UnixFact("a file open on Windows cannot be replaced")]
    public void The_old_backup_is_replaced_by_a_whole_one_never_rewritten_in_place()
    {
        using var folder = new SaveFolder();
        var files = new DiskFiles(folder.Path);
        files.WriteAllTextAtomic(folder.SaveFile, "generation 1", folder.BackupFile);
        // The second save is what makes the backup, holding generation 1.
        files.WriteAllTextAtomic(folder.SaveFile, "generation 2", folder.BackupFile);

        // A reader holding the old backup open sees the file as it was: the backup name was moved on
        // to a complete file, so a kill in the middle of a write can never leave it half written.
        using var oldBackup = new FileStream(folder.BackupFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        files.WriteAllTextAtomic(folder.SaveFile, "generation 3", folder.BackupFile);

        Assert.Equal("generation 1", new StreamReader(oldBackup).ReadToEnd());
        Assert.Equal("generation 2", folder.Read("save.json.bak"));
        Assert.Equal("generation 3", folder.Read("save.json"));
    }
}
