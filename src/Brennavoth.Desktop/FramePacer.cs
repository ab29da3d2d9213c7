using System.Diagnostics;

namespace Brennavoth.Desktop;

/// <summary>
/// Holds the loop to a steady number of frames a second. It waits for fixed deadlines rather than for
/// a fixed time after each frame, so the small oversleeps of the system timer do not add up; a frame
/// that runs late moves the deadlines on instead of making the next frames hurry.
/// </summary>
internal sealed class FramePacer
{
    private long _ticksPerFrame;
    private long _deadline;
    private long _frameStart;
    private long _lastReturn;
    private long _workTicks;
    private int _cap;

    /// <param name="framesPerSecond">The frame rate to hold, or 0 for unlimited (no waiting).</param>
    public FramePacer(int framesPerSecond)
    {
        Cap = framesPerSecond;
        Restart();
    }

    /// <summary>The frame rate held, 0 for unlimited.</summary>
    public int Cap
    {
        get => _cap;
        set
        {
            _cap = Math.Max(0, value);
            _ticksPerFrame = _cap > 0 ? Stopwatch.Frequency / _cap : 0;
            _deadline = Stopwatch.GetTimestamp() + _ticksPerFrame;
        }
    }

    /// <summary>The times from one frame to the next, for the figures at the end.</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>Starts counting afresh after a pause (a minimised window), so the pause is no frame.</summary>
    public void Restart()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _lastReturn = _frameStart;
        _deadline = _frameStart + _ticksPerFrame;
    }

    /// <summary>Frames waited for so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames whose work alone took longer than a frame's time.</summary>
    public long LateFrames { get; private set; }

    /// <summary>The average time a frame's work took, waiting left out: what the machine could do unpaced.</summary>
    public double AverageWorkMilliseconds => Frames == 0 ? 0 : _workTicks * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Waits until the current frame's time is up.</summary>
    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        long work = now - _frameStart;
        _workTicks += work;
        Frames++;
        if (_ticksPerFrame > 0 && work > _ticksPerFrame)
        {
            LateFrames++;
        }

        if (_ticksPerFrame == 0)
        {
            Finish(now);
            return;
        }

        if (now >= _deadline)
        {
            // Late: start counting again from now rather than racing to catch up.
            _deadline = now + _ticksPerFrame;
            Finish(now);
            return;
        }

        // Sleep most of the way, then spin the last stretch the timer cannot be trusted with: Linux
        // and macOS wake within a fraction of a millisecond, Windows' timer may be a couple of
        // milliseconds late. Every millisecond spun is a millisecond of a core burnt each frame.
        long spinTicks = OperatingSystem.IsWindows() ? Stopwatch.Frequency / 500 : Stopwatch.Frequency / 2000;
        long remaining = _deadline - now;
        if (remaining > spinTicks)
        {
            Thread.Sleep(TimeSpan.FromTicks((remaining - spinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }

        while (Stopwatch.GetTimestamp() < _deadline)
        {
            Thread.SpinWait(64);
        }

        _deadline += _ticksPerFrame;
        Finish(Stopwatch.GetTimestamp());
    }

    private void Finish(long now)
    {
        Times.Add((now - _lastReturn) * 1000.0 / Stopwatch.Frequency);
        _lastReturn = now;
        _frameStart = now;
    }
}

/// <summary>
/// Frame times kept as a histogram of tenths of a millisecond (up to a second), so a session of any
/// length gives its median and 99th percentile without keeping every frame.
/// </summary>
internal sealed class FrameTimes
{
    private const double BucketMilliseconds = 0.1;
    private readonly long[] _buckets = new long[10001];

    /// <summary>Frame times recorded.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame time, in milliseconds.</summary>
    public double Max { get; private set; }

    /// <summary>The median frame time, in milliseconds.</summary>
    public double Median => Percentile(0.5);

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
        {
            return;
        }

        _buckets[(int)Math.Min(_buckets.Length - 1, milliseconds / BucketMilliseconds)]++;
        Count++;
        Max = Math.Max(Max, milliseconds);
    }

    /// <summary>The frame time that this share of the frames (0 to 1) stays at or below, in milliseconds.</summary>
    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return 0;
        }

        long wanted = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= wanted)
            {
                return Math.Min(Max, (i + 1) * BucketMilliseconds);
            }
        }

        return Max;
    }
}
