using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// The events the game raised, kept in a fixed ring of the most recent ones: the front end reads what is
/// new since its last read each frame, and tests read the whole recent history in order. Raising and
/// reading allocate nothing; when the ring is full the oldest events are overwritten.
/// </summary>
public sealed class GameEventQueue : IGameEvents
{
    private readonly GameEvent[] _ring;
    private long _total;

    /// <param name="capacity">How many of the most recent events are kept.</param>
    public GameEventQueue(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new GameEvent[capacity];
    }

    /// <summary>Events raised since the queue was made or cleared, including those overwritten.</summary>
    public long Total => _total;

    /// <summary>How many events are held (at most the capacity).</summary>
    public int Count => (int)Math.Min(_total, _ring.Length);

    public void Raise(in GameEvent gameEvent)
    {
        _ring[_total % _ring.Length] = gameEvent;
        _total++;
    }

    /// <summary>
    /// Copies the events raised after <paramref name="cursor"/> into <paramref name="into"/>, oldest
    /// first, and moves the cursor past them. Events already overwritten are skipped; events that do
    /// not fit stay for the next read. Returns how many were copied.
    /// </summary>
    public int Read(ref long cursor, Span<GameEvent> into)
    {
        long oldest = _total - Count;
        if (cursor < oldest)
        {
            cursor = oldest;
        }

        int n = (int)Math.Min(_total - cursor, into.Length);
        for (int i = 0; i < n; i++)
        {
            into[i] = _ring[(cursor + i) % _ring.Length];
        }

        cursor += n;
        return n;
    }

    /// <summary>The held events, oldest first (a new list; for tests and tools).</summary>
    public List<GameEvent> Recent()
    {
        var list = new List<GameEvent>(Count);
        for (long i = _total - Count; i < _total; i++)
        {
            list.Add(_ring[i % _ring.Length]);
        }

        return list;
    }

    /// <summary>Forgets every event.</summary>
    public void Clear()
    {
        Array.Clear(_ring);
        _total = 0;
    }
}
