using Towline.Engine.Scene;

namespace Towline.Engine.Audio;

/// <summary>
/// Plays a clip through a mixer group and the scene's audio backend. Playing time runs on real
/// time, so sounds go on while the game is paused. A source stops when it is disabled.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _playing;
    private double _startedAt;

    public AudioClip? Clip;
    public AudioMixerGroup? MixerGroup;
    public bool Loop;

    /// <summary>The source's own volume, 0..1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed: 2 plays an octave higher and twice as fast. Read when playing starts and while it plays.</summary>
    public float Pitch = 1f;

    /// <summary>
    /// Starts playing at the source's first frame. Settings made right after adding the component
    /// (clip, group, this flag) still count, since the first frame comes later.
    /// </summary>
    public bool PlayOnCreated = true;

    /// <summary>Playing and, unless looping, not yet past the clip's end.</summary>
    public bool IsPlaying => _playing && Clip is not null && (Loop || Scene is null || (Clock.UnscaledTime - _startedAt) * PlaybackRate < Clip.LengthSeconds);

    /// <summary>The pitch as the backends apply it: positive, and within four octaves either way.</summary>
    public float PlaybackRate => float.IsFinite(Pitch) ? Math.Clamp(Pitch, 1f / 16f, 16f) : 1f;

    /// <summary>Linear gain of the source's volume and its mixer group's levels.</summary>
    public float Gain => Math.Clamp(Volume, 0f, 1f) * (MixerGroup?.Gain ?? 1f);

    /// <summary>Starts the clip from the beginning; without a clip nothing plays.</summary>
    public void Play()
    {
        var scene = Scene ?? throw new InvalidOperationException($"Audio source on '{Name}' is not in a scene.");
        if (Clip is null) return;
        _playing = true;
        _startedAt = scene.Clock.UnscaledTime;
        scene.AudioBackend.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Scene?.AudioBackend.Stop(this);
    }

    protected internal override void OnEnabled() => Scene!.Registry<AudioSource>().Add(this);

    protected internal override void OnFirstFrame()
    {
        if (PlayOnCreated) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Scene!.Registry<AudioSource>().Remove(this);
    }
}
