/*
 * Holds interleaved audio data whose constructor rejects a bad rate, channel count or sample
 * count, so FrameCount divides without remainder and LengthSeconds never divides by zero.
 */
namespace Towline.Engine.Audio;

/// <summary>A sound as PCM samples made in code: floats in [−1, 1], channels interleaved.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': one or two channels are supported.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        // Keeps the caller's array without copying, so later writes to that array change the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>
    /// The cast comes before the division, so 22050 frames at 44100 give 0.5 instead of an integer
    /// 0.
    /// </summary>
    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>A clip from signed 16-bit samples, channels interleaved.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        var floats = new float[samples.Length];
        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to about 0.99997, so no sample
        // leaves the range.
        for (var i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return new AudioClip(name, floats, sampleRate, channels);
    }

    public override string ToString() => Name;
}
