using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

/// <summary>
/// What the fixture components of a test saw, in order. A class rather than a list, so that a
/// template copy shares the journal of its template instead of getting a copy of it.
/// </summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    /// <summary>True while a fixture's frame update runs.</summary>
    public bool InUpdate { get; set; }

    /// <summary>Events that arrived while a frame update was running.</summary>
    public int EventsDuringUpdate { get; set; }

    public void Add(string line) => Lines.Add(line);

    public void Event(string line)
    {
        if (InUpdate)
        {
            EventsDuringUpdate++;
        }

        Lines.Add(line);
    }

    public int IndexOf(string line)
    {
        int at = Lines.IndexOf(line);
        Assert.True(at >= 0, $"'{line}' never happened; journal: {string.Join(", ", Lines)}");
        return at;
    }

    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>The lines after the last occurrence of a marker.</summary>
    public List<string> After(string marker) => Lines.Skip(Lines.LastIndexOf(marker) + 1).ToList();
}

/// <summary>A component that writes its steps into the journal; hooks let a test act inside a step.</summary>
public class Probe : GameComponent
{
    public Journal journal = new();
    public string label = "probe";
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public int updates;

    public override void Awake()
    {
        journal.Add(label + ":Awake");
        onAwake?.Invoke(this);
    }

    public override void Start()
    {
        journal.Add(label + ":Start");
        onStart?.Invoke(this);
    }

    public override void Update()
    {
        journal.InUpdate = true;
        updates++;
        journal.Add(label + ":Update");
        onUpdate?.Invoke(this);
        journal.InUpdate = false;
    }
}

[StartOrder(-10)]
public sealed class EarlyProbe : Probe
{
}

public sealed class OtherProbe : Probe
{
}

/// <summary>Scenes and services for engine tests, without a window.</summary>
public static class TestScenes
{
    /// <summary>A data folder of its own for one scene; made on disk only when something is written there.</summary>
    public static string TempFolder() => Path.Combine(Path.GetTempPath(), "brennavoth-tests", Guid.NewGuid().ToString("N"));

    public static GameServices Services(InputState? input = null)
    {
        var files = new DiskFiles(TempFolder());
        var app = new HeadlessApplication();
        return new(
            input ?? new InputState(),
            new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)),
            new SeededRandom(1),
            files,
            new JsonRecords(),
            app,
            new RecordingNotifications(),
            new RecordingSceneLoader(),
            new GameSettings(),
            new GameEventQueue(),
            new SettingsFile(files, new JsonRecords(), app),
            SeededRandom.CosmeticFor(1));
    }

    public static Scene NewScene(InputState? input = null) => new(0, Services(input));

    /// <summary>Adds an object with a probe of type T writing into the journal.</summary>
    public static T AddProbe<T>(this Scene scene, Journal journal, string label, ISceneObject? parent = null) where T : Probe
    {
        var obj = scene.CreateObject(label, parent);
        var probe = obj.AddComponent<T>();
        probe.journal = journal;
        probe.label = label;
        return probe;
    }

    /// <summary>Runs frames of 1/60 s, writing "frame N" into the journal before each.</summary>
    public static void RunFrames(this Scene scene, Journal journal, int count)
    {
        for (int i = 0; i < count; i++)
        {
            journal.Add($"frame {scene.FrameCount + 1}");
            scene.RunFrame(1f / 60f);
        }
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertSameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(VectorMath.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual}");
}

/// <summary>A scene loader for scenes driven without a host: it only notes what was asked.</summary>
public sealed class RecordingSceneLoader : ISceneLoader
{
    public List<int> Loaded { get; } = new();

    public void LoadScene(int number) => Loaded.Add(number);

    public ISceneLoadOperation LoadSceneAsync(int number)
    {
        Loaded.Add(number);
        return new Pending();
    }

    private sealed class Pending : ISceneLoadOperation
    {
        public float Progress => 0f;

        public bool IsDone => false;

        public bool AllowSceneActivation { get; set; }
    }
}
