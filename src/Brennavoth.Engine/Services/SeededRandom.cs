using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>Uniform random numbers from a seed, so a run can be repeated.</summary>
public sealed class SeededRandom : IRandom
{
    private const int RealSteps = 1 << 24;
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    /// <summary>A source for what only shows, seeded from the game's seed but drawing apart from it.</summary>
    public static SeededRandom CosmeticFor(int seed) => new(unchecked(seed * 1_000_003 + 0x5EED));

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        // Whole steps of 2^-24 over [0, 1], both ends included.
        float t = _random.Next(0, RealSteps + 1) / (float)RealSteps;
        return minInclusive + (maxInclusive - minInclusive) * t;
    }
}
