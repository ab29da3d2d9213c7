using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Brennavoth.Desktop.Audio;
using Brennavoth.Desktop.Effects;
using Brennavoth.Desktop.Rendering;
using Brennavoth.Desktop.Services;
using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Raylib_cs;

namespace Brennavoth.Desktop;

/// <summary>
/// The game's window: opens it, runs the game's frames through the host and draws what the scene
/// holds. Each turn of the loop reads the mouse and keys, runs one frame, then draws; drawing only
/// reads the scene. Every way out of the game (the close button, --quit-after, SIGTERM, SIGINT or
/// SIGHUP) runs the game's leave sequence on the loop, as the leave keys do.
/// </summary>
internal sealed class GameWindow
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int MinWidth = 800;
    public const int MinHeight = 600;
    public const int MaxWidth = 3840;
    public const int MaxHeight = 2160;
    private const string Title = "Brennavoth";

    /// <summary>The longest frame the game is given, so a stall does not become one huge step.</summary>
    private const float MaxFrameSeconds = 0.1f;

    private const float ScreenshotStep = 1f / 60f;

    /// <summary>A minimised game looks at its window this often, drawing nothing.</summary>
    private static readonly TimeSpan MinimisedPoll = TimeSpan.FromMilliseconds(100);

    private readonly DesktopOptions _options;
    private readonly Action<int, IScene> _buildScene;
    private readonly int _firstScene;
    private readonly DiskFiles _files;
    private readonly DesktopInput _input = new();
    private WindowPlacement? _placement;
    private bool _closing;
    private int _signalled;

    /// <param name="files">The data folder, its lock held by the caller.</param>
    public GameWindow(DesktopOptions options, Action<int, IScene> buildScene, int firstScene, DiskFiles files)
    {
        _options = options;
        _buildScene = buildScene;
        _firstScene = firstScene;
        _files = files;
    }

    /// <summary>Opens the window and runs the game until it quits, the window is closed or the time asked for has passed; returns the exit code.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(_options.Debug ? TraceLogLevel.Info : TraceLogLevel.Error);
        bool console = _options.Debug || _options.Verbose;
        using var log = new LogFile(_files.DataFolder);
        var application = new DesktopApplication(log, console ? Console.Out : null, console ? Console.Error : null);
        var playerSettings = new SettingsFile(_files, new JsonRecords(), application);
        var start = playerSettings.Current;
        bool vsync = Vsync(start);

        // The glyphs are rasterised while the window opens; only their texture waits for it.
        var glyphs = Task.Run(TextDrawer.RasteriseFace);
        if (!OpenWindow(multisampling: false, start, vsync))
        {
            Console.Error.WriteLine(DesktopApp.NoDisplayLine("the window could not be opened"));
            return DesktopApp.ExitNoDisplay;
        }

        // Multisampling is chosen when the window opens, and a renderer on the CPU cannot hold the
        // frame rate with it: the first window, still hidden, tells which renderer there is, and a
        // graphics card gets a new window with multisampling.
        StartupTrace.Mark("window open");
        var renderer = GraphicsDriver.RendererName();
        // BRENNAVOTH_FULL_DRAWING=1 draws as on a graphics card whatever the renderer, to compare the two looks.
        bool software = GraphicsDriver.IsSoftware(renderer) && Environment.GetEnvironmentVariable("BRENNAVOTH_FULL_DRAWING") != "1";
        if (!software && renderer is not null)
        {
            Raylib.CloseWindow();
            if (!OpenWindow(multisampling: true, start, vsync))
            {
                Console.Error.WriteLine(DesktopApp.NoDisplayLine("the window could not be opened again"));
                return DesktopApp.ExitNoDisplay;
            }
        }

        _placement = new WindowPlacement(playerSettings);
        _placement.Apply();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_options.Debug)
        {
            Console.WriteLine($"Brennavoth: drawing with {renderer ?? "an unknown renderer"}{(software ? " (software: no multisampling)" : string.Empty)}");
        }

        TextDrawer? text = null;
        SceneRenderer? world = null;
        UiPicture? uiPicture = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            text = new TextDrawer(glyphs.GetAwaiter().GetResult());
            var ui = new UiRenderer(text);
            var host = CreateHost(application, playerSettings);
            host.ScreenSize = ScreenSize(host.ScreenSize);
            host.DisplayScale = DisplayScale();
            host.Start(_firstScene);

            // The loading screen's first frame needs only its picture and text: it is shown before
            // the 3D renderer, its shaders and meshes are built. A screenshot run draws only its
            // last frame, so it keeps its frames as they were.
            bool screenshotRun = _options.BenchPart != FrameBenchmark.GamePart && _options.ScreenshotPath is not null;
            bool firstFrameShown = !screenshotRun && LoadingFrame.TryShow(host, ui);
            if (firstFrameShown && _options.BenchPart == FrameBenchmark.GamePart)
            {
                FrameBenchmark.ReportFirstFrame();
            }

            var icon = GameIcon.Draw();
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
            world = new SceneRenderer(text, software);
            if (!world.IsReady)
            {
                Console.Error.WriteLine("Brennavoth: the graphics driver could not build the lighting shader (OpenGL 3.3 is needed)");
                return DesktopApp.ExitFailure;
            }

            uiPicture = software ? new UiPicture() : null;
            var drawing = new FrameDrawer(world, ui, text, _options.Debug, new EffectsLayer(text), uiPicture);
            StartupTrace.Mark("renderer built");
            using var signals = ListenForSignals(host);
            if (_options.BenchPart == FrameBenchmark.GamePart)
            {
                // With a screenshot asked for, the measured arena is the picture.
                var shot = _options.ScreenshotPath;
                int code = FrameBenchmark.RunGame(host, deltaTime => BenchFrame(host, drawing, deltaTime), _options.BenchFrames ?? 1, firstFrameShown);
                return code == DesktopApp.ExitOk && shot is not null && !WriteScreenshot(host, drawing, shot) ? DesktopApp.ExitFailure : code;
            }

            return _options.ScreenshotPath is { } path
                ? RunForScreenshot(host, application, drawing, path)
                : RunInteractive(host, application, drawing);
        }
        finally
        {
            world?.Dispose();
            uiPicture?.Dispose();
            text?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // The library only ever adds to the flags it is given, so multisampling cannot be taken back
    // once asked for: the window without it has to come first. Windows open hidden until chosen.
    private static bool OpenWindow(bool multisampling, PlayerSettings settings, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.HighDpiWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(multisampling ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(settings.window_width, settings.window_height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetWindowMaxSize(MaxWidth, MaxHeight);
        return true;
    }

    // Vsync holds a capped frame rate to the screen's; unlimited means no vsync. A rate asked for on
    // the command line is held by the pacer alone, so it can be measured.
    private bool Vsync(PlayerSettings settings) =>
        _options.FramesPerSecond is null && settings.vsync && settings.fps_cap != 0;

    private int FrameCap(PlayerSettings settings) => _options.FramesPerSecond ?? settings.fps_cap;

    // A high-density screen that the window library does not scale for (the window's pixels are the
    // screen's) leaves the widgets to grow by the desktop's scale factor.
    private static float DisplayScale()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        bool scaledByLibrary = Raylib.GetRenderWidth() > Raylib.GetScreenWidth();
        float scale = MathF.Max(dpi.X, dpi.Y);
        return scaledByLibrary || !float.IsFinite(scale) || scale < 1f ? 1f : MathF.Min(scale, 4f);
    }

    /// <summary>
    /// The window's close button was pressed or the time asked for is up: in the game scene it runs
    /// the same leave sequence as the leave keys (save, schedule the reminders, quit), so no play is
    /// lost; elsewhere the window just closes.
    /// </summary>
    private void OnCloseRequested(GameHost host)
    {
        host.Leave();
        _closing = true;
    }

    // A signal arrives on a thread of its own: it only asks the host, whose leave the loop runs
    // between frames. The first one is held back from ending the program; a second one ends it as
    // usual, in case the loop itself is stuck.
    private Signals ListenForSignals(GameHost host)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Exchange(ref _signalled, 1) == 0)
                    {
                        context.Cancel = true;
                        host.RequestLeave();
                    }
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }

        return new Signals(registrations);
    }

    private GameHost CreateHost(DesktopApplication application, SettingsFile playerSettings)
    {
        var settings = new GameSettings
        {
            Debug = _options.Debug,
            AssetFolder = AssetFolder(),
        };
        var input = new InputState();
        var clock = new SystemClock();
        var json = new JsonRecords();
        return new GameHost(_buildScene, loader => new GameServices(
            input,
            clock,
            new SeededRandom(_options.Seed),
            _files,
            json,
            application,
            new FileNotifications(_files, json, clock, application),
            loader,
            settings,
            new GameEventQueue(),
            playerSettings,
            SeededRandom.CosmeticFor(_options.Seed)));
    }

    private static string? AssetFolder()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets");
        return Directory.Exists(folder) ? folder : null;
    }

    private int RunInteractive(GameHost host, DesktopApplication application, FrameDrawer drawing)
    {
        Raylib.SetTargetFPS(0);
        if (!MouseButtonEvents.Install() && _options.Debug)
        {
            Console.WriteLine("Brennavoth: the mouse button is read once a frame; a click shorter than a frame may be missed");
        }

        using var audio = new GameAudio(application.LogWarning);
        var settings = host.Services.PlayerSettings;
        var inForce = settings.Current;
        var pacer = new FramePacer(FrameCap(inForce));
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool minimised = false;
        bool focusDelivered = true;

        while (!_closing)
        {
            if (host.LeaveIfRequested())
            {
                break;
            }

            if (Raylib.WindowShouldClose())
            {
                OnCloseRequested(host);
                break;
            }

            if (!ReferenceEquals(settings.Current, inForce))
            {
                // The settings window changed the frame rate or the interface size.
                inForce = settings.Current;
                pacer.Cap = FrameCap(inForce);
                if (Vsync(inForce))
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            // Minimising is losing the focus; another window in front is not.
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                host.SetFocus(!minimised);
                focusDelivered = false;
            }

            double now = clock.Elapsed.TotalSeconds;
            float deltaTime = (float)Math.Min(MaxFrameSeconds, now - last);
            last = now;

            // A minimised game that does not run in the background still gets the frame that tells
            // it about the lost focus, then waits.
            bool paused = minimised && !application.RunInBackground && focusDelivered;
            if (!paused)
            {
                host.ScreenSize = ScreenSize(host.ScreenSize);
                host.DisplayScale = DisplayScale();
                _input.Feed(host.Input);
                host.Frame(deltaTime);
                audio.Frame(host);
                drawing.Effects.Update(host, deltaTime);
                focusDelivered = true;
                if (application.QuitRequested)
                {
                    break;
                }
            }

            bool timeIsUp = _options.QuitAfterSeconds is double limit && host.Time >= limit - 1e-9;
            if (minimised)
            {
                // Nothing is drawn and the processor is left alone: a look at the window's events
                // every tenth of a second is all a minimised game does.
                Thread.Sleep(MinimisedPoll);
                Raylib.PollInputEvents();
                pacer.Restart();
            }
            else
            {
                _placement?.Follow();
                Raylib.BeginDrawing();
                drawing.Draw(host, _input.Pointer, _input.PointerHeld);
                Raylib.EndDrawing();
                pacer.Wait();
            }

            if (timeIsUp)
            {
                OnCloseRequested(host);
                break;
            }
        }

        _placement?.Remember();
        if (_options.Debug)
        {
            double seconds = clock.Elapsed.TotalSeconds;
            string cap = pacer.Cap > 0 ? string.Create(CultureInfo.InvariantCulture, $"1/{pacer.Cap} s") : "no cap";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Brennavoth: {pacer.Frames} frames drawn in {seconds:0.0} s ({pacer.Frames / Math.Max(seconds, 1e-9):0.0} a second), {pacer.LateFrames} over {cap}; frame time median {pacer.Times.Median:0.0} ms, p99 {pacer.Times.Percentile(0.99):0.0} ms, max {pacer.Times.Max:0.0} ms; a frame's work took {pacer.AverageWorkMilliseconds:0.0} ms on average ({1000.0 / Math.Max(pacer.AverageWorkMilliseconds, 1e-3):0} a second possible); last frame: {drawing.Summary}"));
        }

        return DesktopApp.ExitOk;
    }

    private int RunForScreenshot(GameHost host, DesktopApplication application, FrameDrawer drawing, string path)
    {
        host.DisplayScale = DisplayScale();
        int frames = Math.Max(1, (int)Math.Round(_options.AfterSeconds / ScreenshotStep));
        for (int i = 0; i < frames && !application.QuitRequested && !host.LeaveIfRequested(); i++)
        {
            host.ScreenSize = ScreenSize(host.ScreenSize);
            DesktopInput.FeedNothing(host.Input);
            host.Frame(ScreenshotStep);
            drawing.Effects.Update(host, ScreenshotStep);
            if (i % 30 == 0)
            {
                // Keeps the desktop from thinking the window hangs during a long run.
                Raylib.PollInputEvents();
            }
        }

        if (!WriteScreenshot(host, drawing, path))
        {
            return DesktopApp.ExitFailure;
        }

        if (_options.Debug)
        {
            Console.WriteLine($"Brennavoth: screenshot written to {path}; {drawing.Summary}");
        }

        return DesktopApp.ExitOk;
    }

    private static bool WriteScreenshot(GameHost host, FrameDrawer drawing, string path)
    {
        Raylib.BeginDrawing();
        drawing.Draw(host, new Vector2(-10000f, -10000f), false);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"Brennavoth: could not write the screenshot to {path}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }

    // One turn of the loop as a player has it, untouched by the mouse and never waiting.
    private static void BenchFrame(GameHost host, FrameDrawer drawing, float deltaTime)
    {
        host.ScreenSize = ScreenSize(host.ScreenSize);
        DesktopInput.FeedNothing(host.Input);
        host.Frame(deltaTime);
        Raylib.BeginDrawing();
        drawing.Draw(host, new Vector2(-10000f, -10000f), false);
        Raylib.EndDrawing();
    }

    private static Vector2 ScreenSize(Vector2 before)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        return width > 0 && height > 0 ? new Vector2(width, height) : before;
    }

    /// <summary>The signal handlers, taken back when the window closes.</summary>
    private sealed class Signals(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose() => registrations.ForEach(r => r.Dispose());
    }

    /// <summary>Draws one whole frame: world, labels, widgets and, in debug mode, the frame counter.</summary>
    private sealed class FrameDrawer
    {
        private readonly SceneRenderer _world;
        private readonly UiRenderer _ui;
        private readonly TextDrawer _text;
        private readonly bool _debug;
        private readonly UiPicture? _uiPicture;

        public FrameDrawer(SceneRenderer world, UiRenderer ui, TextDrawer text, bool debug, EffectsLayer effects, UiPicture? uiPicture = null)
        {
            Effects = effects;
            _world = world;
            _ui = ui;
            _text = text;
            _debug = debug;
            _uiPicture = uiPicture;
        }

        public EffectsLayer Effects { get; }

        public string Summary => string.Create(CultureInfo.InvariantCulture,
            $"{_world.ShapesDrawn} shapes, {_world.InstancesDrawn} instances, {_world.TrianglesDrawn} triangles in {_world.DrawCalls} draw calls, {_ui.Drawn} widgets, still world drawn {_world.StillRedrawn} times, interface {_uiPicture?.Redrawn ?? 0} times");

        public void Draw(GameHost host, Vector2 pointer, bool pointerHeld)
        {
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            Raylib.ClearBackground(new Color(196, 224, 246, 255));
            var scene = host.Scene;
            if (scene is null)
            {
                return;
            }

            // Behind an opaque picture over the whole window (the loading screen's) the world
            // would be drawn for nothing.
            if (!LoadingFrame.CoversWindow(scene, width, height))
            {
                _world.Draw(scene, width, height);
            }

            // Flat shapes of the interface are drawn without face culling, so any winding shows.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Effects.DrawWorld(scene);
            if (_uiPicture is null)
            {
                _ui.Draw(scene, pointer, pointerHeld);
            }
            else
            {
                _uiPicture.Draw(_ui, scene, pointer, pointerHeld, width, height);
            }

            Effects.DrawOverlay(scene, width, height);
            if (_debug)
            {
                int fps = Raylib.GetFPS();
                var line = fps > 0 ? string.Create(CultureInfo.InvariantCulture, $"{fps} fps  {Summary}") : Summary;
                _text.DrawLine(line, new Vector2(8f, height - 24f), 16f, Color.White);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }
}
