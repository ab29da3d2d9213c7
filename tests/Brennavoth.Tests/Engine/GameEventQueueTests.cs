/*
 * Checks an event queue kept in a ring, where the reader owns its position: Raise appends an
 * event, and Read copies the unread ones into the caller's buffer, moves the cursor past them and
 * returns how many it copied. One test overruns a small ring, the other reads through a buffer
 * shorter than the backlog.
 */
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class GameEventQueueTests
{
    [Fact]
    public void A_reader_gets_each_event_once_in_order_and_skips_what_the_ring_overwrote()
    {
        var queue = new GameEventQueue(capacity: 4);
        long cursor = 0;
        var buffer = new GameEvent[8];

        queue.Raise(new GameEvent(GameEventKind.Hit, Amount: 1));
        queue.Raise(new GameEvent(GameEventKind.Kill, Amount: 2));
        Assert.Equal(2, queue.Read(ref cursor, buffer));
        Assert.Equal([GameEventKind.Hit, GameEventKind.Kill], buffer.Take(2).Select(e => e.Kind));
        Assert.Equal(0, queue.Read(ref cursor, buffer));

        // The cursor stands at 2 here. Of amounts 3 to 8 the ring keeps 5 to 8, so this reader
        // misses 3 and 4.
        for (int i = 3; i <= 8; i++)
        {
            queue.Raise(new GameEvent(GameEventKind.Hit, Amount: i));
        }

        // Six more were raised into a ring of four: the reader gets the last four, oldest first.
        Assert.Equal(4, queue.Read(ref cursor, buffer));
        Assert.Equal([5f, 6f, 7f, 8f], buffer.Take(4).Select(e => e.Amount));
        Assert.Equal([5f, 6f, 7f, 8f], queue.Recent().Select(e => e.Amount));
        // Total counts overwritten events too: 2 + 6.
        Assert.Equal(8, queue.Total);
    }

    [Fact]
    public void A_small_buffer_leaves_the_rest_for_the_next_read()
    {
        var queue = new GameEventQueue();
        for (int i = 0; i < 5; i++)
        {
            queue.Raise(new GameEvent(GameEventKind.Hit, Level: i));
        }

        long cursor = 0;
        var buffer = new GameEvent[3];
        Assert.Equal(3, queue.Read(ref cursor, buffer));
        Assert.Equal(2, queue.Read(ref cursor, buffer));
        Assert.Equal([3, 4], buffer.Take(2).Select(e => e.Level));
    }
}
