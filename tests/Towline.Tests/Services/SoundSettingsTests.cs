/*
 * Checks that the player's music and effects volumes are read from the preference store, applied
 * on top of the game's own mix, changed in steps and written back. Start builds a new scene and
 * mixer on a given store, so calling it twice with one store stands for quitting and starting
 * again.
 */
using Towline.Content.Sound;
using Towline.Core;
using Towline.Engine.Audio;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Services;

namespace Towline.Tests.Services;

public class SoundSettingsTests
{
    private static (SoundSettings Settings, AudioMixer Mixer, List<AudioSource> Sources) Start(PreferenceStore store)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene, store);
        var config = new Config { AudioAssets = AudioContent.Build() };
        var audio = scene.CreateObject("Audio").AddComponent(new Audio { _config = config });
        var settings = scene.CreateObject("SoundSettings").AddComponent(new SoundSettings { _preferences = store, _config = config });
        // The components get their store and config before this first tick, which must run before
        // the mixer and sources are read.
        loop.Tick(GameClock.FixedDelta);
        var sources = new List<AudioSource>();
        audio.SceneObject.GetComponents(sources);
        return (settings, config.AudioAssets.AudioMixer!, sources);
    }

    [Fact]
    public void StoredVolumes_ScaleTheGamesOwnMix_WhichKeepsItsLevels()
    {
        var store = new PreferenceStore();
        store.SetString(SoundSettings.MusicKey, "0.5");
        store.SetString(SoundSettings.EffectsKey, "0");

        var (_, mixer, sources) = Start(store);

        Assert.True(mixer.TryGetDecibels(Audio.MusicVolume, out var music) && music == -8f);
        Assert.True(mixer.TryGetDecibels(Audio.EffectVolume, out var effects) && effects == -16f);
        var musicSource = sources.Single(s => s.MixerGroup!.Name == "Music");
        var windSource = sources.Single(s => s.MixerGroup!.Name == "Effects");
        // The stored 0.5 reaches the source as a factor of 0.25, its square, on top of the game's
        // own -8 decibels.
        Assert.Equal(musicSource.Volume * AudioMixer.DecibelsToGain(-8f) * 0.25f, musicSource.Gain, 4);
        Assert.Equal(0f, windSource.Gain);
    }

    [Fact]
    public void Steps_MoveByATenthWithinTheRange_AndAreRemembered()
    {
        var store = new PreferenceStore();
        var (settings, mixer, _) = Start(store);
        Assert.Equal((1f, 1f), (settings.MusicVolume, settings.EffectsVolume));

        settings.ChangeMusic(SoundSettings.Step);
        for (var i = 0; i < 3; i++) settings.ChangeEffects(-SoundSettings.Step);
        // Twelve steps down are more than the range holds, so the volume must stop at 0 rather
        // than go negative. Three steps on the effects give 1 - 0.3 = 0.7.
        for (var i = 0; i < 12; i++) settings.ChangeMusic(-SoundSettings.Step);

        Assert.Equal("0.7", store.GetString(SoundSettings.EffectsKey));
        Assert.Equal("0.0", store.GetString(SoundSettings.MusicKey));
        Assert.True(mixer.TryGetDecibels(SoundSettings.MusicSetting, out var silent) && silent == AudioMixer.SilentDecibels);
        var (again, _, _) = Start(store);
        Assert.Equal(0f, again.MusicVolume, 4);
        Assert.Equal(0.7f, again.EffectsVolume, 4);
    }

    [Theory]
    [InlineData("loud")]
    [InlineData("1.5")]
    [InlineData("-0.2")]
    public void DamagedStoredVolume_IsSaidAndPlaysFull(string stored)
    {
        // The log is shared between tests, so an older warning could satisfy the check below.
        TestLog.Clear();
        var store = new PreferenceStore();
        store.SetString(SoundSettings.MusicKey, stored);

        var (settings, _, _) = Start(store);

        // The value is dropped, not clamped: "-0.2" gives 1 here, where clamping would give 0.
        Assert.Equal(1f, settings.MusicVolume);
        Assert.Contains(TestLog.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains(SoundSettings.MusicKey, StringComparison.Ordinal));
    }
}
