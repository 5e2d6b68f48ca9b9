namespace Vantor.Engine;

/// <summary>
/// The seedable random source. <c>Range(int, int)</c> excludes the maximum; <c>Range(float, float)</c>
/// includes it.
/// </summary>
public sealed class RandomSource
{
    private Random _rng;
    public RandomSource(int seed) { _rng = new Random(seed); Seed = seed; InitialSeed = seed; }
    public int Seed { get; private set; }
    /// <summary>The seed the source started with (the run's seed), whatever reseeding came later.</summary>
    public int InitialSeed { get; }
    public void Reseed(int seed) { _rng = new Random(seed); Seed = seed; }

    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    public float Range(float min, float maxInclusive)
    {
        if (maxInclusive <= min) return min;
        // NextDouble is [0,1); stretch by one ulp-ish step so the top is reachable.
        double u = _rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + Math.Min(u, 1.0) * (maxInclusive - min));
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}

public static class Rand
{
    public static RandomSource Source => Runtime.Current.Random;
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float maxInclusive) => Source.Range(min, maxInclusive);
    public static float Value => Source.Value;
}
