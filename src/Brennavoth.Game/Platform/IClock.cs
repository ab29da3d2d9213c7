namespace Brennavoth.Game.Platform;

/// <summary>The calendar clock: current UTC and local time. The host injects it so tests control time.</summary>
public interface IClock
{
    /// <summary>The current time in UTC (Kind Utc).</summary>
    DateTime UtcNow { get; }

    /// <summary>The current local time (Kind Local).</summary>
    DateTime LocalNow { get; }
}
