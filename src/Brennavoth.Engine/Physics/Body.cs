using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Physics;

/// <summary>A solid body: an axis-aligned box around its object that trigger volumes and the pointer ray touch.</summary>
public sealed class Body : EngineComponent, IBody
{
    public Vector3 HalfExtents
    {
        get => _halfExtents;
        set
        {
            _halfExtents = value;
            _kept = default;
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _kept = default;
        }
    }

    public bool PointerTarget { get; set; }

    /// <summary>The box in world space.</summary>
    public Bounds WorldBounds => _kept.Get(Owner, _center, _halfExtents);

    private Vector3 _halfExtents = new(0.5f, 0.5f, 0.5f);
    private Vector3 _center;
    private KeptBounds _kept;

    /// <summary>The body's place in the contact check's lists of this frame.</summary>
    internal int ContactIndex { get; set; }

    internal override EngineComponent CopyFor(TemplateMap map) => new Body { HalfExtents = HalfExtents, Center = Center, PointerTarget = PointerTarget };

    internal override void Register(Scene scene) => scene.Bodies.Add(this);
}

/// <summary>A trigger volume: reports the bodies inside its box to the trigger handlers on its object.</summary>
public sealed class TriggerVolume : EngineComponent, ITriggerVolume
{
    internal List<Body> Inside { get; } = new();

    internal List<Body> InsideNow { get; } = new();

    // Where the contact check keeps the handlers on the volume's object, as of which change of the scene's shape.
    internal long HandlersShape { get; set; } = -1;

    internal int HandlersStart { get; set; }

    internal int HandlersCount { get; set; }

    public Vector3 HalfExtents
    {
        get => _halfExtents;
        set
        {
            _halfExtents = value;
            _kept = default;
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _kept = default;
        }
    }

    /// <summary>The box in world space.</summary>
    public Bounds WorldBounds => _kept.Get(Owner, _center, _halfExtents);

    private Vector3 _halfExtents = new(0.5f, 0.5f, 0.5f);
    private Vector3 _center;
    private KeptBounds _kept;

    internal override EngineComponent CopyFor(TemplateMap map) => new TriggerVolume { HalfExtents = HalfExtents, Center = Center };

    internal override void Register(Scene scene) => scene.Triggers.Add(this);
}

/// <summary>
/// A box in world space kept from one ask to the next while its object's world transform has not been
/// worked out again; the owner clears it when the box's own centre or size changes.
/// </summary>
internal struct KeptBounds
{
    private bool _valid;
    private long _version;
    private Bounds _box;

    public Bounds Get(SceneObject owner, Vector3 center, Vector3 halfExtents)
    {
        long version = owner.WorldVersion;
        if (!_valid || version != _version)
        {
            _box = Bounds.Of(owner, center, halfExtents);
            _version = version;
            _valid = true;
        }

        return _box;
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds Of(SceneObject owner, Vector3 center, Vector3 halfExtents)
    {
        var scale = owner.LossyScale;
        var c = Vector3.Transform(center, owner.WorldMatrix);
        var h = new Vector3(MathF.Abs(halfExtents.X * scale.X), MathF.Abs(halfExtents.Y * scale.Y), MathF.Abs(halfExtents.Z * scale.Z));
        return new Bounds(c - h, c + h);
    }

    public bool Overlaps(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The distance along a ray to where it enters the box, or null when it misses.</summary>
    public float? Intersect(Vector3 origin, Vector3 direction)
    {
        float tMin = 0f;
        float tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? Min.X : axis == 1 ? Min.Y : Min.Z;
            float hi = axis == 0 ? Max.X : axis == 1 ? Max.Y : Max.Z;
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi)
                {
                    return null;
                }

                continue;
            }

            float t1 = (lo - o) / d;
            float t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return null;
            }
        }

        return tMin;
    }
}
