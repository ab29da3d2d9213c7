using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Physics;

/// <summary>A solid body: an axis-aligned box around its object that trigger volumes and the pointer ray touch.</summary>
public sealed class Body : EngineComponent, IBody
{
    public Vector3 HalfExtents { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Vector3 Center { get; set; }

    public bool PointerTarget { get; set; }

    /// <summary>The box in world space.</summary>
    public Bounds WorldBounds => Bounds.Of(Owner, Center, HalfExtents);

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

    public Vector3 HalfExtents { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Vector3 Center { get; set; }

    /// <summary>The box in world space.</summary>
    public Bounds WorldBounds => Bounds.Of(Owner, Center, HalfExtents);

    internal override EngineComponent CopyFor(TemplateMap map) => new TriggerVolume { HalfExtents = HalfExtents, Center = Center };

    internal override void Register(Scene scene) => scene.Triggers.Add(this);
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
