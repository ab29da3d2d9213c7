using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Physics;

/// <summary>
/// Delivers the contact events of a frame before its frame updates: every body inside a trigger volume
/// (not of the volume's own object) is reported to the volume's handlers, and every body that has left
/// since the last frame, or stopped existing, is reported once as leaving.
/// </summary>
internal sealed class ContactSystem
{
    // Bodies are sorted into cells of the ground this wide; a volume looks only at the bodies of the
    // cells its box covers. A box covering more cells than this is looked at by every volume instead.
    private const float CellSize = 1f;
    private const int MaxCellsPerBox = 16;

    private readonly Scene _scene;

    // The bodies of this frame, index by index: the body, whether it takes part, its box (worked
    // out once a frame, however many volumes look at it) and the mark of the last look at it.
    private Body[] _bodies = new Body[16];
    private bool[] _live = new bool[16];
    private Bounds[] _bounds = new Bounds[16];
    private CellSpan[] _cells = new CellSpan[16];
    private int[] _mark = new int[16];
    private int _stamp;

    // The bodies by the cells their boxes cover, and the bodies too large for the grid.
    private readonly CellGrid _grid = new(CellSize, 64);
    private readonly List<int> _large = new();
    private int[] _found = new int[16];

    // The trigger handlers of every volume's object, each with its place among the object's parts.
    private readonly List<(ITriggerHandler Handler, int Part)> _handlers = new();
    private long _handlersShape = -1;

    public ContactSystem(Scene scene) => _scene = scene;

    public void Deliver()
    {
        var triggers = _scene.Triggers;
        var bodies = _scene.Bodies;
        int n = bodies.Count;
        Build(bodies);
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            trigger.InsideNow.Clear();
            if (!trigger.IsLive)
            {
                continue;
            }

            // Room for every body at once, so a crowd gathering in a volume during a wave does not
            // grow its lists frame after frame; they grow only when bodies are created.
            if (trigger.InsideNow.Capacity < n)
            {
                trigger.InsideNow.Capacity = n;
                trigger.Inside.Capacity = Math.Max(trigger.Inside.Capacity, n);
            }

            Measure(trigger);
        }

        // Hand the events out only after every volume has been measured, so a handler that moves
        // something does not change what another volume sees in the same frame.
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            int stamp = ++_stamp;
            for (int i = 0; i < trigger.InsideNow.Count; i++)
            {
                _mark[trigger.InsideNow[i].ContactIndex] = stamp;
            }

            for (int i = 0; i < trigger.Inside.Count; i++)
            {
                var body = trigger.Inside[i];
                int at = body.ContactIndex;
                bool still = at < n && ReferenceEquals(_bodies[at], body) && _mark[at] == stamp;
                if (!still)
                {
                    Send(trigger, body.Owner, stay: false);
                }
            }

            for (int i = 0; i < trigger.InsideNow.Count; i++)
            {
                Send(trigger, trigger.InsideNow[i].Owner, stay: true);
            }

