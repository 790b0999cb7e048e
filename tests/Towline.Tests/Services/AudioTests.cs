/*
 * Checks that the Audio component starts its two looping sources and sets the mixer levels, that
 * ChangeVolume converts a volume to decibels, and that the synthesised clips are loud enough to
 * hear without exceeding full scale. Start wires a scene to a recording backend, so the tests see
 * each Play call with its frame instead of hearing sound.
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
        /// The frame count is read at the moment of the call, which lets a test prove that two
        /// sounds began in the same frame; Scene must be set before the first Play.
        /// </summary>
        public void Play(AudioSource source) => Played.Add((Scene!.Clock.FrameCount, source.Clip!.Name));
        public void Stop(AudioSource source) { }
    }

    private static (Audio Audio, AudioMixer Mixer, RecordingBackend Backend) Start()
    {
        var scene = new GameScene();
        var backend = new RecordingBackend { Scene = scene };
        scene.AudioBackend = backend;
        var loop = new FrameLoop(scene);
        var config = new Config { AudioAssets = AudioContent.Build() };
        var audio = scene.CreateObject("Audio").AddComponent(new Audio { _config = config });
        loop.Tick(GameClock.FixedDelta);
        // A second frame would expose a clip started again: the test expects just two plays, both
        // in frame 1.
        loop.Tick(GameClock.FixedDelta);
        return (audio, config.AudioAssets.AudioMixer!, backend);
    }

    [Fact]
    public void Start_PlaysMusicThenEffectInOneFrame_AndSetsTheThreeLevels()
    {
        var (audio, mixer, backend) = Start();

        Assert.Equal(new[] { (1L, "music"), (1L, "wind") }, backend.Played);
        var sources = new List<AudioSource>();
        audio.SceneObject.GetComponents(sources);
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.False(s.PlayOnCreated));
        Assert.All(sources, s => Assert.True(s.Loop));
        Assert.Equal(new float[] { 0, -8, -16 }, new[] { Level(mixer, Audio.MasterVolume), Level(mixer, Audio.MusicVolume), Level(mixer, Audio.EffectVolume) });
    }

    [Theory]
    [InlineData(-0.5f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void ChangeVolume_MapsLinearlyToDecibels(float volume, float decibels)
    {
        // The volume is clamped to 0 to 1 and spread over -80 to 0 dB: 0.5 gives -80 + 0.5 x 80 =
        // -40.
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

    private static float Level(AudioMixer mixer, string parameter)
    {
        // Fails here for a parameter the mixer does not know, before its value is compared.
        Assert.True(mixer.TryGetDecibels(parameter, out var db));
        return db;
    }
}
