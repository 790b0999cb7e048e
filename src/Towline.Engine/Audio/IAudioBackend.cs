namespace Towline.Engine.Audio;

/// <summary>
/// Where sources are heard. The host implements it over its audio device and, every frame,
/// walks the scene's <c>Registry&lt;AudioSource&gt;()</c> to apply <see cref="AudioSource.Gain"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="source"/>'s clip from its beginning (looping if the source says so).</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);
}