            trigger.Inside.Clear();
            trigger.Inside.AddRange(trigger.InsideNow);
        }
    }

    private bool Large(in Bounds box) =>
        new CellSpan(_grid.Cell(box.Min.X), _grid.Cell(box.Max.X), _grid.Cell(box.Min.Z), _grid.Cell(box.Max.Z)).Large;

    /// <summary>The cells a box covers, from X0 to X1 and Z0 to Z1.</summary>
    private readonly record struct CellSpan(int X0, int X1, int Z0, int Z1)
    {
        public bool Large => (long)(X1 - X0 + 1) * (Z1 - Z0 + 1) > MaxCellsPerBox;
    }

    /// <summary>Notes every body's box of this frame and sorts the bodies into the cells their boxes cover.</summary>
    private void Build(List<Body> bodies)
    {
        int n = bodies.Count;
        if (_bodies.Length < n)
        {
            int size = Math.Max(n, _bodies.Length * 2);
            _bodies = new Body[size];
            _live = new bool[size];
            _bounds = new Bounds[size];
            _cells = new CellSpan[size];
            _mark = new int[size];
            _found = new int[size];
        }

        _grid.Begin(n);
        Array.Clear(_mark, 0, n);
        _stamp = 0;
        _large.Clear();
        for (int b = 0; b < n; b++)
        {
            var body = bodies[b];
            _bodies[b] = body;
            body.ContactIndex = b;
            _live[b] = body.IsLive;
            if (!_live[b])
            {
                continue;
            }

            var box = body.WorldBounds;
            _bounds[b] = box;
            var cells = new CellSpan(_grid.Cell(box.Min.X), _grid.Cell(box.Max.X), _grid.Cell(box.Min.Z), _grid.Cell(box.Max.Z));
            _cells[b] = cells;
            if (cells.Large)
            {
                _large.Add(b);
                continue;
            }

            for (int x = cells.X0; x <= cells.X1; x++)
            {
                for (int z = cells.Z0; z <= cells.Z1; z++)
                {
                    _grid.Count(x, z);
                }
            }
        }

        _grid.Seal();

        // The second pass places the bodies in the cells the first worked out.
        for (int b = 0; b < n; b++)
        {
            if (!_live[b])
            {
                continue;
            }

            var cells = _cells[b];
            if (cells.Large)
            {
                continue;
            }

            for (int x = cells.X0; x <= cells.X1; x++)
            {
                for (int z = cells.Z0; z <= cells.Z1; z++)
                {
                    _grid.Place(x, z, b);
                }
            }
        }
    }

    /// <summary>Finds the bodies inside a volume, in the order of the scene's bodies.</summary>
    private void Measure(TriggerVolume trigger)
    {
        var box = trigger.WorldBounds;
        int stamp = ++_stamp;
        int found = 0;
        if (Large(box))
        {
            for (int b = 0; b < _scene.Bodies.Count && b < _bodies.Length; b++)
            {
                Look(trigger, box, b, stamp, ref found);
            }
        }
        else
        {
            for (int x = _grid.Cell(box.Min.X); x <= _grid.Cell(box.Max.X); x++)
            {
                for (int z = _grid.Cell(box.Min.Z); z <= _grid.Cell(box.Max.Z); z++)
                {
                    foreach (int b in _grid.Entries(_grid.Bucket(x, z)))
                    {
                        Look(trigger, box, b, stamp, ref found);
                    }
                }
            }

            for (int i = 0; i < _large.Count; i++)
            {
                Look(trigger, box, _large[i], stamp, ref found);
            }
        }

        Span<int> inside = _found.AsSpan(0, found);
        inside.Sort();
        for (int i = 0; i < inside.Length; i++)
        {
            trigger.InsideNow.Add(_bodies[inside[i]]);
        }
    }

    private void Look(TriggerVolume trigger, in Bounds box, int b, int stamp, ref int found)
    {
        if (_mark[b] == stamp)
        {
            return;
        }

        _mark[b] = stamp;
        if (_live[b] && _bodies[b].Owner != trigger.Owner && box.Overlaps(_bounds[b]))
        {
            _found[found++] = b;
        }
    }

    private void Send(TriggerVolume trigger, SceneObject other, bool stay)
    {
        if (trigger.Owner.IsDestroyed)
        {
            return;
        }

        // The volume's handlers are looked for among its object's components once, until any object
        // changes parent or components.
        if (_handlersShape != _scene.ShapeChanges)
        {
            _handlers.Clear();
            _handlersShape = _scene.ShapeChanges;
        }

        if (trigger.HandlersShape != _handlersShape)
        {
            trigger.HandlersStart = _handlers.Count;
            var parts = trigger.Owner.Components;
            for (int i = 0; i < parts.Count; i++)
            {
                if (parts[i] is ITriggerHandler found)
                {
                    _handlers.Add((found, i));
                }
            }

            trigger.HandlersCount = _handlers.Count - trigger.HandlersStart;
            trigger.HandlersShape = _handlersShape;
        }

        for (int i = 0; i < trigger.HandlersCount; i++)
        {
            var (handler, part) = _handlers[trigger.HandlersStart + i];
            Send(handler, other, stay);

            // After a handler that added a part or moved an object, the rest of the object's parts
            // are looked at as they stand now, as a part added to the volume's object counts at once.
            if (trigger.HandlersShape != _scene.ShapeChanges)
            {
                var parts = trigger.Owner.Components;
                for (int k = part + 1; k < parts.Count; k++)
                {
                    if (parts[k] is ITriggerHandler later)
                    {
                        Send(later, other, stay);
                    }
                }

                return;
            }
        }
    }

    private static void Send(ITriggerHandler handler, SceneObject other, bool stay)
    {
        if (stay)
        {
            handler.OnTriggerStay(other);
        }
        else
        {
            handler.OnTriggerExit(other);
        }
    }
}
