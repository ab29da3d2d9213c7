/*
 * Plays the opening of the documented autoplay again in a fresh temporary folder, turns the
 * minutes into CSV text and compares it line by line with the table under docs.
 */
using Brennavoth.Sim;

namespace Brennavoth.Tests.Tools;

/// <summary>The autoplayer's figures in the docs stay true to the game: its table replays as written.</summary>
public sealed class AutoplayerFigureTests : IDisposable
{
    private const int ReplayedMinutes = 20;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brennavoth-figure-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string DocsTable()
    {
        // Climbs from the test binaries' folder, so neither the depth of the build output nor the
        // current directory matters.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brennavoth.sln")))
            {
                return Path.Combine(folder.FullName, "docs", "autoplayer-240min.csv");
            }
        }

        throw new DirectoryNotFoundException("the repository root (with Brennavoth.sln) is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_first_twenty_minutes_of_the_documented_autoplay_replay_minute_by_minute()
    {
        string[] documented = File.ReadAllLines(DocsTable());

        List<PlayMinute> rows;
        using (var game = new HeadlessGame(_folder, 1, AutoPlayer.FirstStartUtc))
        {
            rows = new AutoPlayer(game).Play(ReplayedMinutes);
        }

        string[] replayed = PlayReport.Csv(rows).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Take cuts the documented table to 21 lines, one more than the minutes played, and the
        // replay must yield exactly as many.
        Assert.Equal(documented.Take(ReplayedMinutes + 1), replayed);
    }
}
