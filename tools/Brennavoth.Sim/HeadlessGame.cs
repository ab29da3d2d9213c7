using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;

namespace Brennavoth.Sim;

/// <summary>
/// The real game, headless: the game's scenes on a headless host with a data folder, a seed and a
/// clock that follows the game time. It holds the data folder's lock, as the desktop game does, until
/// it is disposed or the process ends; a folder that another game uses throws DataFolderInUseException.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame(string dataFolder, int seed, DateTime startUtc, bool debug = false, TextWriter? echo = null)
    {
        Directory.CreateDirectory(dataFolder);
        Host = GameHost.CreateHeadless(GameScenes.Build, new HeadlessOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            StartUtc = startUtc,
            Echo = echo,
            Settings = new GameSettings { Debug = debug, AssetFolder = Path.Combine(AppContext.BaseDirectory, "assets") },
        });
        Host.Start(GameScenes.FirstScene);
    }

    public GameHost Host { get; }

    public HeadlessApplication Application => (HeadlessApplication)Host.Services.Application;

    public Scene Scene => Host.Scene!;

    /// <summary>True once the game scene has replaced the loading scenes.</summary>
    public bool InGameScene => Scene.Number == GameScenes.GameSceneNumber;

    public arena_battle_controller? Battle => Find<arena_battle_controller>();

    public arena_merge_controller? Board => Find<arena_merge_controller>();

    public Game_manager? Mode => Find<Game_manager>();

    // What the tools ask for every frame is looked up once per scene and kept while it stays active:
    // a search of a scene full of enemies costs more than the frame itself.
    private readonly Dictionary<Type, GameComponent> _found = new();
    private readonly Dictionary<Type, long> _missed = new();
    private Scene? _foundIn;

    /// <summary>The scene's active component of a type, as <see cref="Scene.FindComponent{T}"/> finds it.</summary>
    public T? Find<T>()
        where T : GameComponent
    {
        var scene = Scene;
        if (!ReferenceEquals(scene, _foundIn))
        {
            _found.Clear();
            _missed.Clear();
            _foundIn = scene;
        }

        if (_found.TryGetValue(typeof(T), out var kept) && kept.IsActiveAndEnabled)
        {
            return (T)kept;
        }

        // One not there (a pop-up's controller while hidden) is looked for again a few frames later.
        if (_missed.TryGetValue(typeof(T), out long at) && scene.FrameCount - at < 10)
        {
            return null;
        }

        var found = scene.FindComponent<T>();
        if (found is null)
        {
            _found.Remove(typeof(T));
            _missed[typeof(T)] = scene.FrameCount;
        }
        else
        {
            _found[typeof(T)] = found;
        }

        return found;
    }

    /// <summary>Runs the game for some seconds of game time at 60 frames per second.</summary>
    public void Run(double seconds) => Host.Run(seconds, 1f / 60f);

    /// <summary>Releases the data folder's lock.</summary>
    public void Dispose() => Host.Dispose();
}
