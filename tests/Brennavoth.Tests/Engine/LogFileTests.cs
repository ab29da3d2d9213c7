/*
 * Checks a log with a size limit that rolls brennavoth.log over into brennavoth.log.1, using real
 * files in a temporary folder that Dispose deletes. The tests dispose each LogFile before they
 * read what it wrote.
 */
using Brennavoth.Engine.Services;

namespace Brennavoth.Tests.Engine;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brennavoth-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_full_log_becomes_the_one_old_file_and_no_line_is_split_or_lost_across_a_roll()
    {
        // Each line is 12 characters and a line break, so four fit into 64 bytes and a fifth does
        // not; thirty lines roll the log several times.
        var lines = Enumerable.Range(1, 30).Select(i => $"Unit cost {i:00}").ToList();
        using (var log = new LogFile(_folder, limit: 64))
        {
            foreach (var line in lines)
            {
                log.WriteLine(line);
                Assert.True(new FileInfo(log.Path).Length <= 64, "the log never grows past its limit");
            }
        }

        var current = File.ReadAllLines(Path.Combine(_folder, "brennavoth.log"));
        var old = File.ReadAllLines(Path.Combine(_folder, "brennavoth.log.1"));
        // Older lines are gone with the replaced old file, but what is left must be an unbroken
        // tail.
        Assert.Equal(lines.TakeLast(current.Length + old.Length), old.Concat(current));
        Assert.Equal(lines[^1], current[^1]);
        Assert.Equal(new[] { "brennavoth.log", "brennavoth.log.1" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_new_start_appends_to_the_log_and_rolls_one_that_is_already_full()
    {
        // 61 bytes: adding "Load" would pass 64, so the old text must roll first.
        File.WriteAllText(Path.Combine(_folder, "brennavoth.log"), new string('x', 60) + "\n");
        using (var log = new LogFile(_folder, limit: 64))
        {
            log.WriteLine("Load");
        }

        Assert.Equal(new[] { "Load" }, File.ReadAllLines(Path.Combine(_folder, "brennavoth.log")));
        Assert.Equal(new string('x', 60), File.ReadAllText(Path.Combine(_folder, "brennavoth.log.1")).TrimEnd());

        using (var log = new LogFile(_folder, limit: 64))
        {
            log.WriteLine("Save");
        }

        Assert.Equal(new[] { "Load", "Save" }, File.ReadAllLines(Path.Combine(_folder, "brennavoth.log")));
    }
}
