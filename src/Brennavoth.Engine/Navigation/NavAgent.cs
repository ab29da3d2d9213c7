using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Navigation;

/// <summary>
/// A navigation agent on flat ground: accelerates toward its destination up to its speed, stops within
/// its stopping distance, turns its object toward its heading at its angular speed, and keeps a small
/// distance from the other agents so fighters do not stand inside each other. An agent that was never
/// given a destination stays where it was placed.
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

    /// <summary>How fast the agent follows a change of ground height, in units per second.</summary>
    public const float ClimbSpeed = 2f;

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
    };

    internal override void Register(Scene scene) => scene.Agents.Add(this);

    internal override void Unregister(Scene scene) => scene.Agents.Remove(this);

    /// <summary>Walks one frame.</summary>
    internal void Step(float deltaTime)
    {
        _before = IsLive ? Owner.Position : Vector3.Zero;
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
        Vector3 desired = Vector3.Zero;
        if (remaining > StoppingDistance && remaining > 1e-5f)
        {
            // Slow down over the last half unit so the agent settles inside its stopping distance.
            float brake = MathF.Min(1f, (remaining - StoppingDistance) / 0.5f + 0.2f);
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

        var heading = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (heading.LengthSquared() > 0.01f)
        {
            var look = VectorMath.LookRotation(heading);
            owner.Rotation = VectorMath.RotateTowards(owner.Rotation, look, AngularSpeed * deltaTime);
        }
    }

    /// <summary>Measures how far each agent really moved this frame.</summary>
    internal static void Measure(List<NavAgent> agents, float deltaTime)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.Enabled || !agent.IsLive || deltaTime <= 0f)
            {
                agent._measured = Vector3.Zero;
                continue;
            }

            var moved = agent.Owner.Position - agent._before;
            agent._measured = new Vector3(moved.X, 0f, moved.Z) / deltaTime;
        }
    }

    /// <summary>Pushes overlapping enabled agents apart on the ground plane.</summary>
    internal static void Separate(List<NavAgent> agents)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.Enabled || !a.IsLive)
            {
                continue;
            }

            for (int k = i + 1; k < agents.Count; k++)
            {
                var b = agents[k];
                if (!b.Enabled || !b.IsLive)
                {
                    continue;
                }

                var pa = a.Owner.Position;
                var pb = b.Owner.Position;
                var delta = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                float min = MathF.Min(a.ScaledRadius + b.ScaledRadius, MaxSeparation);
                float distanceSquared = delta.LengthSquared();
                if (distanceSquared >= min * min)
                {
                    continue;
                }

                float distance = MathF.Sqrt(distanceSquared);
                var direction = distance > 1e-4f ? delta / distance : new Vector2(((i * 7 + k * 3) % 2 == 0) ? 1f : -1f, 0.5f);
                if (distance <= 1e-4f)
                {
                    direction = Vector2.Normalize(direction);
                }

                float push = (min - distance) * 0.5f;
                a.Owner.Position = new Vector3(pa.X - direction.X * push, pa.Y, pa.Z - direction.Y * push);
                b.Owner.Position = new Vector3(pb.X + direction.X * push, pb.Y, pb.Z + direction.Y * push);
            }
        }
    }

    private float ScaledRadius => Radius * MathF.Abs(Owner.LossyScale.X);
}
