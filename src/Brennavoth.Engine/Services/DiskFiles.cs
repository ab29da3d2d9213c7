using System.Runtime.InteropServices;
using System.Text;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// Text files on disk, with the data folder given by the host, and the one writer of the game's files
/// (save, reminders, settings). Opened with <see cref="Open"/>, it holds the data folder's lock for its
/// whole life, so two games never write the same folder at once.
/// </summary>
public sealed class DiskFiles : IFiles, IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string LockFileName = "brennavoth.lock";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private FileStream? _lock;

    /// <summary>Files in a data folder without taking its lock: for a folder that only this process uses.</summary>
    public DiskFiles(string dataFolder)
    {
        DataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
    }

    public string DataFolder { get; }

    /// <summary>True while this instance holds the data folder's lock.</summary>
    public bool HoldsLock => _lock is not null;

    /// <summary>Why the lock could not be taken (a folder that cannot be written), or null.</summary>
    public string? LockProblem { get; private set; }

    /// <summary>
    /// Files in a data folder with its lock held until <see cref="Dispose"/>. Throws
    /// <see cref="DataFolderInUseException"/>, touching no file, when another game holds the lock; a
    /// folder where no lock can be made is used without one (see <see cref="LockProblem"/>): nothing
    /// can be written there anyway.
    /// </summary>
    public static DiskFiles Open(string dataFolder)
    {
        var files = new DiskFiles(dataFolder);
        files.TakeLock();
        return files;
    }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    public string[] ReadAllLines(string path) => File.ReadAllLines(path, Utf8);

    public void WriteAllTextAtomic(string path, string text, string? keepPreviousAs = null)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? ".";
        Directory.CreateDirectory(folder);
        var temporary = Beside(target);
        var backupStaging = keepPreviousAs is null ? null : Beside(Path.GetFullPath(keepPreviousAs));
        try
        {
            WriteNew(temporary, Utf8.GetBytes(text));

            if (keepPreviousAs is not null && backupStaging is not null && File.Exists(target))
            {
                // The file in place gets a second name, complete, and that name then replaces the old
                // backup in one rename: there is always a whole backup, and nothing is ever written
                // into a file that a name in the folder already leads to.
                SecondName(target, backupStaging);
                File.Move(backupStaging, keepPreviousAs, overwrite: true);
            }

            File.Move(temporary, target, overwrite: true);
            Posix.FlushFolder(folder);
        }
        catch
        {
            TryDelete(temporary);
            if (backupStaging is not null)
            {
                TryDelete(backupStaging);
            }

            throw;
        }
    }

    public void Move(string from, string to)
    {
        File.Move(from, to, overwrite: true);
        Posix.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(to)) ?? ".");
    }

    /// <summary>Releases the data folder's lock.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void TakeLock()
    {
        var path = Path.Combine(DataFolder, LockFileName);
        try
        {
            Directory.CreateDirectory(DataFolder);

            // A link in its place would have the lock open, or even create, whatever it points at.
            if (new FileInfo(path).LinkTarget is not null)
            {
                File.Delete(path);
            }

            // The runtime takes an exclusive lock on a file opened without sharing (flock on Unix),
            // which the system drops when the process ends, however it ends.
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(DataFolder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LockProblem = e.Message;
        }
    }

    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is 32 or 33 // sharing or lock violation
            : e.HResult is 11 or 35; // EWOULDBLOCK on Linux, on the BSDs and macOS

    private static string Beside(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? ".", "." + Path.GetFileName(path) + ".tmp");

    // A stale file or a link left under the name is removed first (a link itself, never what it
    // points at); the file is then created anew, and creating fails rather than open anything there.
    private static void WriteNew(string path, byte[] bytes)
    {
        File.Delete(path);
        // Unbuffered: the bytes go to the file in one write, and a buffer of its own for every save
        // would only be copied through.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    // A hard link where the disk has them; elsewhere a copy into a new file of its own.
    private static void SecondName(string existing, string name)
    {
        File.Delete(name);
        if (!Posix.HardLink(existing, name))
        {
            WriteNew(name, File.ReadAllBytes(existing));
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The two calls of the C library that the runtime does not offer: hard links and flushing a folder.</summary>
    private static class Posix
    {
        private const int ReadOnly = 0;

        private static bool _missing = OperatingSystem.IsWindows();

        /// <summary>Gives an existing file a second name; false when the system or the disk cannot.</summary>
        public static bool HardLink(string existing, string name)
        {
            if (_missing)
            {
                return false;
            }

            try
            {
                return Link(existing, name) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _missing = true;
                return false;
            }
        }

        /// <summary>
        /// Writes a folder's entries to disk, so a rename in it survives a power cut. Best effort: some
        /// file systems cannot flush a folder, and the rename itself has already been done.
        /// </summary>
        public static void FlushFolder(string folder)
        {
            if (_missing)
            {
                return;
            }

            try
            {
                int descriptor = OpenFile(folder, ReadOnly);
                if (descriptor >= 0)
                {
                    _ = Fsync(descriptor);
                    _ = Close(descriptor);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _missing = true;
            }
        }

        [DllImport("libc", EntryPoint = "link", SetLastError = true)]
        private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int Fsync(int descriptor);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int descriptor);
    }
}

/// <summary>Another game holds the lock of the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string dataFolder, Exception inner)
        : base($"the game is already running with the data folder {dataFolder}", inner)
    {
        DataFolder = dataFolder;
    }

    /// <summary>The folder whose lock is held.</summary>
    public string DataFolder { get; }
}
