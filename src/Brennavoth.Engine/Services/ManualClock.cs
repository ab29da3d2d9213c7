using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>A clock that moves only when told: tests and tools advance it with the game time.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;

    /// <param name="startUtc">The time the clock starts at.</param>
    /// <param name="localOffset">Local time minus UTC.</param>
    public ManualClock(DateTime startUtc, TimeSpan localOffset = default)
    {
        _utc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    /// <summary>Local time minus UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow => _utc;

    public DateTime LocalNow => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the clock forward (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => _utc += span;

    /// <summary>Sets the clock.</summary>
    public void Set(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
