namespace Towline.Engine;

/// <summary>
/// The shared, seedable random generator (SplitMix64), so that one seed and one input give one run.
/// </summary>
public static class GameRandom
{
    private static ulong _state = 0x9E3779B97F4A7C15UL;

    public static void Seed(long seed) => _state = unchecked((ulong)seed) ^ 0x9E3779B97F4A7C15UL;

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1).</summary>
    private static float Value => (Next() >> 40) / (float)(1UL << 24);

    private static ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
