namespace Brennavoth.Game.Platform;

/// <summary>The platform the game runs on, as the rate-us window asks.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Implemented by a game component that wants to hear about focus changes. Called between frames.</summary>
public interface IFocusHandler
{
    /// <summary>The application gained (true) or lost (false) the focus.</summary>
    void OnApplicationFocus(bool hasFocus);
}

/// <summary>
/// Implemented by the game component that runs the leave sequence (save, schedule the reminders,
/// quit), for the ways of leaving that are not the game's own keys: the window closed, the desktop
/// ending the program. Called between frames.
/// </summary>
public interface ILeaveHandler
{
    /// <summary>The player leaves the game now.</summary>
    void OnLeave();
}

/// <summary>Application services: log lines, running in the background, screen sleep, quitting, web addresses.</summary>
public interface IApplication
{
    /// <summary>A plain log line.</summary>
    void Log(string line);

    /// <summary>A warning log line.</summary>
    void LogWarning(string line);

    /// <summary>Keep running while the application does not have the focus.</summary>
    bool RunInBackground { get; set; }

    /// <summary>Seconds before the screen dims; −1 never.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Ends the application after this frame.</summary>
    void Quit();

    /// <summary>True once Quit has been asked for.</summary>
    bool QuitRequested { get; }

    /// <summary>Opens a web address in the platform's browser or store.</summary>
    void OpenUrl(string address);

    /// <summary>The running platform.</summary>
    RuntimePlatform Platform { get; }
}
