namespace Brennavoth.Game.Platform;

/// <summary>
/// The services a scene is given from outside. The headless host fills them with an injected clock,
/// a seeded random source, scripted input and a data folder; the desktop front end with its own.
/// </summary>
public sealed class GameServices
{
    public GameServices(IInput input, IClock clock, IRandom random, IFiles files, IJson json,
        IApplication application, INotifications notifications, ISceneLoader sceneLoader, GameSettings settings, IGameEvents events,
        IPlayerSettings playerSettings, IRandom? cosmeticRandom = null)
    {
        Input = input;
        Clock = clock;
        Random = random;
        Files = files;
        Json = json;
        Application = application;
        Notifications = notifications;
        SceneLoader = sceneLoader;
        Settings = settings;
        Events = events ?? throw new ArgumentNullException(nameof(events));
        PlayerSettings = playerSettings ?? throw new ArgumentNullException(nameof(playerSettings));
        CosmeticRandom = cosmeticRandom ?? random;
    }

    /// <summary>Pointer and keys.</summary>
    public IInput Input { get; }

    /// <summary>Current UTC and local time.</summary>
    public IClock Clock { get; }

    /// <summary>The random source of the game's rules (waves, spawn points, boss looks).</summary>
    public IRandom Random { get; }

    /// <summary>
    /// The random source of what only shows (the crowd's cheering, effects): drawing from it never
    /// changes what the game's own source gives next, so a seed makes the same waves whatever the
    /// scenery. A host that gives none shares the game's source.
    /// </summary>
    public IRandom CosmeticRandom { get; }

    /// <summary>The data folder and text files.</summary>
    public IFiles Files { get; }

    /// <summary>JSON for plain records.</summary>
    public IJson Json { get; }

    /// <summary>Log lines, focus, quitting, web addresses and the running platform.</summary>
    public IApplication Application { get; }

    /// <summary>Local reminder notifications.</summary>
    public INotifications Notifications { get; }

    /// <summary>Scene loading by number.</summary>
    public ISceneLoader SceneLoader { get; }

    /// <summary>Settings given from outside the scene (debug mode, table folder, store addresses).</summary>
    public GameSettings Settings { get; }

    /// <summary>The channel on which the game tells the front end what happened (hits, kills, merges...).</summary>
    public IGameEvents Events { get; }

    /// <summary>The player's own settings (volumes, window, interface scale), kept apart from the save.</summary>
    public IPlayerSettings PlayerSettings { get; }
}
