using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Navigation;

/// <summary>
/// A navigation agent on flat ground: accelerates toward its destination up to its speed, stops within
/// its stopping distance, turns its object toward its heading at its angular speed, and keeps a small
/// distance from the other agents so fighters do not stand inside each other. An agent sent to where
/// another agent stands (it chases that agent) stops on a ring around it, a short step beyond
/// touching, and holds its place there: a crowd surrounds the agent it chases instead of shoving it.
/// An agent that was never given a destination stays where it was placed.
/// </summary>
public sealed class NavAgent : EngineComponent, INavAgent
{
    private Vector3 _velocity;
    private Vector3 _destination;
    private bool _hasDestination;

    public bool Enabled { get; set; } = true;

    public float Speed { get; set; } = 3.5f;

    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            _hasDestination = true;
        }
    }

    // The velocity the agent really moved at in the last frame, after being pushed apart from the
    // others: an agent held back by a crowd stands still instead of running on the spot.
    public Vector3 Velocity => Enabled ? _measured : Vector3.Zero;

    private Vector3 _measured;
    private Vector3 _before;

    /// <summary>How fast the agent reaches its speed, in units per second squared.</summary>
    public float Acceleration { get; set; } = 24f;

    /// <summary>The agent's own radius before its object's scale; the separation keeps two agents this far apart (summed, capped at <see cref="MaxSeparation"/>).</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>The largest distance the separation keeps between two agents, so that a big fighter can still be reached within striking distance.</summary>
    public const float MaxSeparation = 0.8f;

    /// <inheritdoc/>
    public GroundArea? Area { get; set; }

    /// <summary>How far beyond touching a chaser stops from the agent it chases.</summary>
    public const float StandOff = 0.3f;

    /// <summary>The farthest a chaser stops from the agent it chases, whatever their sizes: well inside a fighter's striking distance of 1.</summary>
    public const float MaxChaseRing = 0.92f;

    /// <summary>How fast the agent follows a change of ground height, in units per second.</summary>
    public const float ClimbSpeed = 2f;

    /// <summary>The agent standing where this one is sent this frame, if any: the one it chases.</summary>
    internal NavAgent? Quarry { get; set; }

    /// <summary>The agent has reached its ring around the agent it chases this frame and holds its place.</summary>
    internal bool OnRing { get; private set; }

    /// <summary>The agent's place in the crowd's lists of this frame.</summary>
    internal int CrowdIndex { get; set; }

    /// <summary>Whether the agent takes part in walking and separation this frame.</summary>
    internal bool Active => Enabled && IsLive;

    internal bool HasDestination => _hasDestination;

    /// <summary>The radius of the agent's body on the ground, its object's scale included.</summary>
    internal float ScaledRadius => Radius * MathF.Abs(Owner.LossyScale.X);

    /// <summary>How hard the agent is to push: the area of its body.</summary>
    internal float Mass
    {
        get
        {
            float scale = MathF.Abs(Owner.LossyScale.X);
            return MathF.Max(scale * scale, 1e-3f);
        }
    }

    internal override EngineComponent CopyFor(TemplateMap map) => new NavAgent
    {
        Enabled = Enabled,
        Speed = Speed,
        AngularSpeed = AngularSpeed,
        StoppingDistance = StoppingDistance,
        _destination = _destination,
        _hasDestination = _hasDestination,
        Acceleration = Acceleration,
        Radius = Radius,
        Area = Area,
    };

    internal override void Register(Scene scene) => scene.Crowd.Add(this);

    /// <summary>The distance between two agents' centres at which their bodies meet.</summary>
    internal static float Contact(NavAgent a, NavAgent b) => MathF.Min(a.ScaledRadius + b.ScaledRadius, MaxSeparation);

    /// <summary>Notes where the agent stands before the crowd walks.</summary>
    internal void BeginFrame()
    {
        _before = IsLive ? Owner.Position : Vector3.Zero;
        Quarry = null;
        OnRing = false;
    }

    /// <summary>Walks one frame.</summary>
    internal void Step(float deltaTime)
    {
        if (!Enabled || !IsLive || deltaTime <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var owner = Owner;
        var position = owner.Position;
        var goal = _hasDestination ? _destination : position;
        var toGoal = new Vector3(goal.X - position.X, 0f, goal.Z - position.Z);
        float remaining = toGoal.Length();

        // A chaser stops on its ring around the agent it chases rather than inside that agent's body.
        float stop = StoppingDistance;
        if (Quarry is not null)
        {
            float ring = MathF.Min(Contact(this, Quarry) + StandOff, MaxChaseRing);
            if (ring > stop)
            {
                stop = ring;
            }

            OnRing = remaining <= stop;
        }

        Vector3 desired = Vector3.Zero;
        if (remaining > stop && remaining > 1e-5f)
        {
            // Slow down over the last half unit so the agent settles inside its stopping distance.
            float brake = MathF.Min(1f, (remaining - stop) / 0.5f + 0.2f);
            desired = toGoal / remaining * (Speed * brake);
        }

        var change = desired - _velocity;
        float maxChange = Acceleration * deltaTime;
        if (change.Length() > maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }

        _velocity += change;
        var step = _velocity * deltaTime;
        if (remaining > 1e-5f && step.Length() > remaining)
        {
            step = toGoal;
            _velocity = Vector3.Zero;
        }

        float y = position.Y;
        float dy = goal.Y - y;
        float climb = ClimbSpeed * deltaTime;
        y = MathF.Abs(dy) <= climb ? goal.Y : y + MathF.Sign(dy) * climb;
        owner.Position = new Vector3(position.X + step.X, y, position.Z + step.Z);
        KeepInArea();

        var heading = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (heading.LengthSquared() > 0.01f)
        {
            var look = VectorMath.LookRotation(heading);
            owner.Rotation = VectorMath.RotateTowards(owner.Rotation, look, AngularSpeed * deltaTime);
        }
    }

    /// <summary>Brings the agent back onto its ground after a step or a push.</summary>
    internal void KeepInArea()
    {
        if (Area is { } area && Active)
        {
            Owner.Position = area.Clamp(Owner.Position);
        }
    }

    /// <summary>Measures how far the agent really moved this frame.</summary>
    internal void Measure(float deltaTime)
    {
        if (!Enabled || !IsLive || deltaTime <= 0f)
        {
            _measured = Vector3.Zero;
            return;
        }

        var moved = Owner.Position - _before;
        _measured = new Vector3(moved.X, 0f, moved.Z) / deltaTime;
    }
}
