using Towline.Engine.Audio;
using Towline.Services;

namespace Towline.Content.Sound;

/// <summary>
/// The mixer with its three exposed levels and the player's two volume levels above music and effects, the
/// music and effect loop setups, and the effect sounds.
/// </summary>
public static class AudioContent
{
    public static AudioAssets Build()
    {
        var mixer = new AudioMixer("Main");
        var musicSetting = mixer.AddGroup("Music setting");
        var effectSetting = mixer.AddGroup("Effect setting");
        var music = mixer.AddGroup("Music", musicSetting);
        var effects = mixer.AddGroup("Effects", effectSetting);
        mixer.ExposeLevel(SoundSettings.MusicSetting, musicSetting);
        mixer.ExposeLevel(SoundSettings.EffectSetting, effectSetting);
        mixer.ExposeLevel(Audio.MasterVolume, mixer.Master);
        mixer.ExposeLevel(Audio.MusicVolume, music);
        mixer.ExposeLevel(Audio.EffectVolume, effects);
        return new AudioAssets
        {
            AudioMixer = mixer,
            Audio1 = new AudioConfig { AudioClip = SoundSynth.Music(), AudioMixerGroup = music, Volume = 0.7f, Loop = true },
            Audio2 = new AudioConfig { AudioClip = SoundSynth.Wind(), AudioMixerGroup = effects, Volume = 0.5f, Loop = true },
            Effects = EffectSynth.All(),
            EffectsGroup = effects,
        };
    }
}
