using Towline.Engine.Audio;

namespace Towline.Services;

/// <summary>The mixer and the two continuous sounds.</summary>
[Serializable]
public sealed class AudioAssets
{
    public AudioMixer? AudioMixer;
    public AudioConfig Audio1 = new();
    public AudioConfig Audio2 = new();
}
