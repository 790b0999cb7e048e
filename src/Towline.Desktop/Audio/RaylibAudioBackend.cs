using System.Runtime.InteropServices;
using Raylib_cs;
using Towline.Engine.Audio;
using Towline.Engine.Scene;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Audio;

/// <summary>
/// Plays the engine's sources on raylib's audio device. Clips are uploaded once from their PCM;
/// each playing source has its own voice (an alias of the clip's sound) so sources sharing a clip
/// do not cut each other off. Only made when the device is ready: audio calls without one crash.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _playing = new();
    private bool _outputMuted;

    private RaylibAudioBackend() { }

    /// <summary>The device's backend, or the silent one (saying so once on stderr) when there is no device.</summary>
    public static IAudioBackend Open(out RaylibAudioBackend? device)
    {
        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            device = new RaylibAudioBackend();
            return device;
        }
        Console.Error.WriteLine("towline: no audio device is ready; the game runs silent");
        device = null;
        return SilentAudioBackend.Instance;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is null) return;
        if (_voices.TryGetValue(source, out var voice) && voice.Clip != source.Clip)
        {
            Release(source, voice);
            voice = null;
        }
        if (voice is null)
        {
            voice = new Voice(source.Clip, LoadSoundAlias(ClipSound(source.Clip)));
            _voices.Add(source, voice);
            _playing.Add(source);
        }
        voice.Gain = source.Gain;
        SetSoundVolume(voice.Sound, voice.Gain);
        voice.Pitch = source.PlaybackRate;
        SetSoundPitch(voice.Sound, voice.Pitch);
        PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) Release(source, voice);
    }

    /// <summary>Each frame: volumes and mixer levels as gain, pitch, and looping sources started again at their end.</summary>
    public void Update()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            var voice = _voices[source];
            var gain = source.Gain;
            if (gain != voice.Gain)
            {
                voice.Gain = gain;
                SetSoundVolume(voice.Sound, gain);
            }
            var pitch = source.PlaybackRate;
            if (pitch != voice.Pitch)
            {
                voice.Pitch = pitch;
                SetSoundPitch(voice.Sound, pitch);
            }
            if (source.Loop && !IsSoundPlaying(voice.Sound)) PlaySound(voice.Sound);
        }
    }

    /// <summary>Silences or restores the whole output; called every frame, it touches the device only on a change.</summary>
    public void SetOutputMuted(bool muted)
    {
        if (muted == _outputMuted) return;
        _outputMuted = muted;
        SetMasterVolume(muted ? 0f : 1f);
    }

    public void Close()
    {
        for (var i = _playing.Count - 1; i >= 0; i--) Release(_playing[i], _voices[_playing[i]]);
        foreach (var sound in _clips.Values) UnloadSound(sound);
        _clips.Clear();
        CloseAudioDevice();
    }

    private void Release(AudioSource source, Voice voice)
    {
        StopSound(voice.Sound);
        UnloadSoundAlias(voice.Sound);
        _voices.Remove(source);
        _playing.Remove(source);
    }

    private unsafe Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        var data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (var i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here, one per channel group
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        _clips.Add(clip, sound);
        return sound;
    }

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; } = sound;
        public float Gain { get; set; } = -1f;
        public float Pitch { get; set; } = 1f;
    }
}
