using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Audio;

/// <summary>
/// Records what a scene plays: the scene hears its sources through a <see cref="SoftwareMixer"/>, and
/// after every frame that frame's real time of the mix goes to a WAV stream, silent while the scene is muted.
/// </summary>
public sealed class AudioRecorder
{
    public const int SampleRate = 48000;

    private readonly GameScene _scene;
    private readonly SoftwareMixer _mixer = new(SampleRate);
    private readonly WavWriter _wav;
    private readonly float[] _buffer = new float[((int)(GameClock.MaxDelta * SampleRate) + 1) * SoftwareMixer.Channels];
    private double _owedFrames;

    /// <summary>Becomes the scene's audio backend: make it before the scene's first frame, so every sound is heard.</summary>
    public AudioRecorder(GameScene scene, Stream output)
    {
        _scene = scene;
        _wav = new WavWriter(output, SampleRate, SoftwareMixer.Channels);
        scene.AudioBackend = _mixer;
    }

    /// <summary>Seconds of sound recorded so far.</summary>
    public double Seconds => (double)_wav.FrameCount / SampleRate;

    /// <summary>After a tick: the sound of the frame just run.</summary>
    public void RecordFrame() => Record(_scene.Clock.UnscaledDeltaTime);

    /// <summary>Lets the sounds that end by themselves play out (at most <paramref name="maxTailSeconds"/>), then completes the file.</summary>
    public void Finish(double maxTailSeconds = 4)
    {
        const double Slice = 0.1;
        for (var tail = 0.0; tail < maxTailSeconds && _mixer.HasEndingVoices; tail += Slice) Record(Slice);
        _wav.Complete();
    }

    private void Record(double seconds)
    {
        // Frame times rarely come to whole samples: the remainder is carried to the next frame.
        _owedFrames += seconds * SampleRate;
        var frames = (long)Math.Floor(_owedFrames + 1e-3);
        _owedFrames -= frames;
        var muted = _scene.IsAudioMuted;
        while (frames > 0)
        {
            var chunk = (int)Math.Min(frames, _buffer.Length / SoftwareMixer.Channels);
            var samples = _buffer.AsSpan(0, chunk * SoftwareMixer.Channels);
            _mixer.Render(samples, muted);
            _wav.Write(samples);
            frames -= chunk;
        }
    }
}
