using Towline.Engine.Audio;
using static Towline.Content.Sound.Waves;

namespace Towline.Content.Sound;

/// <summary>
/// The game's two loops, made in code: a bright four-bar tune (melody, bass, drums) and a rolling
/// wind-and-wheels hiss. Both end where they start, so they loop without a click.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;
    private const float Bpm = 128f;

    // Scale degrees of a major key, one per eighth note over four bars; -1 is a rest.
    private static readonly int[] Melody =
    {
        0, 2, 4, 2, 4, 5, 4, -1, 2, 4, 5, 7, 5, 4, 2, -1,
        0, 2, 4, 7, 9, 7, 5, 4, 5, 4, 2, 1, 2, -1, 0, -1,
    };

    // Chord roots per bar (I, V, vi, IV) as scale degrees.
    private static readonly int[] BassRoots = { 0, 4, 5, 3 };

    public static AudioClip Music()
    {
        var eighth = 60f / Bpm / 2f;
        var length = (int)(eighth * Melody.Length * SampleRate);
        var samples = new float[length];
        var random = new Noise(1234);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / SampleRate;
            var step = (int)(t / eighth);
            var inStep = t - step * eighth;
            var bar = step / 8;
            var beatTime = t % (eighth * 2);

            var degree = Melody[step % Melody.Length];
            var lead = degree < 0 ? 0f : Square(Frequency(72, degree), t, 0.25f) * Envelope(inStep, 0.01f, eighth * 0.9f) * 0.16f;
            var bassNote = Frequency(48, BassRoots[bar % BassRoots.Length]);
            var bass = Triangle(bassNote, t) * Envelope(inStep, 0.005f, eighth) * 0.28f;
            var kick = beatTime < 0.12f && step % 2 == 0 ? MathF.Sin(2 * MathF.PI * (110f - 500f * beatTime) * beatTime) * (1 - beatTime / 0.12f) * 0.5f : 0f;
            var hat = inStep < 0.03f && step % 2 == 1 ? random.Next() * (1 - inStep / 0.03f) * 0.08f : 0f;
            var snare = (step % 4 == 2 && inStep < 0.1f) ? random.Next() * (1 - inStep / 0.1f) * 0.18f : 0f;
            samples[i] = Math.Clamp(lead + bass + kick + hat + snare, -1f, 1f);
        }
        return new AudioClip("music", samples, SampleRate, 1);
    }

    public static AudioClip Wind()
    {
        var seconds = 4f;
        var length = (int)(seconds * SampleRate);
        var samples = new float[length];
        var random = new Noise(99);
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / SampleRate;
            // Filtered noise swells twice a loop; a soft rumble of wheels underneath.
            low += (random.Next() - low) * 0.08f;
            lower += (low - lower) * 0.05f;
            var swell = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * t / seconds * 2);
            var rumble = MathF.Sin(2 * MathF.PI * 55f * t) * 0.05f;
            var fade = MathF.Min(1f, MathF.Min(t, seconds - t) / 0.05f);
            samples[i] = (lower * 0.9f * swell + rumble) * fade;
        }
        return new AudioClip("wind", samples, SampleRate, 1);
    }
}
