using Towline.Engine.Audio;
using Towline.Engine.Scene;

namespace Towline.Services;

/// <summary>
/// Plays the game's short sounds through the effects group of the mixer. A few voices are shared by
/// every effect: a new sound takes a free one, or else cuts one short, in turn.
/// </summary>
public sealed class SoundEffects : Component
{
    public const int VoiceCount = 8;

    /// <summary>One clip per <see cref="SoundEffect"/>, indexed by it; a missing one plays nothing.</summary>
    internal AudioClip?[] _clips = [];
    internal AudioMixerGroup? _group;

    private readonly AudioSource[] _voices = new AudioSource[VoiceCount];
    private int _oldest;

    /// <summary>Starts <paramref name="effect"/> at <paramref name="pitch"/> (2 is an octave up) and <paramref name="volume"/> (0..1).</summary>
    public void Play(SoundEffect effect, float pitch = 1f, float volume = 1f)
    {
        var index = (int)effect;
        if ((uint)index >= (uint)_clips.Length || _clips[index] is not { } clip || Scene is null) return;
        var voice = FreeVoice();
        voice.Clip = clip;
        voice.Pitch = pitch;
        voice.Volume = volume;
        voice.Play();
    }

    /// <summary>A semitone interval as a pitch factor: 12 is an octave up.</summary>
    public static float Semitones(float steps) => MathF.Pow(2f, steps / 12f);

    private AudioSource FreeVoice()
    {
        if (_voices[0] is null)
        {
            for (var i = 0; i < VoiceCount; i++) _voices[i] = SceneObject.AddComponent(new AudioSource { MixerGroup = _group, PlayOnCreated = false });
        }
        for (var n = 0; n < VoiceCount; n++)
        {
            var i = (_oldest + n) % VoiceCount;
            if (_voices[i].IsPlaying) continue;
            _oldest = (i + 1) % VoiceCount;
            return _voices[i];
        }
        var stolen = _voices[_oldest];
        _oldest = (_oldest + 1) % VoiceCount;
        return stolen;
    }
}
