using System.Numerics;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine;

/// <summary>
/// Runs the game's scenes frame by frame: holds the current scene and the services, feeds the input
/// and the screen size, delivers focus changes between frames and switches scenes when asked. The
/// desktop front end drives it from its window loop; tests and tools drive it headless with a manual
/// clock, scripted input, a seed and a data folder, never sleeping. Disposing the host releases its
/// services' files, and with them the data folder's lock.
/// </summary>
public sealed class GameHost : ISceneLoader, IDisposable
{
    private readonly Action<int, IScene> _buildScene;
    private int? _pendingScene;
    private SceneLoadOperation? _background;
    private bool? _pendingFocus;
    private Vector2 _screenSize = new(1280, 720);
    private float _displayScale = 1f;
    private int _leaveRequested;

    /// <param name="buildScene">Fills an empty scene of the given number with its objects and components.</param>
    /// <param name="services">Builds the services given the host (which is the scene loader).</param>
    public GameHost(Action<int, IScene> buildScene, Func<ISceneLoader, GameServices> services)
    {
        _buildScene = buildScene;
        Services = services(this);
    }

    /// <summary>
    /// A host with headless services: a manual clock that moves with the frames, a seeded random
    /// source, scripted input, files in a data folder and recorded log lines and notifications. The
    /// host holds the data folder's lock until it is disposed; throws
    /// <see cref="DataFolderInUseException"/> when another game holds it.
    /// </summary>
    public static GameHost CreateHeadless(Action<int, IScene> buildScene, HeadlessOptions options)
    {
        var input = new InputState();
        var clock = new ManualClock(options.StartUtc, options.LocalOffset);
        var app = new HeadlessApplication { Echo = options.Echo };
        var notifications = new RecordingNotifications();
        var files = DiskFiles.Open(options.DataFolder);
        if (files.LockProblem is { } problem)
        {
            app.LogWarning($"The data folder {files.DataFolder} cannot be locked, so another game could use it at the same time: {problem}");
        }

        var json = new JsonRecords();
        var host = new GameHost(buildScene, loader => new GameServices(
            input,
            clock,
            new SeededRandom(options.Seed),
            files,
            json,
            app,
            notifications,
            loader,
            options.Settings,
            new GameEventQueue(),
            new SettingsFile(files, json, app),
            SeededRandom.CosmeticFor(options.Seed)));
        host.ManualClock = clock;
        host.AdvanceClockWithFrames = true;
        return host;
    }

    /// <summary>The services given to every scene.</summary>
    public GameServices Services { get; }

    /// <summary>The scripted or fed input.</summary>
    public InputState Input => (InputState)Services.Input;

    /// <summary>What the game raised for the front end, most recent last.</summary>
    public GameEventQueue Events => (GameEventQueue)Services.Events;

    /// <summary>The manual clock, when the host has one.</summary>
    public ManualClock? ManualClock { get; private set; }

    /// <summary>When true, every frame moves the manual clock by its frame time.</summary>
    public bool AdvanceClockWithFrames { get; set; }

    /// <summary>The current scene.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Seconds of game time run since the host began.</summary>
    public double Time { get; private set; }

    /// <summary>Frames run since the host began.</summary>
    public long Frames { get; private set; }

