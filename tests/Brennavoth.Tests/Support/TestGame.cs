using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Game.Screens;
using Brennavoth.Sim;

namespace Brennavoth.Tests.Support;

/// <summary>
/// The real game, headless, for scenario tests that read as steps: start, buy, drag slot 0 to slot 1,
/// run 5 s, expect level 2. Time is game time on a manual clock; nothing sleeps.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool _ownsFolder;

    private TestGame(HeadlessGame game, string folder, bool ownsFolder)
    {
        Game = game;
        DataFolder = folder;
        _ownsFolder = ownsFolder;
    }

    /// <summary>A game started at the loading screen (scene 0), as the player starts it.</summary>
    public static TestGame FromLaunch(string? dataFolder = null, int seed = 7, DateTime? startUtc = null, bool debug = false) =>
        Create(dataFolder, seed, startUtc, debug, GameScenes.FirstScene);

    /// <summary>A game started directly in the game scene (scene 2), its first frame not yet run.</summary>
    public static TestGame InGameScene(string? dataFolder = null, int seed = 7, DateTime? startUtc = null, bool debug = false) =>
        Create(dataFolder, seed, startUtc, debug, GameScenes.GameSceneNumber);

    private static TestGame Create(string? dataFolder, int seed, DateTime? startUtc, bool debug, int scene)
    {
        bool owns = dataFolder is null;
        string folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "brennavoth-test-" + Guid.NewGuid().ToString("N"));
        var game = new HeadlessGame(folder, seed, startUtc ?? new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), debug);
        if (scene != GameScenes.FirstScene)
        {
            game.Host.Start(scene);
        }

        return new TestGame(game, folder, owns);
    }

    public HeadlessGame Game { get; }

    public string DataFolder { get; }

    public GameHost Host => Game.Host;

    public Scene Scene => Game.Scene;

    public HeadlessApplication App => Game.Application;

    public ManualClock Clock => Host.ManualClock!;

    public InputState Input => Host.Input;

    public T Find<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public Link_class Hub => Find<Link_class>();

    public arena_battle_controller Battle => Find<arena_battle_controller>();

    public arena_merge_controller Board => Find<arena_merge_controller>();

    public save_system SaveSystem => Find<save_system>();

    public Game_state Mode => Find<Game_manager>().game_state_t;

    public string SavePath => Path.Combine(DataFolder, "save.json");

    /// <summary>Runs one frame with the input as it stands (held keys and pointer stay held).</summary>
    public void Step()
    {
        Host.Frame(Frame);
        Input.Repeat();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the given game time has passed.</summary>
    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; fails after the time limit.</summary>
    public void RunUntil(Func<bool> condition, double limitSeconds, string what)
    {
        int frames = (int)Math.Round(limitSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        if (!condition())
        {
            throw new Xunit.Sdk.XunitException($"{what} did not happen within {limitSeconds} s of game time");
        }
    }

    /// <summary>
    /// Lowers the tutorial pop-up that a new game opens, as a touch does, and lets it close, so that a
    /// window opened next has its turn at once.
    /// </summary>
    public void CloseTutorialPopUp()
    {
        Find<Tutorial_Controller>().tutorialPopUp!.SetBool("Scale", false);
        Run(0.3);
    }

    /// <summary>Moves the pointer to a screen point (held or not) for the next frame.</summary>
    public void Pointer(Vector2 screen, bool held, params Key[] keys) => Input.NextFrame(screen, held, keys);

    /// <summary>The screen point of a world position through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Scene.MainCamera!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Holds keys for the next frame only.</summary>
    public void PressKeys(params Key[] keys)
    {
        Input.NextFrame(Input.PointerPosition, Input.PointerHeld, keys);
        Host.Frame(Frame);
        Input.NextFrame(Input.PointerPosition, Input.PointerHeld, ReadOnlySpan<Key>.Empty);
    }

    /// <summary>Clicks a button as the player would: a press and a release over it.</summary>
    public void Click(IButton button)
    {
        var placement = Scene.Layout.PlacementOf((Brennavoth.Engine.UI.UiWidget)button);
        var centre = placement.Position + placement.Size / 2f;
        Input.NextFrame(centre, true, ReadOnlySpan<Key>.Empty);
        Host.Frame(Frame);
        Input.NextFrame(centre, false, ReadOnlySpan<Key>.Empty);
        Host.Frame(Frame);
        Input.Repeat();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
