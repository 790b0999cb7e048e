using Towline.Engine.Audio;

namespace Towline.Services;

/// <summary>How one of the two continuous sounds plays.</summary>
[Serializable]
public sealed class AudioConfig
{
    public AudioClip? AudioClip;
    public AudioMixerGroup? AudioMixerGroup;

    /// <summary>The source's own volume, 0..1.</summary>
    public float Volume = 1f;

    public bool Loop;
}
