using System.Collections;
using System.Runtime.InteropServices;

namespace Brennavoth.Game.Units;

/// <summary>
/// The battle's shared list of units or of enemies, which every chaser sorts in place by its own
/// distance, nearest first. A sort is taken in one pass: the distances are noted as they stand at the
/// sort and the nearest is known at once; the entries are put in that order only when someone reads
/// past the first one. Whoever reads the list (in any way) sees it as the last sort left it.
/// </summary>
public sealed class TargetList<T> : IList<T>, IReadOnlyList<T>
    where T : GameComponent
{
    private readonly List<T> _items = new();

    // A sort not yet carried out: the distances of _items, index by index, as they stood when it was
    // asked for, and the index of the nearest.
    private float[] _keys = new float[16];
    private bool _pending;
    private int _nearest;

    public int Count => _items.Count;

    public bool IsReadOnly => false;

    public T this[int index]
    {
        get
        {
            if (_pending)
            {
                if (index == 0)
                {
                    return _items[_nearest];
                }

                Settle();
            }

            return _items[index];
        }

        set
        {
            Settle();
            _items[index] = value;
        }
    }

    /// <summary>The last entry (after a sort, the farthest), read without putting the others in order.</summary>
    public T Last
    {
        get
        {
            if (!_pending)
            {
                return _items[^1];
            }

            int farthest = 0;
            for (int i = 1; i < _items.Count; i++)
            {
                if (_keys[i] >= _keys[farthest])
                {
                    farthest = i;
                }
            }

            return _items[farthest];
        }
    }

    /// <summary>The entries in no particular order, for a look at every one that needs no order.</summary>
    public ReadOnlySpan<T> InAnyOrder => CollectionsMarshal.AsSpan(_items);

    /// <summary>Sorts the list by the straight-line distance of each entry to a point, nearest first.</summary>
    /// <param name="squared">Compare squared distances (the order is the same but for entries at nearly equal distances).</param>
    public void SortByDistance(Vector3 origin, bool squared)
    {
        int n = _items.Count;
        if (n < 2)
        {
            _pending = false;
            return;
        }

        if (_keys.Length < n)
        {
            _keys = new float[Math.Max(n, _keys.Length * 2)];
        }

        int nearest = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = _items[i].SceneObject.Position;
            float key = squared ? Vector3.DistanceSquared(p, origin) : VectorMath.Distance(p, origin);
            _keys[i] = key;
            if (key < _keys[nearest])
            {
                nearest = i;
            }
        }

        _nearest = nearest;
        _pending = true;
    }

    public void Add(T item)
    {
        Settle();
        _items.Add(item);
    }

    public void AddRange(IEnumerable<T> items)
    {
        Settle();
        _items.AddRange(items);
    }

    public void Clear()
    {
        _pending = false;
        _items.Clear();
    }

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item)
    {
        Settle();
        return _items.IndexOf(item);
    }

    public void Insert(int index, T item)
    {
        Settle();
        _items.Insert(index, item);
    }

    public bool Remove(T item)
    {
        int at = _items.IndexOf(item);
        if (at < 0)
        {
            return false;
        }

        RemoveAt(at, settled: !_pending);
        return true;
    }

    public void RemoveAt(int index)
    {
        Settle();
        _items.RemoveAt(index);
    }

    /// <summary>Turns the list's order round.</summary>
    public void Reverse()
    {
        Settle();
        _items.Reverse();
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        Settle();
        _items.CopyTo(array, arrayIndex);
    }

    /// <summary>The entries in the list's order; a struct, so a loop over it allocates nothing.</summary>
    public List<T>.Enumerator GetEnumerator()
    {
        Settle();
        return _items.GetEnumerator();
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Leaving one entry out does not change the order of the others, so a pending sort stays
    // pending; only its noted distances close up.
    private void RemoveAt(int index, bool settled)
    {
        _items.RemoveAt(index);
        if (settled)
        {
            return;
        }

        int n = _items.Count;
        Array.Copy(_keys, index + 1, _keys, index, n - index);
        if (n < 2)
        {
            _pending = false;
            return;
        }

        if (index < _nearest)
        {
            _nearest--;
        }
        else if (index == _nearest)
        {
            _nearest = 0;
            for (int i = 1; i < n; i++)
            {
                if (_keys[i] < _keys[_nearest])
                {
                    _nearest = i;
                }
            }
        }
    }

    // Carries out the pending sort. The nearest already handed out as the first entry stays first
    // among any at the same distance.
    private void Settle()
    {
        if (!_pending)
        {
            return;
        }

        _pending = false;
        int n = _items.Count;
        T first = _items[_nearest];
        Span<T> items = CollectionsMarshal.AsSpan(_items);
        Span<float> keys = _keys.AsSpan(0, n);
        keys.Sort(items);
        int at = 0;
        while (!ReferenceEquals(items[at], first))
        {
            at++;
        }

        if (at > 0)
        {
            items[..at].CopyTo(items[1..]);
            items[0] = first;
        }
    }
}
