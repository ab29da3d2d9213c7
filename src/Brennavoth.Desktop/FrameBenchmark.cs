using System.Diagnostics;
using System.Globalization;
using Brennavoth.Engine;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;
using Raylib_cs;

namespace Brennavoth.Desktop;

/// <summary>
/// Measures the game's frames and start-up against what the machine gives an empty window. A run
/// starts the program again for each side, in turns: a bare window that only clears, and the game
/// itself, which shows its loading screen and game scene as a player sees them and then fills the
/// arena with its busiest fight (twelve fighters of level 55 against the whole first wave of level
/// 59, the interface on top). Both draw as fast as they can, without waiting for the screen. Start-up
/// is timed from starting the process to the first frame it has shown, so the runtime's own start
/// counts on both sides alike.
/// </summary>
internal static class FrameBenchmark
{
    public const string FloorPart = "floor";
    public const string GamePart = "game";

    /// <summary>Level of the fighters on every slot.</summary>
    public const int FighterLevel = 55;

    /// <summary>The level whose first wave is the largest crowd the arena sees.</summary>
    public const int ArenaLevel = 59;

    /// <summary>The most enemies of the weakest kind a computed wave draws.</summary>
    private const int WeakestAtMost = 24;

    private const int Rounds = 3;
    // Frames of the fight before it is measured: long enough for the runtime to finish compiling the
    // fight's code at its best tier, which takes the first second or so of it.
    private const int WarmUpFrames = 300;
    private const float Step = 1f / 60f;

    private const string FirstFrameLine = "bench first-frame";
    private const string LoadingLine = "bench loading-frame";
    private const string GameLine = "bench game-frame";
    private const string ResultLine = "bench result";
    private const string RendererLine = "bench renderer";

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    /// <summary>The whole benchmark: both sides in turns, then the table of ratios; returns the exit code.</summary>
    public static int Run(int frames, TextWriter output)
    {
        var floors = new List<Side>();
        var games = new List<Side>();
        for (int round = 0; round < Rounds; round++)
        {
            var floor = RunSide(FloorPart, frames);
            var game = RunSide(GamePart, frames);
            if (floor is null || game is null)
            {
                return DesktopApp.ExitFailure;
            }

            floors.Add(floor);
            games.Add(game);
            output.WriteLine(Invariant($"round {round + 1}: floor {floor.Median:0.00}/{floor.P99:0.00} ms, start {floor.FirstFrame:0} ms; game {game.Median:0.00}/{game.P99:0.00} ms, loading screen {game.FirstFrame:0} ms, game scene {game.GameFrame:0} ms, {game.BytesPerFrame:0} B a frame, {game.Fighters} fighters, {game.Enemies} enemies"));
        }

        double floorMedian = Middle(floors, s => s.Median);
        double floorP99 = Middle(floors, s => s.P99);
        double floorStart = Middle(floors, s => s.FirstFrame);
        double gameMedian = Middle(games, s => s.Median);
        double gameP99 = Middle(games, s => s.P99);
        double loading = Middle(games, s => s.FirstFrame);
        double scene = Middle(games, s => s.GameFrame);
        double bytes = Middle(games, s => s.BytesPerFrame);

        output.WriteLine(Invariant($"{frames} frames a side, {Rounds} rounds, the middle round's value of each measure; drawn by {_renderer}"));
        output.WriteLine("| measure | floor | game | ratio | target |");
        output.WriteLine("|---|---|---|---|---|");
        output.WriteLine(Invariant($"| frame median | {floorMedian:0.00} ms | {gameMedian:0.00} ms | {gameMedian / floorMedian:0.0}× | ≤ 3× |"));
        output.WriteLine(Invariant($"| frame p99 | {floorP99:0.00} ms | {gameP99:0.00} ms | {gameP99 / floorP99:0.0}× | ≤ 4× |"));
        output.WriteLine(Invariant($"| start to first frame: loading screen | {floorStart:0} ms | {loading:0} ms | {loading / floorStart:0.00}× | ≤ 1.5× |"));
        output.WriteLine(Invariant($"| start to first frame: game scene | {floorStart:0} ms | {scene:0} ms | {scene / floorStart:0.00}× | ≤ 3× |"));
        output.WriteLine(Invariant($"| bytes allocated per frame, steady wave | – | {bytes:0} B | – | 0 |"));
        return DesktopApp.ExitOk;
    }

