using System.Diagnostics;

namespace Brennavoth.Desktop;

/// <summary>
/// Holds the loop to a steady number of frames a second. It waits for fixed deadlines rather than for
/// a fixed time after each frame, so the small oversleeps of the system timer do not add up; a frame
/// that runs late moves the deadlines on instead of making the next frames hurry.
/// </summary>
internal sealed class FramePacer
{
    private readonly long _ticksPerFrame;
    private long _deadline;
    private long _frameStart;
    private long _workTicks;

    public FramePacer(int framesPerSecond)
    {
        _ticksPerFrame = Stopwatch.Frequency / framesPerSecond;
        _frameStart = Stopwatch.GetTimestamp();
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
        if (work > _ticksPerFrame)
        {
            LateFrames++;
        }

        if (now >= _deadline)
        {
            // Late: start counting again from now rather than racing to catch up.
            _deadline = now + _ticksPerFrame;
            _frameStart = now;
            return;
        }

        // Sleep most of the way, then spin the last stretch the timer cannot be trusted with.
        long spinTicks = Stopwatch.Frequency / 500;
        long remaining = _deadline - now;
        if (remaining > spinTicks)
        {
            Thread.Sleep(TimeSpan.FromTicks((remaining - spinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }

        while (Stopwatch.GetTimestamp() < _deadline)
        {
            Thread.SpinWait(64);
        }

        _frameStart = Stopwatch.GetTimestamp();
        _deadline += _ticksPerFrame;
    }
}
