namespace Brennavoth.Game.Platform;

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
}
