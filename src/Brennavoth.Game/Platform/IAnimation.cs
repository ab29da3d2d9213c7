namespace Brennavoth.Game.Platform;

/// <summary>What an animator's "Scale" pops up and down, declared by the scene that builds it.</summary>
public enum PopUpKind
{
    /// <summary>Not a pop-up: "Scale" means nothing to anyone but the animator.</summary>
    None,

    /// <summary>A battle banner ("NEXT WAVE!", "LEVEL UP!" ...): pops up large where it stands, then settles into its compact form out of the fight's way.</summary>
    Banner,

    /// <summary>A window the player reads and closes (welcome back, tutorial, building, rate us, settings): one at a time, a window raised while another is shown waits until that one has closed; a shown window keeps the pointer from what lies under it.</summary>
    Window,
}

/// <summary>
/// An animator: named boolean and real parameters that the game sets, a playback speed and states
/// that can be played from their start. What the parameters look like is the renderer's business.
/// </summary>
public interface IAnimator
{
    /// <summary>Sets a boolean parameter ("Unit_run", "Scale" ...).</summary>
    void SetBool(string name, bool value);

    /// <summary>Reads a boolean parameter; false when it was never set.</summary>
    bool GetBool(string name);

    /// <summary>Sets a real parameter ("State").</summary>
    void SetFloat(string name, float value);

    /// <summary>Reads a real parameter; 0 when it was never set.</summary>
    float GetFloat(string name);

    /// <summary>Plays a state ("Dance") from its start.</summary>
    void Play(string state);

    /// <summary>The state played last, or empty.</summary>
    string CurrentState { get; }

    /// <summary>Seconds since the current state was played, scaled by the playback speed.</summary>
    float StateTime { get; }

    /// <summary>Playback speed; 1 is normal.</summary>
    float Speed { get; set; }

    /// <summary>
    /// For a banner or window driven by "Scale": the least time it stays raised once "Scale" turns
    /// true, so that a one-frame pulse still shows it. An animator on a widget's object scales that
    /// widget and its children as it pops up and down.
    /// </summary>
    float PopHoldSeconds { get; set; }

    /// <summary>
    /// What "Scale" raises. When it is a banner or a window, every change of "Scale" is told on the
    /// game's event channel as that banner or window being raised or lowered, opened or closed.
    /// </summary>
    PopUpKind PopUp { get; set; }
}
