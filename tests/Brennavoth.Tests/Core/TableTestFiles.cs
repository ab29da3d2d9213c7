using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Core;

/// <summary>Real files under a fresh temporary folder, with paths that can be made to fail on reading.</summary>
internal sealed class TableTestFiles : IFiles, IDisposable
{
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    public TableTestFiles()
    {
        Root = Path.Combine(Path.GetTempPath(), "brennavoth-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    /// <summary>The temporary folder, deleted on dispose.</summary>
    public string Root { get; }

    public string DataFolder => Root;

    /// <summary>Writes a file of <paramref name="lines"/> under the root (or a folder below it).</summary>
    public void Put(string relativePath, params string[] lines)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, string.Concat(lines.Select(line => line + "\n")));
    }

    /// <summary>Reading this file from now on raises an IOException, as a locked file would.</summary>
    public void MakeUnreadable(string relativePath) => _unreadable.Add(Path.Combine(Root, relativePath));

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path)
    {
        ThrowIfUnreadable(path);
        return File.ReadAllText(path);
    }

    public string[] ReadAllLines(string path)
    {
        ThrowIfUnreadable(path);
        return File.ReadAllLines(path);
    }

    public void WriteAllTextAtomic(string path, string text, string? keepPreviousAs = null)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        if (keepPreviousAs is not null && File.Exists(path))
        {
            File.Copy(path, keepPreviousAs, overwrite: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private void ThrowIfUnreadable(string path)
    {
        if (_unreadable.Contains(path))
        {
            throw new IOException($"{path} is locked");
        }
    }
}
