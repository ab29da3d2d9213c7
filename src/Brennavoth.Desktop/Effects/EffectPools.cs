using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Effects;

/// <summary>How a world particle looks when drawn.</summary>
internal enum ParticleLook : byte
{
    /// <summary>A bright spark of a hit or a merge.</summary>
    Spark,

    /// <summary>A grey cloud of a dying enemy.</summary>
    Puff,

    /// <summary>A flat ring on the ground that widens (a merge, a purchase).</summary>
    Ring,

    /// <summary>A golden sparkle left behind a boosted fighter.</summary>
    Sparkle,
}

/// <summary>One particle in the world: moves, slows, falls and fades over its life.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Gravity;
    public ParticleLook Look;
    public uint Colour;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}

/// <summary>
/// A fixed array of particles: spawning never allocates, and a full pool gives the oldest particle's
/// place to the new one, so a burst always shows even in the busiest wave.
/// </summary>
internal sealed class ParticlePool
{
    private readonly Particle[] _items;

    public ParticlePool(int capacity) => _items = new Particle[capacity];

    public int Count { get; private set; }

    public int Capacity => _items.Length;

    public ref Particle this[int index] => ref _items[index];

    public ref Particle Spawn()
    {
        if (Count < _items.Length)
        {
            return ref _items[Count++];
        }

        int oldest = 0;
        for (int i = 1; i < Count; i++)
        {
            if (_items[i].Progress > _items[oldest].Progress)
            {
                oldest = i;
            }
        }

        return ref _items[oldest];
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and drops the ones whose life is over.</summary>
    public void Step(float dt)
    {
        float drag = MathF.Max(0f, 1f - 2.5f * dt);
        for (int i = 0; i < Count;)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _items[i] = _items[--Count];
                continue;
            }

            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity *= drag;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    public void Clear() => Count = 0;
}

/// <summary>
/// A fixed array of effects that age, for the effects tied to a fighter or an enemy: taking a place
/// never allocates, a full pool gives its oldest effect's place to the new one, and the place of an
/// effect that is over is cleared, so the pool holds on to nothing that has gone.
/// </summary>
internal abstract class AgingPool<T>
    where T : struct
{
    private readonly T[] _items;

    protected AgingPool(int capacity) => _items = new T[capacity];

    public int Count { get; private set; }

    public int Capacity => _items.Length;

    public ref T this[int index] => ref _items[index];

    /// <summary>Ages every effect by <paramref name="dt"/> seconds and drops the ones that are over.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < Count;)
        {
            if (AgesOut(ref _items[i], dt))
            {
                RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public void Clear()
    {
        Array.Clear(_items);
        Count = 0;
    }

    /// <summary>Ages one effect by <paramref name="dt"/> seconds; true once it is over.</summary>
    protected abstract bool AgesOut(ref T item, float dt);

    /// <summary>Seconds the effect has been shown, which picks the one a full pool gives up.</summary>
    protected abstract float AgeOf(in T item);

    /// <summary>The place for a new effect: the next free one, or in a full pool the oldest effect's.</summary>
    protected int TakeSlot()
    {
        if (Count < _items.Length)
        {
            return Count++;
        }

        int oldest = 0;
        for (int i = 1; i < Count; i++)
        {
            if (AgeOf(_items[i]) > AgeOf(_items[oldest]))
            {
                oldest = i;
            }
        }

        return oldest;
    }

    protected void RemoveAt(int index)
    {
        _items[index] = _items[--Count];
        _items[Count] = default;
    }
}

/// <summary>A number floating up from where it happened: the damage on an enemy, or a gold pop.</summary>
internal struct FloatingNumber
{
    public ISceneObject? Subject;
    public Vector3 Anchor;
    public float Amount;
    public float Age;
    public float SinceAdded;
    public float Life;

    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}

/// <summary>
/// The damage numbers of the hits. Hits that land close together in time and place share one number
/// that grows, so a crowd of fighters striking one enemy shows one rising total instead of a pile of
/// unreadable digits; the pool is capped, and a full pool gives way to the newest hit.
/// </summary>
internal sealed class FloatingNumbers : AgingPool<FloatingNumber>
{
    /// <summary>Seconds a number keeps collecting hits on the same enemy.</summary>
    public const float SameSubjectWindow = 0.45f;

    /// <summary>Seconds and world units within which a hit on another enemy joins an existing number.</summary>
    public const float NearbyWindow = 0.25f;

    public const float NearbyDistance = 0.9f;

    public const float Lifetime = 0.95f;

    public FloatingNumbers(int capacity)
        : base(capacity)
    {
    }

    /// <summary>Adds a hit of <paramref name="amount"/> at <paramref name="anchor"/>; returns the index of the number that shows it.</summary>
    public int Add(ISceneObject? subject, Vector3 anchor, float amount)
    {
        int join = -1;
        float nearest = NearbyDistance * NearbyDistance;
        for (int i = 0; i < Count; i++)
        {
            ref var n = ref this[i];
            if (subject is not null && ReferenceEquals(n.Subject, subject) && n.SinceAdded < SameSubjectWindow)
            {
                join = i;
                break;
            }

            float d = Vector3.DistanceSquared(n.Anchor, anchor);
            if (n.SinceAdded < NearbyWindow && d <= nearest)
            {
                nearest = d;
                join = i;
            }
        }

        if (join >= 0)
        {
            ref var n = ref this[join];
            n.Amount += amount;
            n.SinceAdded = 0f;
            // A growing total stays up while hits keep coming, but never rests at its start for ever.
            n.Age = MathF.Min(n.Age, Lifetime * 0.35f);
            return join;
        }

        int slot = TakeSlot();
        this[slot] = new FloatingNumber { Subject = subject, Anchor = anchor, Amount = amount, Life = Lifetime };
        return slot;
    }

    protected override bool AgesOut(ref FloatingNumber item, float dt)
    {
        item.Age += dt;
        item.SinceAdded += dt;
        return item.Age >= item.Life;
    }

    protected override float AgeOf(in FloatingNumber item) => item.Age;
}

/// <summary>Something that happens to one fighter for a while: a hit flash, a scale pop, a boost glow.</summary>
internal struct Mark
{
    public ISceneObject? Subject;
    public float Age;
    public float Life;
    public int Level;

    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}

/// <summary>
/// At most one mark per fighter: marking a fighter that already has one starts it again, so a fighter
/// hit twenty times flashes once, freshly, not twenty times over. A full set gives way to the newest mark.
/// </summary>
internal sealed class MarkSet : AgingPool<Mark>
{
    public MarkSet(int capacity)
        : base(capacity)
    {
    }

    public void Put(ISceneObject subject, float life, int level = 0)
    {
        int slot = IndexOf(subject);
        if (slot < 0)
        {
            slot = TakeSlot();
        }

        this[slot] = new Mark { Subject = subject, Life = life, Level = level };
    }

    public void Remove(ISceneObject subject)
    {
        int i = IndexOf(subject);
        if (i >= 0)
        {
            RemoveAt(i);
        }
    }

    public int IndexOf(ISceneObject subject)
    {
        for (int i = 0; i < Count; i++)
        {
            if (ReferenceEquals(this[i].Subject, subject))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A mark is over when its life is, or when its fighter is gone. A life of infinity lasts until removed.</summary>
    protected override bool AgesOut(ref Mark item, float dt)
    {
        item.Age += dt;
        return item.Age >= item.Life || item.Subject is null || item.Subject.IsDestroyed;
    }

    protected override float AgeOf(in Mark item) => item.Age;
}
