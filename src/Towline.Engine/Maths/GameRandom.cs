namespace Towline.Engine;

/// <summary>
/// A seedable random generator (SplitMix64): one seed gives one sequence on every machine. Each scene
/// has its own (<see cref="Scene.GameScene.Random"/>), the game's shared generator, so one seed and one
/// input give one run; authoring that needs randomness makes its own from a seed of its own.
/// </summary>
public sealed class GameRandom
{
    private const ulong Golden = 0x9E3779B97F4A7C15UL;

    private ulong _state;

    public GameRandom(long seed = 0) => Seed(seed);

    public void Seed(long seed) => _state = unchecked((ulong)seed) ^ Golden;

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => (Next() >> 40) / (float)(1UL << 24);

    private ulong Next()
    {
        var z = _state += Golden;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
