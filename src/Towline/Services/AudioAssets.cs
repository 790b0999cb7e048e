using Towline.Engine.Audio;

namespace Towline.Services;

/// <summary>The mixer, the two continuous sounds and the short effect sounds.</summary>
[Serializable]
public sealed class AudioAssets
{
    public AudioMixer? AudioMixer;
    public AudioConfig Audio1 = new();
    public AudioConfig Audio2 = new();

    /// <summary>One clip per <see cref="SoundEffect"/>, indexed by it, played through <see cref="EffectsGroup"/>.</summary>
    public AudioClip?[] Effects = [];

    public AudioMixerGroup? EffectsGroup;
}
