using System.Globalization;
using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Core;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

/// <summary>A data folder of its own for a test, removed afterwards, with the save files by name.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brennavoth-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SaveFile => File("save.json");

    public string BackupFile => File("save.json.bak");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Write(string name, string text) => System.IO.File.WriteAllText(File(name), text);

    public string Read(string name) => System.IO.File.ReadAllText(File(name));

    /// <summary>The names of the files in the folder that begin with the prefix, sorted.</summary>
    public string[] Named(string prefix)
    {
        var names = Directory.GetFiles(Path, prefix + "*").Select(System.IO.Path.GetFileName).Select(n => n!).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Save records and their text, as the game writes them.</summary>
internal static class Saves
{
    public static readonly JsonRecords Json = new();

    /// <summary>The time the test games start at, as TestGame gives it.</summary>
    public static readonly DateTime GameStart = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public static save_node Record(int level, float gold, DateTime written, int units = 3, float unitLevel = 2f)
    {
        var record = new save_node
        {
            GetDateTime = SaveDateText.Format(written),
            level = level,
            wave = 3f,
            gold = gold,
            current_add_unit_level = 1,
            current_unit_cost = 250f,
            current_unit_count = 2f,
            unit_count = units,
            active_slot_count = 4,
            tutorial_complete = true,
        };
        for (int k = 0; k < units; k++)
        {
            record.unit.Add(new unit_node { unit_level = unitLevel, unit_slot = k, arena_center = k });
        }

        return record;
    }

    public static string Text(save_node record) => Json.ToJson(record);

    public static save_node Parse(string text) => Json.FromJson<save_node>(text);

    /// <summary>
    /// Replaces the wave table by <paramref name="rows"/> levels whose boss holds 30 hit points per
    /// level and pays 100 gold per level: an army of summed damage d then has target boss level d.
    /// </summary>
    public static void WaveTable(TestGame g, int rows)
    {
        var table = g.Hub.game_data.wave_stats_data;
        table.Clear();
        for (int p = 0; p < rows; p++)
        {
            table.Add(new wave_and_levels_node { level = p + 1, boss_HP = 30f * (p + 1), boss_gold = 100f * (p + 1), wave_HP = 1f });
        }
    }

    /// <summary>
    /// Replaces the board's units by one unit per damage given, made as the board makes them and
    /// standing in slots 0, 1, 2 ...; the damage stands until the unit's own start step takes its
    /// table row, so use it before the next frame.
    /// </summary>
    public static void Army(TestGame g, params (float Level, float Damage)[] units)
    {
        g.Board.Remove_all_units();
        for (int i = 0; i < units.Length; i++)
        {
            var unit = g.NewUnit(i, units[i].Level);
            unit.player_damage = units[i].Damage;
        }
    }

    public static void UnderCulture(string name, Action action)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}

/// <summary>Files on disk whose atomic write can be made to fail the way a real folder or a crash makes it fail.</summary>
internal sealed class FaultyFiles : IFiles
{
    private readonly DiskFiles disk;

    public FaultyFiles(string folder) => disk = new DiskFiles(folder);

    /// <summary>Thrown by the next writes before anything reaches the disk (a read-only folder, a full disk).</summary>
    public Exception? Refuse { get; set; }

    /// <summary>The write puts the whole text in the temporary file and then stops, as a process killed before the replace.</summary>
    public bool StopAfterTemporary { get; set; }

    public string DataFolder => disk.DataFolder;

    public bool Exists(string path) => disk.Exists(path);

    public string ReadAllText(string path) => disk.ReadAllText(path);

    public string[] ReadAllLines(string path) => disk.ReadAllLines(path);

    public void Move(string from, string to) => disk.Move(from, to);

    public void WriteAllTextAtomic(string path, string text, string? keepPreviousAs = null)
    {
        if (Refuse is not null)
        {
            throw Refuse;
        }

        if (StopAfterTemporary)
        {
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + ".tmp"), text);
            throw new IOException("the process ended before the file was replaced");
        }

        disk.WriteAllTextAtomic(path, text, keepPreviousAs);
    }
}

/// <summary>
/// Files on disk, with one balance-table file broken the way a designer's folder can break it: gone,
/// empty, locked, or cut short after some lines.
/// </summary>
internal sealed class BrokenTableFiles : IFiles
{
    private readonly DiskFiles disk;
    private readonly string broken;
    private readonly string how;
    private readonly int keptLines;

    /// <param name="how">"missing", "empty", "unreadable" or "short" (only the first <paramref name="keptLines"/> lines).</param>
    public BrokenTableFiles(string folder, string fileName, string how, int keptLines = 0)
    {
        disk = new DiskFiles(folder);
        broken = fileName;
        this.how = how;
        this.keptLines = keptLines;
    }

    public string DataFolder => disk.DataFolder;

    public bool Exists(string path) => !(IsBroken(path) && how == "missing") && disk.Exists(path);

    public string ReadAllText(string path) => disk.ReadAllText(path);

    public string[] ReadAllLines(string path)
    {
        if (!IsBroken(path))
        {
            return disk.ReadAllLines(path);
        }

        return how switch
        {
            "empty" => [],
            "unreadable" => throw new IOException("the file is locked by another program"),
            "short" => disk.ReadAllLines(path).Take(keptLines).ToArray(),
            _ => throw new FileNotFoundException(path),
        };
    }

    public void Move(string from, string to) => disk.Move(from, to);

    public void WriteAllTextAtomic(string path, string text, string? keepPreviousAs = null) => disk.WriteAllTextAtomic(path, text, keepPreviousAs);

    private bool IsBroken(string path) => Path.GetFileName(path) == broken;
}

/// <summary>The game scene on a headless host with the given files; its first frame has run.</summary>
internal class FilesGame
{
    public FilesGame(IFiles files)
    {
        App = new HeadlessApplication();
        var settings = new GameSettings { AssetFolder = Path.Combine(AppContext.BaseDirectory, "assets") };
        Host = new GameHost(GameScenes.Build, loader => new GameServices(
            new InputState(), new ManualClock(Saves.GameStart), new SeededRandom(7), files, new JsonRecords(),
            App, new RecordingNotifications(), loader, settings, new GameEventQueue(), new SettingsFile(files, new JsonRecords(), App), SeededRandom.CosmeticFor(7)));
        Host.Start(GameScenes.GameSceneNumber);
        Host.Frame(TestGame.Frame);
    }

    public HeadlessApplication App { get; }

    public GameHost Host { get; }

    public save_system SaveSystem => Host.Scene!.FindComponent<save_system>()!;

    public Brennavoth.Game.Battle.arena_battle_controller Battle => Host.Scene!.FindComponent<Brennavoth.Game.Battle.arena_battle_controller>()!;

    public Brennavoth.Game.Merge.arena_merge_controller Board => Host.Scene!.FindComponent<Brennavoth.Game.Merge.arena_merge_controller>()!;
}

/// <summary>The game scene on a headless host whose files are <see cref="FaultyFiles"/>; its first frame has run.</summary>
internal sealed class FaultyFilesGame : FilesGame
{
    public FaultyFilesGame(SaveFolder folder)
        : this(new FaultyFiles(folder.Path))
    {
    }

    private FaultyFilesGame(FaultyFiles files)
        : base(files) => Files = files;

    public FaultyFiles Files { get; }
}
