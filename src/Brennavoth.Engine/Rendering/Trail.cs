/*
 * Keeps an object's recent positions in a fixed ring buffer, oldest first from _start, with an age
 * in seconds beside each. Scene.RunFrame calls Step once a frame, after the frame updates and
 * navigation, so the point recorded is where the object ended up. CopyPoints reads the ring out in
 * that order without changing it.
 */
using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Rendering;

/// <summary>A motion trail: while enabled it records its object's recent path, which the renderer draws as a fading ribbon.</summary>
public sealed class Trail : EngineComponent, ITrail
{
    private const int Capacity = 48;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _ages = new float[Capacity];
    private int _start;
    private int _count;
    private bool _enabled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Switching off empties the trail at once, so switching it on again does not join the
            // new path to the old one.
            if (_enabled && !value)
            {
                _count = 0;
            }

            _enabled = value;
        }
    }

    public Rgba Color { get; set; } = new(255, 220, 90);

    public float Lifetime { get; set; } = 0.35f;

    public float Width { get; set; } = 0.25f;

    /// <summary>How many points the trail holds now.</summary>
    public int Count => _count;

    public int CopyPoints(Span<Vector3> positions, Span<float> ages)
    {
        // When a span is too short, the newest points are the ones left out.
        int n = Math.Min(_count, Math.Min(positions.Length, ages.Length));
        for (int i = 0; i < n; i++)
        {
            int at = (_start + i) % Capacity;
            positions[i] = _points[at];
            ages[i] = _ages[at];
        }

        return n;
    }

    /// <summary>
    /// The recorded points are not copied, so a copy starts with an empty trail.
    /// </summary>
    internal override EngineComponent CopyFor(TemplateMap map) => new Trail { Enabled = Enabled, Color = Color, Lifetime = Lifetime, Width = Width };

    internal override void Register(Scene scene) => scene.Trails.Add(this);

    internal void Step(float deltaTime)
    {
        for (int i = 0; i < _count; i++)
        {
            _ages[(_start + i) % Capacity] += deltaTime;
        }

        // The oldest point comes first, so the search can stop at the first one still young
        // enough.
        while (_count > 0 && _ages[_start] > Lifetime)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        // A trail that is not live records nothing, but its points have already aged above and
        // still run out.
        if (!_enabled || !IsLive)
        {
            return;
        }

        // At 144 frames a second a lifetime of 0.35 would need about 51 points, so the oldest is
        // dropped early.
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        int slot = (_start + _count) % Capacity;
        _points[slot] = Owner.Position;
        _ages[slot] = 0f;
        _count++;
    }
}
