/*
 * Reads the system time afresh on each access, as UTC or local time.
 */
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Services;

/// <summary>The computer's own clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
}