    /// <summary>The bare window: opens, clears every frame and draws nothing else.</summary>
    public static int RunFloor(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(GameWindow.Width, GameWindow.Height, "Brennavoth floor");
        try
        {
            if (!Raylib.IsWindowReady())
            {
                return DesktopApp.ExitNoDisplay;
            }

            var clear = new Color(196, 224, 246, 255);
            void Frame(float deltaTime)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(clear);
                Raylib.EndDrawing();
            }

            Frame(0f);
            Report(FirstFrameLine);
            Report(RendererLine + " " + (Rendering.GraphicsDriver.RendererName() ?? "unknown"));
            Measure(Frame, frames, 0, 0);
            return DesktopApp.ExitOk;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game's side has shown its first frame before its frame loop began.</summary>
    public static void ReportFirstFrame()
    {
        Report(LoadingLine);
        StartupTrace.Mark("first frame shown");
    }

    /// <summary>
    /// The game's side, inside its open window: frames at the pace of the clock until the game scene
    /// shows, then the busiest arena, measured. <paramref name="frame"/> runs one whole frame: the
    /// game's step, drawing and showing it. <paramref name="firstFrameShown"/> tells that the
    /// loading screen's first frame was shown already, before the renderer was built.
    /// </summary>
    public static int RunGame(GameHost host, Action<float> frame, int frames, bool firstFrameShown = false)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool loadingShown = firstFrameShown;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            frame((float)Math.Min(0.1, now - last));
            last = now;
            int shown = host.Scene?.Number ?? -1;
            if (!loadingShown)
            {
                // Whatever shows first is the loading screen's place, even if the game scene came at once.
                ReportFirstFrame();
                loadingShown = true;
            }

            if (shown == GameScenes.GameSceneNumber)
            {
                Report(GameLine);
                StartupTrace.Mark("game scene shown");
                break;
            }

            if (clock.Elapsed > Patience)
            {
                Console.Error.WriteLine("Brennavoth: the game scene did not come");
                return DesktopApp.ExitFailure;
            }
        }

        if (!SetUpBusiestArena(host, out var battle, out var board))
        {
            Console.Error.WriteLine("Brennavoth: the arena's wave did not come");
            return DesktopApp.ExitFailure;
        }

