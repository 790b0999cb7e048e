/*
 * Checks the audio classes without producing sound: mixer levels, source playback and gain, and
 * clip conversion. Playback tests get a scene, its frame loop and a recording backend from World,
 * add sources to the holder object, then tick by hand and compare the logged calls. Order matters
 * there, because PlayOnCreated takes effect on a tick and not inside AddComponent. The mixer, gain
 * and clip tests need no scene and work on the objects directly.
 */
using Towline.Engine.Audio;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Logs each request as text in arrival order, so one list comparison checks which calls came,
    /// their order and that there were no extra ones. Both methods read the clip's name, so a
    /// source must have a clip by the time it reaches this backend.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        public void Play(AudioSource source) => Calls.Add("play " + source.Clip!.Name);

        public void Stop(AudioSource source) => Calls.Add("stop " + source.Clip!.Name);
    }

    /// <summary>
    /// Builds a silent mono clip at 1000 samples a second, so 0.5 s becomes 500 samples. Only the
    /// length and name matter to these tests.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000, 1);

    private static (FrameLoop Loop, SceneObject Holder, RecordingBackend Backend) World()
    {
        var scene = new GameScene();
        var backend = new RecordingBackend();
        // The backend is in place before any source exists, so even a start on the first tick is
        // recorded.
        scene.AudioBackend = backend;
        return (new FrameLoop(scene), scene.CreateObject("Audio"), backend);
    }

    [Fact]
    public void ExposedLevels_AreSetAndReadInDecibelsByName()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        mixer.ExposeLevel("MasterVolume", mixer.Master);
        mixer.ExposeLevel("MusicVolume", music);

        Assert.True(mixer.SetDecibels("MasterVolume", 0f));
        Assert.True(mixer.SetDecibels("MusicVolume", -8f));

        Assert.True(mixer.TryGetDecibels("MusicVolume", out var musicLevel));
        Assert.Equal(-8f, musicLevel);
        Assert.Equal(-8f, music.Decibels);
        Assert.False(mixer.SetDecibels("EffectVolume", -16f));
        Assert.False(mixer.TryGetDecibels("EffectVolume", out _));
    }

    /// <summary>
    /// Decibels turn into gain as 10^(dB/20), so -6.0206 dB is 0.5 and two such levels in a row
    /// give 0.25. The -80 row demands true silence: the formula alone would give 0.0001, which
    /// still differs from 0 at four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(-80f, 0f, 0f)]
    public void GroupGain_MultipliesItsLevelWithItsParents(float groupDb, float masterDb, float expectedGain)
    {
        var mixer = new AudioMixer("Main");
        var effects = mixer.AddGroup("Effects");
        effects.Decibels = groupDb;
        mixer.Master.Decibels = masterDb;

        Assert.Equal(expectedGain, effects.Gain, 4);
    }

    [Fact]
    public void Mixer_RejectsDuplicateNamesAndForeignGroups_WithTheName()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeLevel("MasterVolume", mixer.Master);
        var foreign = new AudioMixer("Other").AddGroup("Music");

        Assert.Contains("'MasterVolume'", Assert.Throws<ArgumentException>(() => mixer.ExposeLevel("MasterVolume", mixer.Master)).Message);
        // "MusicVolume" is not yet exposed here, so only the group's owner can cause the refusal.
        Assert.Contains("another mixer", Assert.Throws<ArgumentException>(() => mixer.ExposeLevel("MusicVolume", foreign)).Message);
        Assert.Contains("'Master'", Assert.Throws<ArgumentException>(() => mixer.AddGroup("Master")).Message);
    }

    [Fact]
    public void Source_ConfiguredRightAfterAdding_DoesNotStartByItself_AndPlaysWhenAsked()
    {
        var (loop, holder, backend) = World();
        var first = holder.AddComponent<AudioSource>();
        first.Clip = Tone("music", 2);
        first.PlayOnCreated = false;
        var second = holder.AddComponent<AudioSource>();
        second.Clip = Tone("wind", 2);
        second.PlayOnCreated = false;
        // Both flags were cleared after AddComponent but before this tick. An empty log therefore
        // shows that the decision to start is put off until the frame runs.
        loop.Tick(0.02f);
        Assert.Empty(backend.Calls);

        first.Play();
        second.Play();

        Assert.Equal(["play music", "play wind"], backend.Calls);
        Assert.True(first.IsPlaying && second.IsPlaying);
    }

    [Fact]
    public void Source_WithPlayOnCreated_StartsAtItsFirstFrame_WithTheSettingsMadeAfterAdding()
    {
        var (loop, holder, backend) = World();
        var source = holder.AddComponent<AudioSource>();
        // PlayOnCreated is left at its default, which must be true for the expected call to
        // appear.
        source.Clip = Tone("music", 1);

        loop.Tick(0.02f);

        Assert.Equal(["play music"], backend.Calls);
    }

    [Fact]
    public void NonLoopingSource_StopsPlayingAtTheClipsEnd_EvenWhileTheGameIsPaused_AndALoopGoesOn()
    {
        var (loop, holder, _) = World();
        var once = holder.AddComponent(new AudioSource { Clip = Tone("coin", 0.5f), PlayOnCreated = false });
        var looping = holder.AddComponent(new AudioSource { Clip = Tone("music", 0.5f), Loop = true, PlayOnCreated = false });
        loop.Tick(0.02f);
        once.Play();
        looping.Play();
        loop.Scene.Clock.TimeScale = 0;

        // Twenty ticks make 0.4 s, short of the 0.5 s clip; six more make 0.52 s and pass its end.
        // The time scale is 0 throughout, so playback has to be measured in unscaled time.
        for (var i = 0; i < 20; i++) loop.Tick(0.02f);
        Assert.True(once.IsPlaying);
        for (var i = 0; i < 6; i++) loop.Tick(0.02f);

        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void DisablingASource_StopsIt()
    {
        var (loop, holder, backend) = World();
        var source = holder.AddComponent(new AudioSource { Clip = Tone("music", 5), Loop = true });
        loop.Tick(0.02f);

        // The whole object is switched off, not the source, so the stop must follow from the
        // holder's state.
        holder.SetActive(false);

        Assert.Equal(["play music", "stop music"], backend.Calls);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SourceGain_IsItsClampedVolumeTimesItsGroupsGain()
    {
        var mixer = new AudioMixer("Main");
        var group = mixer.AddGroup("Effects");
        group.Decibels = -6.0206f;

        var source = new AudioSource { MixerGroup = group, Volume = 1.5f };

        // Volume 1.5 is held to 1 and multiplied by 0.5; without the clamp the gain would be 0.75.
        Assert.Equal(0.5f, source.Gain, 4);
    }

    [Fact]
    public void Clip_FromPcm16_ConvertsSamples_AndBadShapesAreRejectedByName()
    {
        var clip = AudioClip.FromPcm16("beep", [16384, -32768, 0, 32767], 22050, 2);

        // Samples are divided by 32768, so the lowest value maps to exactly -1 while the highest
        // stays just under 1. Four samples in two channels make two frames.
        Assert.Equal([0.5f, -1f, 0f, 32767 / 32768f], clip.Samples);
        Assert.Equal(2, clip.FrameCount);
        // Three samples cannot be split evenly over two channels. The next case has a valid shape,
        // so its zero sample rate is what gets refused.
        Assert.Contains("'beep'", Assert.Throws<ArgumentException>(() => new AudioClip("beep", new float[3], 22050, 2)).Message);
        Assert.Contains("'beep'", Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("beep", new float[4], 0, 2)).Message);
    }
}
