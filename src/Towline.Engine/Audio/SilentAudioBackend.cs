namespace Towline.Engine.Audio;

/// <summary>Plays nothing: for tests and for machines without an audio device. Sources still keep their state.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void Play(AudioSource source) { }

    public void Stop(AudioSource source) { }
}