        Measure(frame, frames, board.player_units.Count, battle.unit_enemy.Count);
        return DesktopApp.ExitOk;
    }

    // Through the game's own operations, as a player who had come this far would have it; the game
    // runs without drawing while it gets there. The enemies are made too tough to die, so the wave
    // stays whole while it is measured.
    private static bool SetUpBusiestArena(GameHost host, out arena_battle_controller battle, out arena_merge_controller board)
    {
        var scene = host.Scene!;
        battle = scene.FindComponent<arena_battle_controller>()!;
        board = scene.FindComponent<arena_merge_controller>()!;
        var buttons = scene.FindComponent<buttons>()!;
        // A first game opens the tutorial's pop-up, which the first touch closes.
        host.Input.NextFrame(new System.Numerics.Vector2(-10000f, -10000f), true, ReadOnlySpan<Game.Platform.Key>.Empty);
        host.Frame(Step);
        buttons.ToMergeButton();
        Play(host, 3.0);
        for (int slot = 0; slot < board.unit_slot.Count; slot++)
        {
            if (board.unit_slot[slot].GetComponent<unit_slot>() is { slot_empty: true })
            {
                board.Load_unit(slot, FighterLevel, slot, board.unit_slot.Count);
            }
        }

        battle.Level = ArenaLevel;
        battle.wave = 1;
        if (scene.FindComponent<buildings_system>() is { } buildings)
        {
            buildings.Build_Up();
            buildings.Close_building_popUp();
        }

        // The wave's split between its two weakest kinds is drawn at random, and the crowd is
        // largest when the weakest kind comes at its most; another draw is a trip home and back.
        for (int attempt = 0; attempt < 60; attempt++)
        {
            buttons.ToBattleButton();
            if (!PlayUntilWave(host, battle))
            {
                return false;
            }

            if (battle.units_type_01_count == WeakestAtMost)
            {
                // The enemies march in and meet the fighters before the measured frames. An enemy
                // takes its hit points from the table when it starts, a frame after it is spawned,
                // so they are raised again every frame until then.
                for (int f = 0; f < 240; f++)
                {
                    for (int e = 0; e < battle.unit_enemy.Count; e++)
                    {
                        battle.unit_enemy[e].unit_HP = 1e30f;
                    }

                    Play(host, Step);
                }

                return battle.unit_enemy.Count > 0;
            }

            buttons.ToMergeButton();
            Play(host, 3.0);
        }

        return false;
    }

    private static bool PlayUntilWave(GameHost host, arena_battle_controller battle)
    {
        for (int i = 0; i < 60 * 30; i++)
        {
            Play(host, Step);
            if (battle.battle_State_t == arena_battle_controller.battle_state.battle && battle.unit_enemy.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void Play(GameHost host, double seconds)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds / Step));
        for (int i = 0; i < frames; i++)
        {
            DesktopInput.FeedNothing(host.Input);
            host.Frame(Step);
        }

        Raylib.PollInputEvents();
    }

    // Frame times run from one shown frame to the next; the bytes counted are the whole process's,
    // the driver's threads and the runtime's included.
    private static void Measure(Action<float> frame, int frames, int fighters, int enemies)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            frame(Step);
        }

        var ticks = new long[frames];
        long before = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame(Step);
            long now = Stopwatch.GetTimestamp();
            ticks[i] = now - start;
            start = now;
        }

        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Array.Sort(ticks);
        double median = ticks[frames / 2] * 1000.0 / Stopwatch.Frequency;
        double p99 = ticks[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)] * 1000.0 / Stopwatch.Frequency;
        Report(Invariant($"{ResultLine} {median:R} {p99:R} {(double)allocated / frames:R} {fighters} {enemies}"));
    }

    private static void Report(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static string _renderer = "unknown";

    private sealed record Side(double FirstFrame, double GameFrame, double Median, double P99, double BytesPerFrame, int Fighters, int Enemies);

    // One side in a process of its own; the times of its first frames are taken here, as its lines arrive.
    private static Side? RunSide(string part, int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "brennavoth-bench-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Under the dotnet host the program is its assembly beside the host's arguments; a
            // single-file build never comes here, its process being the program itself.
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(FrameBenchmark).Assembly.GetName().Name + ".dll"));
        }

        foreach (var arg in new[] { "--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--bench-part", part, "--data-dir", data, "--seed", "1" })
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start);
            if (process is null)
            {
                Console.Error.WriteLine("Brennavoth: the benchmark could not start the program again");
                return null;
            }

            var errors = process.StandardError.ReadToEndAsync();
            double first = double.NaN;
            double game = double.NaN;
            string[]? result = null;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                double at = clock.Elapsed.TotalMilliseconds;
                if (line is FirstFrameLine or LoadingLine)
                {
                    first = at;
                }
                else if (line == GameLine)
                {
                    game = at;
                }
                else if (line.StartsWith(RendererLine + " ", StringComparison.Ordinal))
                {
                    _renderer = line[(RendererLine.Length + 1)..];
                }
                else if (line.StartsWith(ResultLine + " ", StringComparison.Ordinal))
                {
                    result = line[(ResultLine.Length + 1)..].Split(' ');
                }
            }

            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
            }

            if (process.ExitCode != 0 || result is not { Length: 5 })
            {
                Console.Error.WriteLine($"Brennavoth: the benchmark's {part} side failed (exit {process.ExitCode}): {errors.Result.Trim()}");
                return null;
            }

            return new Side(first, game, Number(result[0]), Number(result[1]), Number(result[2]), (int)Number(result[3]), (int)Number(result[4]));
        }
        finally
        {
            try
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static double Middle(List<Side> sides, Func<Side, double> measure)
    {
        var values = sides.Select(measure).Order().ToArray();
        return values[values.Length / 2];
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
