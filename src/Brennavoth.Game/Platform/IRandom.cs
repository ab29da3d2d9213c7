namespace Brennavoth.Game.Platform;

/// <summary>The game's random numbers. The host seeds it, so a run can be repeated.</summary>
public interface IRandom
{
    /// <summary>A whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A real number in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);
}
