/*
 * Renders sound into plain float buffers and compares the samples with values worked out by hand.
 * Most tests hand sources straight to a SoftwareMixer running at 8 kHz and pull frames through
 * Render, which moves playback forward by the frames asked for. State therefore carries over from
 * one Render call to the next within a test. The last test goes through a scene, a frame loop and
 * an AudioRecorder instead, and reads the finished WAV bytes back.
 */
using System.Buffers.Binary;
using Towline.Engine.Audio;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    private const int Rate = 8000;

    /// <summary>
    /// A flat mono signal makes the expected output a simple product or sum, whatever position the
    /// mixer reads from. Being mono, it has one sample per frame.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int sampleRate = Rate)
    {
        var samples = new float[frames];
        Array.Fill(samples, value);
        return new AudioClip("constant", samples, sampleRate, 1);
    }

    private static float[] Render(SoftwareMixer mixer, int frames, bool muted = false)
    {
        // Channels are interleaved, so frame n has its left sample at 2n and its right at 2n + 1.
        var output = new float[frames * SoftwareMixer.Channels];
        mixer.Render(output, muted);
        return output;
    }

    /// <summary>
    /// The second row works out as 0.5 * 0.7 * 0.398107, about 0.1393, where 0.398107 is -8 dB as a
    /// factor. The last row has full levels, so only the muted flag can silence it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false, 0.5f)]
    [InlineData(-8f, 0f, 0.7f, false, 0.5f * 0.7f * 0.398107f)]
    [InlineData(-16f, -6.0206f, 1f, false, 0.5f * 0.158489f * 0.5f)]
    [InlineData(-80f, 0f, 1f, false, 0f)]
    [InlineData(0f, 0f, 1f, true, 0f)]
    public void Output_IsTheClipTimesVolumeGroupAndMasterLevels_OnBothChannels(float groupDb, float masterDb, float volume, bool muted, float expected)
    {
        var mixer = new AudioMixer("Main");
        var group = mixer.AddGroup("Effects");
        group.Decibels = groupDb;
        mixer.Master.Decibels = masterDb;
        var backend = new SoftwareMixer(Rate);
        backend.Play(new AudioSource { Clip = Constant(0.5f, Rate), MixerGroup = group, Volume = volume });

        var output = Render(backend, 100, muted);

        Assert.All(output, s => Assert.Equal(expected, s, 5));
    }

    [Theory]
    [InlineData(1f, false, 1000)]
    [InlineData(2f, false, 500)]
    [InlineData(0.5f, false, 2000)]
    [InlineData(1f, true, -1)]
    public void ASoundLastsItsLengthOverItsPitch_AndALoopGoesOn(float pitch, bool loop, int soundingFrames)
    {
        // A quarter-second clip at 4 kHz is 2000 frames at 8 kHz; pitch 2 plays it in half of that.
        var backend = new SoftwareMixer(Rate);
        // The row's pitch is doubled here: row one plays at pitch 2 and lasts 1000 frames, row two
        // at pitch 4 for 500, row three at pitch 1 for 2000.
        backend.Play(new AudioSource { Clip = Constant(0.25f, 1000, 4000), Pitch = pitch * 2, Loop = loop });

        var output = Render(backend, 5000);

        // Counts the leading frames whose left sample is above 0.1, well under the clip's 0.25.
        // The bound is tested first, so a loop that fills the buffer does not index past its end.
        var sounding = 0;
        while (sounding < 5000 && output[2 * sounding] > 0.1f) sounding++;
        Assert.Equal(loop ? 5000 : soundingFrames, sounding);
        // A loop never ends by itself, and a sound played out is dropped.
        Assert.False(backend.HasEndingVoices);
        // For the looping row this slice is empty, so the check applies only to sounds that ended.
        Assert.All(output.AsSpan(2 * sounding).ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Resampling_FollowsTheWaveBetweenSamples_AndStereoClipsKeepTheirSides()
    {
        // A rising ramp at 4 kHz heard at 8 kHz: every other output frame falls halfway between two samples.
        var ramp = new float[400];
        for (var i = 0; i < 200; i++)
        {
            ramp[2 * i] = i / 200f;
            ramp[2 * i + 1] = -i / 200f;
        }
        var backend = new SoftwareMixer(Rate);
        backend.Play(new AudioSource { Clip = new AudioClip("ramp", ramp, 4000, 2) });

        var output = Render(backend, 300);

        for (var k = 0; k < 300; k++)
        {
            // Output frame k reads the clip at position k / 2, where the ramp's value is (k / 2) /
            // 200. Frame 3, for example, lies between samples 1 and 2 and gives 0.0075. The last
            // frame reads position 149.5, clear of the clip's end at 200.
            Assert.Equal(k / 400f, output[2 * k], 5);
            Assert.Equal(-k / 400f, output[2 * k + 1], 5);
        }
    }

    [Fact]
    public void SourcesAddUp_PlayingAgainRestarts_AndStopSilencesAtOnce()
    {
        var backend = new SoftwareMixer(Rate);
        var long1 = new AudioSource { Clip = Constant(0.25f, Rate) };
        var long2 = new AudioSource { Clip = Constant(0.125f, 100) };
        backend.Play(long1);
        backend.Play(long2);
        Assert.Equal(0.375f, Render(backend, 10)[0], 5);

        // With the ten frames above, this takes the 100-frame clip past its end, leaving only the
        // 0.25 of the long one.
        Render(backend, 100);
        Assert.Equal(0.25f, Render(backend, 10)[0], 5);
        backend.Play(long2);
        Assert.Equal(0.375f, Render(backend, 10)[0], 5);
        backend.Stop(long1);
        backend.Stop(long2);

        Assert.All(Render(backend, 10), s => Assert.Equal(0f, s));
        Assert.False(backend.HasEndingVoices);
    }

    [Fact]
    public void Recorder_WritesEachFramesTimeOfSound_AsStereo16BitWav_SilentWhileMuted_AndLetsTheLastSoundPlayOut()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var output = new MemoryStream();
        // The recorder exists before the first tick starts the sound, so the recording opens with
        // the clip's first sample.
        var recorder = new AudioRecorder(scene, output);
        scene.CreateObject("Speaker").AddComponent(new AudioSource { Clip = Constant(0.5f, 28800, 48000) });

        for (var i = 0; i < 30; i++)
        {
            scene.IsAudioMuted = i is >= 10 and < 20;
            loop.Tick(1f / 60f);
            // Called once after each tick, so the sound started or muted in that frame is already
            // in effect. At 48 kHz, 1/60 s is 800 sample frames.
            recorder.RecordFrame();
        }
        recorder.Finish();

        // Read only after Finish, which adds the last 4800 sample frames to the 24000 recorded so
        // far.
        var wav = output.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal((short)2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal((short)16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        var frames = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 4;
        // Half a second of frames at 800 samples each, then the 0.6 s clip's last tenth played out.
        Assert.Equal(28800, frames);
        Assert.Equal(44 + 4 * frames, wav.Length);
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
        // Frame 15 lies inside the muted stretch and frame 25 after it. Each sample frame takes 4
        // bytes, and the sound data begins at byte 44.
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 4 * 800 * 15)));
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 4 * 800 * 25)));
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(wav.Length - 2)));
    }
}
