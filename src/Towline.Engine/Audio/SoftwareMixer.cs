namespace Towline.Engine.Audio;

/// <summary>
/// An audio backend that mixes in software: every playing source is resampled to the output rate at
/// its pitch, scaled by its volume and its mixer groups' levels, and summed into interleaved stereo.
/// What it renders depends only on what was played when, so a run gives the same samples every time.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const int Channels = 2;

    private Voice[] _voices = new Voice[16];
    private int _count;

    public SoftwareMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
    }

    /// <summary>Output frames (one sample per channel) a second.</summary>
    public int SampleRate { get; }

    /// <summary>Sources still sounding that end by themselves (not looping).</summary>
    public bool HasEndingVoices
    {
        get
        {
            for (var i = 0; i < _count; i++)
            {
                if (!_voices[i].Source.Loop) return true;
            }
            return false;
        }
    }

    /// <summary>Starts (or restarts) the source's clip from its beginning, at the next rendered frame.</summary>
    public void Play(AudioSource source)
    {
        if (source.Clip is null) return;
        var index = IndexOf(source);
        if (index < 0)
        {
            if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
            index = _count++;
        }
        _voices[index] = new Voice(source, source.Clip);
    }

    public void Stop(AudioSource source)
    {
        var index = IndexOf(source);
        if (index >= 0) Remove(index);
    }

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> frames into <paramref name="output"/> (left, right, ...),
    /// overwriting it. Muted output is silence, but the sources play on, as they do behind a muted device.
    /// </summary>
    public void Render(Span<float> output, bool muted = false)
    {
        output.Clear();
        var frames = output.Length / Channels;
        for (var v = _count - 1; v >= 0; v--)
        {
            if (!Mix(ref _voices[v], output, frames, muted ? 0f : _voices[v].Source.Gain)) Remove(v);
        }
    }

    /// <summary>Adds one voice into the output; false once a voice that does not loop has played to its end.</summary>
    private bool Mix(ref Voice voice, Span<float> output, int frames, float gain)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        var length = clip.FrameCount;
        var stereo = clip.Channels == 2;
        var loop = voice.Source.Loop;
        var step = (double)clip.SampleRate / SampleRate * voice.Source.PlaybackRate;
        var position = voice.Position;
        for (var i = 0; i < frames; i++)
        {
            if (position >= length)
            {
                if (!loop || length == 0) return false;
                position %= length;
            }
            var at = (int)position;
            var next = at + 1 < length ? at + 1 : loop ? 0 : -1;
            var blend = (float)(position - at);
            if (stereo)
            {
                output[2 * i] += Interpolate(samples, 2 * at, next < 0 ? -1 : 2 * next, blend) * gain;
                output[2 * i + 1] += Interpolate(samples, 2 * at + 1, next < 0 ? -1 : 2 * next + 1, blend) * gain;
            }
            else
            {
                var value = Interpolate(samples, at, next, blend) * gain;
                output[2 * i] += value;
                output[2 * i + 1] += value;
            }
            position += step;
        }
        voice.Position = position;
        return loop || position < length;
    }

    /// <summary>Straight-line blend between two samples; past a clip's end (index −1) the wave falls to silence.</summary>
    private static float Interpolate(float[] samples, int at, int next, float blend)
    {
        var a = samples[at];
        var b = next < 0 ? 0f : samples[next];
        return a + (b - a) * blend;
    }

    private int IndexOf(AudioSource source)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source)) return i;
        }
        return -1;
    }

    // Voices keep their order: sums come out the same however many start and stop.
    private void Remove(int index)
    {
        _count--;
        Array.Copy(_voices, index + 1, _voices, index, _count - index);
        _voices[_count] = default;
    }

    private struct Voice(AudioSource source, AudioClip clip)
    {
        public readonly AudioSource Source = source;

        // The clip it started with: a source given another clip keeps this one until it plays again.
        public readonly AudioClip Clip = clip;

        /// <summary>Where in the clip the next output frame reads, in the clip's own frames.</summary>
        public double Position;
    }
}
