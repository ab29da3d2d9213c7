using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Animation;

/// <summary>
/// An animator: named boolean and real parameters, a playback speed and the state played last. It also
/// keeps the running clocks the renderer draws motion from, and for banners and windows a pop value
/// that follows the boolean "Scale": it rises to 1 when "Scale" turns true, holds there at least
/// <see cref="PopHoldSeconds"/> (so a one-frame pulse still shows the banner), and falls back to 0.
/// </summary>
public sealed class Animator : EngineComponent, IAnimator
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    // Seconds the banner has stood fully raised since "Scale" last turned true.
    private float _popHeld = float.PositiveInfinity;

    public float Speed { get; set; } = 1f;

    public string CurrentState { get; private set; } = string.Empty;

    public float StateTime { get; private set; }

    /// <summary>Seconds of animation played since the animator was made, scaled by the playback speed: the clock of looping motions.</summary>
    public float Clock { get; private set; }

    /// <summary>0 (lowered) to 1 (raised): how far a banner or window is popped up.</summary>
    public float PopValue { get; private set; }

    /// <summary>The least time a raised banner stays up, even when "Scale" falls in the next frame.</summary>
    public float PopHoldSeconds { get; set; }

    /// <summary>Seconds a banner takes to pop up or down.</summary>
    public float PopSeconds { get; set; } = 0.2f;

    /// <summary>Seconds since "Scale" last turned true, counted while the banner is up: how long it has been on show.</summary>
    public float SecondsUp { get; private set; }

    /// <summary>How many times "Scale" has turned true: a new count is a new raise.</summary>
    public int Raises { get; private set; }

    /// <summary>A window waiting for another to close: it stays down, though "Scale" raises it, until its turn.</summary>
    internal bool Queued { get; set; }

    /// <summary>When true, the pop value scales this object's widgets (a window or banner that pops up).</summary>
    public bool DrivesWidgetScale { get; set; }

    public PopUpKind PopUp { get; set; }

    /// <summary>Seconds each boolean parameter has held its current value, for blending motions in and out.</summary>
    public float SecondsSinceChange(string name) => _changedAt.TryGetValue(name, out var at) ? Clock - at : Clock;

    private readonly Dictionary<string, float> _changedAt = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value)
    {
        // A parameter never set reads false, so a first "false" is no change.
        bool old = GetBool(name);
        if (_bools.ContainsKey(name) && old == value)
        {
            return;
        }

        _bools[name] = value;
        _changedAt[name] = Clock;
        if (name != "Scale")
        {
            return;
        }

        if (value)
        {
            _popHeld = 0f;
            SecondsUp = 0f;
            Raises++;
        }

        if (old != value)
        {
            RaisePopUp(value);
        }
    }

    private void RaisePopUp(bool raised)
    {
        GameEventKind kind;
        switch (PopUp)
        {
            case PopUpKind.Banner:
                kind = raised ? GameEventKind.BannerRaised : GameEventKind.BannerLowered;
                break;
            case PopUpKind.Window:
                kind = raised ? GameEventKind.WindowOpened : GameEventKind.WindowClosed;
                break;
            default:
                return;
        }

        Owner.OwnerScene.Services.Events.Raise(new GameEvent(kind, Owner, Owner.Position));
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0f;
    }

    internal override EngineComponent CopyFor(TemplateMap map)
    {
        var copy = new Animator
        {
            Speed = Speed,
            CurrentState = CurrentState,
            PopHoldSeconds = PopHoldSeconds,
            PopSeconds = PopSeconds,
            DrivesWidgetScale = DrivesWidgetScale,
            PopUp = PopUp,
        };
        foreach (var pair in _bools)
        {
            copy._bools[pair.Key] = pair.Value;
        }

        foreach (var pair in _floats)
        {
            copy._floats[pair.Key] = pair.Value;
        }

        return copy;
    }

    internal override void Register(Scene scene) => scene.Animators.Add(this);

    internal void Step(float deltaTime)
    {
        float scaled = deltaTime * Speed;
        Clock += scaled;
        StateTime += scaled;
        bool raised = GetBool("Scale") && !Queued;
        float rate = PopSeconds > 0f ? deltaTime / PopSeconds : 1f;
        if (raised || (_popHeld < PopHoldSeconds && !Queued))
        {
            SecondsUp += deltaTime;
            PopValue = MathF.Min(1f, PopValue + rate);

            // The hold counts only once the banner is fully up, so a short pulse still reaches the top
            // and then stands there for the whole hold.
            if (PopValue >= 1f)
            {
                _popHeld += deltaTime;
            }
        }
        else
        {
            PopValue = MathF.Max(0f, PopValue - rate);
        }
    }
}