    /// <summary>The screen's size in pixels, passed on to the scene's camera and widgets.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            _screenSize = value;
            if (Scene is not null)
            {
                Scene.ScreenSize = value;
            }
        }
    }

    /// <summary>The desktop's display scale, passed on to the scene's widgets.</summary>
    public float DisplayScale
    {
        get => _displayScale;
        set
        {
            _displayScale = value;
            if (Scene is not null)
            {
                Scene.DisplayScale = value;
            }
        }
    }

    /// <summary>Loads a scene at once (outside a frame), replacing the current one.</summary>
    public void Start(int sceneNumber) => SwitchTo(sceneNumber);

    public void LoadScene(int number)
    {
        if (Scene is null || !Scene.InFrame)
        {
            SwitchTo(number);
            return;
        }

        _pendingScene = number;
    }

    public ISceneLoadOperation LoadSceneAsync(int number)
    {
        _background = new SceneLoadOperation(number) { AllowSceneActivation = true };
        return _background;
    }

    /// <summary>Tells the game that the application gained or lost the focus; delivered before the next frame.</summary>
    public void SetFocus(bool hasFocus) => _pendingFocus = hasFocus;

    /// <summary>
    /// Asks for the leave sequence from any thread (a signal handler): only a flag is set, and the main
    /// loop runs the sequence with <see cref="LeaveIfRequested"/>.
    /// </summary>
    public void RequestLeave() => Interlocked.Exchange(ref _leaveRequested, 1);

    /// <summary>On the main loop, between frames: runs <see cref="Leave"/> if it was asked for; true when it ran.</summary>
    public bool LeaveIfRequested()
    {
        if (Interlocked.Exchange(ref _leaveRequested, 0) == 0)
        {
            return false;
        }

        Leave();
        return true;
    }

    /// <summary>
    /// The player leaves by other means than the game's own leave keys (the window closed, the
    /// desktop ending the program): the scene's leave handler runs the game's leave sequence; a scene
    /// without one has nothing to keep, and the application just quits.
    /// </summary>
    public void Leave()
    {
        if (Scene is null || !Scene.DeliverLeave())
        {
            Services.Application.Quit();
        }
    }

    /// <summary>Runs one frame of game time.</summary>
    public void Frame(float deltaTime)
    {
        if (Scene is null)
        {
            throw new InvalidOperationException("no scene is loaded");
        }

        if (AdvanceClockWithFrames && ManualClock is not null)
        {
            ManualClock.Advance(TimeSpan.FromSeconds(deltaTime));
        }

        if (_pendingFocus is bool focus)
        {
            _pendingFocus = null;
            Scene.DeliverFocus(focus);
            if (_pendingScene is int chosen)
            {
                _pendingScene = null;
                SwitchTo(chosen);
            }
        }

        Scene.RunFrame(deltaTime);
        Time += deltaTime;
        Frames++;

        if (_pendingScene is int next)
        {
            _pendingScene = null;
            _background = null;
            SwitchTo(next);
            return;
        }

        if (_background is { } load)
        {
            if (load.Progress < 0.9f)
            {
                // A scene is built in no time when it activates, so its load has nothing to wait
                // for: it is ready, held at 0.9, by the end of the frame that asked for it.
                load.Progress = 0.9f;
            }
            else if (load.AllowSceneActivation)
            {
                _background = null;
                load.Progress = 1f;
                load.IsDone = true;
                SwitchTo(load.Number);
            }
        }
    }

    /// <summary>Runs frames of a fixed length until the given game time has passed; <paramref name="eachFrame"/> runs before every frame.</summary>
    public void Run(double seconds, float deltaTime = 1f / 60f, Action? eachFrame = null)
    {
        double end = Time + seconds - deltaTime * 0.5;
        while (Time < end)
        {
            eachFrame?.Invoke();
            Frame(deltaTime);
            if (Services.Application.QuitRequested)
            {
                return;
            }
        }
    }

    public void Dispose() => (Services.Files as IDisposable)?.Dispose();

    private void SwitchTo(int number)
    {
        Scene?.Unload();
        var scene = new Scene(number, Services) { ScreenSize = _screenSize, DisplayScale = _displayScale };
        Scene = scene;
        _buildScene(number, scene);
        scene.Activate();
    }
}

/// <summary>How a headless host is set up.</summary>
public sealed class HeadlessOptions
{
    public required string DataFolder { get; init; }

    public int Seed { get; init; } = 1;

    public DateTime StartUtc { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public TimeSpan LocalOffset { get; init; }

    public GameSettings Settings { get; init; } = new();

    /// <summary>Where log lines are echoed, or null.</summary>
    public TextWriter? Echo { get; init; }
}
