namespace Towline.Content.Sound;

/// <summary>The building blocks the game's sounds are made of: oscillators, envelopes, notes and noise.</summary>
internal static class Waves
{
    private static readonly int[] MajorSteps = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>The frequency of a scale degree of the major key on <paramref name="rootMidi"/>; degrees past 6 go up octaves.</summary>
    public static float Frequency(int rootMidi, int degree)
    {
        var octave = degree / 7;
        return Note(rootMidi + octave * 12 + MajorSteps[degree % 7]);
    }

    /// <summary>The frequency of a MIDI note (69 is the A at 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Square(float frequency, float t, float duty) => (frequency * t % 1f) < duty ? 1f : -1f;

    public static float Triangle(float frequency, float t)
    {
        var phase = frequency * t % 1f;
        return 4f * MathF.Abs(phase - 0.5f) - 1f;
    }

    public static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    /// <summary>A straight rise over <paramref name="attack"/>, then a straight fall to silence at <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float length)
    {
        if (t < attack) return t / attack;
        return MathF.Max(0f, 1f - (t - attack) / MathF.Max(length - attack, 1e-3f));
    }

    /// <summary>A quick rise, then an exponential fall that has lost 99 % by <paramref name="length"/>; silent after it.</summary>
    public static float Decay(float t, float attack, float length)
    {
        if (t < 0 || t >= length) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-4.6f * (t - attack) / MathF.Max(length - attack, 1e-3f));
    }

    /// <summary>Like <see cref="Decay"/>, but held at full strength until <paramref name="hold"/> before it falls.</summary>
    public static float Sustain(float t, float attack, float hold, float length)
    {
        if (t < 0 || t >= length) return 0f;
        if (t < attack) return t / attack;
        return t < hold ? 1f : MathF.Exp(-4.6f * (t - hold) / MathF.Max(length - hold, 1e-3f));
    }

    /// <summary>A tiny fixed-seed noise source, so the sounds are the same every start.</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
