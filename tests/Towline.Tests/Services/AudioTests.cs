/*
 * Checks the game's audio from start-up to loudness: which loops start and when, how a volume
 * setting becomes mixer decibels, and whether clips can be heard. Start builds a scene whose
 * backend only notes what is played, adds the Audio component and runs two ticks; tests then read
 * the notes, the mixer or the assets it returns. The loop test needs no scene and reads the
 * synthesised samples directly. The loudness test compares effects with music through Windows,
 * scaled by the mixer gains in force after Start.
 */
using Towline.Content.Sound;
using Towline.Core;
using Towline.Engine.Audio;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Services;

namespace Towline.Tests.Services;

public class AudioTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<(long Frame, string Clip)> Played = new();
        public GameScene? Scene;

        /// <summary>
        /// Throws if Scene or the source's clip is null, so Start sets Scene before handing the
        /// backend over.
        /// </summary>
        public void Play(AudioSource source) => Played.Add((Scene!.Clock.FrameCount, source.Clip!.Name));
        public void Stop(AudioSource source) { }
    }

    private static (Audio Audio, AudioMixer Mixer, RecordingBackend Backend) Start()
    {
        var scene = new GameScene();
        var backend = new RecordingBackend { Scene = scene };
        // Set before the Audio component exists, so that nothing it plays at start-up goes
        // unrecorded.
        scene.AudioBackend = backend;
        var loop = new FrameLoop(scene);
        var config = new Config { AudioAssets = AudioContent.Build() };
        var audio = scene.CreateObject("Audio").AddComponent(new Audio { _config = config });
        loop.Tick(GameClock.FixedDelta);
        loop.Tick(GameClock.FixedDelta);
        return (audio, config.AudioAssets.AudioMixer!, backend);
    }

    [Fact]
    public void Start_PlaysMusicThenEffectInOneFrame_AndSetsTheThreeLevels()
    {
        var (audio, mixer, backend) = Start();

        // Frame, name and order must all match. Both ticks have run by now, so a loop started
        // again on the second would show as a third entry.
        Assert.Equal(new[] { (1L, "music"), (1L, "wind") }, backend.Played);
        var sources = new List<AudioSource>();
        audio.SceneObject.GetComponents(sources);
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.False(s.PlayOnCreated));
        Assert.All(sources, s => Assert.True(s.Loop));
        Assert.Equal(new float[] { 0, -8, -16 }, new[] { Level(mixer, Audio.MasterVolume), Level(mixer, Audio.MusicVolume), Level(mixer, Audio.EffectVolume) });
    }

    /// <summary>
    /// The volume is held to 0..1, then mapped as 80 * (volume - 1): 0.5 gives -40 dB, while -0.5
    /// and 2 land on the ends, -80 and 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void ChangeVolume_MapsLinearlyToDecibels(float volume, float decibels)
    {
        var (audio, mixer, _) = Start();
        audio.ChangeVolume(volume, Audio.MusicVolume);
        Assert.Equal(decibels, Level(mixer, Audio.MusicVolume), 4);
    }

    [Fact]
    public void SynthesisedLoops_AreAudibleAndStayInRange()
    {
        foreach (var clip in new[] { SoundSynth.Music(), SoundSynth.Wind() })
        {
            Assert.InRange(clip.LengthSeconds, 3.5, 10);
            var peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.05f, 1f);
        }
    }

    /// <summary>
    /// Fails the test when the mixer does not know the parameter, so a misspelt name cannot pass as
    /// a level of 0.
    /// </summary>
    private static float Level(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.TryGetDecibels(parameter, out var db));
        return db;
    }

    /// <summary>
    /// Every effect, at the levels the game sets, is heard over the music: its loudest twentieth of a second against
    /// the music's usual loudness. A pickup, a crash and a splash must stand out most: noise (crash, splash) at the
    /// same peak as a note sounded about a third as loud as the pickup, under the music's loud beats.
    /// </summary>
    [Theory]
    [InlineData(SoundEffect.PickupPositive, 2.5f)]
    [InlineData(SoundEffect.PickupNegative, 2.0f)]
    [InlineData(SoundEffect.Crash, 2.5f)]
    [InlineData(SoundEffect.Splash, 2.5f)]
    [InlineData(SoundEffect.GatePass, 1.4f)]
    [InlineData(SoundEffect.VehicleSwap, 1.4f)]
    [InlineData(SoundEffect.RampLaunch, 1.4f)]
    [InlineData(SoundEffect.Landing, 1.4f)]
    [InlineData(SoundEffect.BlockReached, 1.4f)]
    [InlineData(SoundEffect.Fanfare, 2.0f)]
    [InlineData(SoundEffect.StarPop, 1.4f)]
    [InlineData(SoundEffect.ButtonClick, 1.4f)]
    [InlineData(SoundEffect.UpgradeTaken, 1.4f)]
    public void AnEffect_AtTheGamesLevels_IsLouderThanTheMusic(SoundEffect effect, float timesTheMusic)
    {
        var (audio, _, _) = Start();
        var assets = audio._config!.AudioAssets;
        // Sorted so that the middle window, the median, stands for the music's usual loudness; a
        // few loud beats or gaps hardly move it.
        var musicWindows = Windows(assets.Audio1.AudioClip!).Order().ToList();
        var music = musicWindows[musicWindows.Count / 2] * assets.Audio1.Volume * assets.Audio1.AudioMixerGroup!.Gain;

        // Effects is indexed by the enum's number, so its order must follow SoundEffect. Max
        // throws if the clip is shorter than one window.
        var loudest = Windows(assets.Effects[(int)effect]!).Max() * assets.EffectsGroup!.Gain;

        Assert.True(loudest >= timesTheMusic * music, $"{effect} is {loudest / music:0.00} times the music, wanted {timesTheMusic}");
    }

    /// <summary>The loudness (root mean square) of each twentieth of a second of the clip.</summary>
    private static IEnumerable<float> Windows(AudioClip clip)
    {
        // Dividing before multiplying by the channels keeps whole sample frames: 44100 Hz stereo
        // gives 2205 * 2 = 4410 values. A shorter remainder at the clip's end is left out.
        var window = clip.SampleRate / 20 * clip.Channels;
        for (var start = 0; start + window <= clip.Samples.Length; start += window)
        {
            var sum = 0.0;
            for (var i = start; i < start + window; i++) sum += clip.Samples[i] * clip.Samples[i];
            yield return (float)Math.Sqrt(sum / window);
        }
    }
}
