using Towline.Core;
using Towline.Engine.Audio;
using Towline.Engine.Scene;

namespace Towline.Services;

/// <summary>Starts the music and the effect loop and sets the mixer's levels once, before the first frame.</summary>
public sealed class Audio : Component
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectVolume = "EffectVolume";

    private AudioSource? _audioSource1;
    private AudioSource? _audioSource2;
    // Set by the scene builder; the container does not build this component.
    internal Config? _config;
    private AudioMixer? _audioMixer;

    protected override void OnFirstFrame()
    {
        var assets = _config!.AudioAssets;
        _audioMixer = assets.AudioMixer;
        _audioSource1 = Create(assets.Audio1);
        _audioSource2 = Create(assets.Audio2);
        _audioSource1.Play();
        _audioSource2.Play();
        ChangeVolume(1.0f, MasterVolume);
        ChangeVolume(0.9f, MusicVolume);
        ChangeVolume(0.8f, EffectVolume);
    }

    public AudioSource Create(AudioConfig audioConfig)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.MixerGroup = audioConfig.AudioMixerGroup;
        source.Clip = audioConfig.AudioClip;
        source.Loop = audioConfig.Loop;
        source.Volume = audioConfig.Volume;
        source.PlayOnCreated = false;
        return source;
    }

    /// <summary>Linear in the volume: 1 is 0 dB, 0 is −80 dB, above 1 stays 0 dB, below 0 is −80 dB.</summary>
    public void ChangeVolume(float volume, string mixerGroup)
    {
        var decibels = volume < 0 ? -80f : MathF.Min(volume, 1f) * 80f - 80f;
        _audioMixer?.SetDecibels(mixerGroup, decibels);
    }
}
