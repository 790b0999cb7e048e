using System.Buffers.Binary;
using System.Text.Json;
using Towline.Content.Levels;
using Towline.Content.Sound;
using Towline.Engine.Audio;

namespace Towline.Desktop.Tests.Hosting;

/// <summary>
/// The sound of a headless run written with <c>--audio-out</c>: heard back from the file, the music plays all
/// through at the mixer's levels and each pickup rings out above it at the frame it was taken.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class AudioOutTests : IDisposable
{
    private const int Rate = 48000;
    private const int SamplesPerFrame = Rate / 60;

    // The audio service sets these levels at start: music at −8 dB, effects at −16 dB.
    private const float MusicDecibels = -8f;
    private const float EffectDecibels = -16f;

    /// <summary>The first note of the pickup sound, B above the treble staff.</summary>
    private static readonly float PickupNote = 440f * MathF.Pow(2f, (83 - 69) / 12f);

    private readonly string _folder = Directory.CreateTempSubdirectory("towline-audio-out").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void LevelOne_MusicAllThroughAtItsLevel_AndEveryPickupRisesAboveIt()
    {
        var wav = Path.Combine(_folder, "run.wav");
        var trace = Path.Combine(_folder, "run.jsonl");

        var (code, error) = Run("--headless", "--autoplay", "--levels", "1", "--seed", "7", "--audio-out", wav, "--trace", trace, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, error);
        var sound = Mono(File.ReadAllBytes(wav));
        var events = TraceEvents(trace);
        var end = events.Find(static e => e.Kind == "event" && e.Name == "OnComplete")!.Frame;
        // The whole run, then at most the few seconds the fanfare and the last sounds take to play out.
        Assert.InRange(sound.Length, end * SamplesPerFrame, end * SamplesPerFrame + 4 * Rate);

        // Before the first pickup only the loops play: music and wind at their volumes and group levels.
        var firstPickup = events.Find(static e => e.Kind == "pickup")!.Frame;
        var quietFrom = Rate / 2;
        var quietTo = (firstPickup - 1) * SamplesPerFrame;
        var expected = LoopsLevel(quietFrom / (float)Rate, quietTo / (float)Rate);
        Assert.InRange(Rms(sound, quietFrom, quietTo), expected * 0.9f, expected * 1.1f);
        // All through: no half second of the run without the music.
        for (var at = 0; at + Rate / 2 <= end * SamplesPerFrame; at += Rate / 2)
        {
            Assert.True(Rms(sound, at, at + Rate / 2) > expected * 0.6f, $"the music faded at {at / (float)Rate:0.0} s");
        }

        var pickups = events.FindAll(static e => e.Kind == "pickup");
        Assert.True(pickups.Count >= 10);
        foreach (var pickup in pickups)
        {
            // Taken in that frame's tick, heard from the start of that frame's sound: its first note, which the
            // music never plays, is there at once and not a moment before.
            var onset = (pickup.Frame - 1) * SamplesPerFrame;
            var music = Rms(sound, onset - Rate, onset);
            Assert.True(Rms(sound, onset, onset + Rate / 10) > 2.5f * music, $"the pickup of frame {pickup.Frame} did not rise above the music");
            Assert.True(Tone(sound, onset, onset + Rate / 20, PickupNote) > 0.08f, $"no pickup note at frame {pickup.Frame}");
            Assert.True(Tone(sound, onset - Rate / 10, onset, PickupNote) < 0.01f, $"the pickup note of frame {pickup.Frame} came early");
        }
    }

    [Fact]
    public void SameSeed_SameSound_AndAFileThatCannotBeWrittenStopsTheStart()
    {
        var first = Path.Combine(_folder, "first.wav");
        var second = Path.Combine(_folder, "second.wav");
        string[] run = ["--headless", "--autoplay", "--frames", "400", "--seed", "3", "--data-dir"];

        Assert.Equal(0, Run([.. run, Path.Combine(_folder, "d1"), "--audio-out", first]).Code);
        Assert.Equal(0, Run([.. run, Path.Combine(_folder, "d2"), "--audio-out", second]).Code);
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));

        // A file cannot hold another file.
        var (code, error) = Run("--headless", "--frames", "5", "--audio-out", Path.Combine(first, "x.wav"), "--data-dir", Path.Combine(_folder, "d3"));
        Assert.Equal(2, code);
        Assert.Contains("--audio-out", error, StringComparison.Ordinal);
        Assert.Contains("cannot be written", error, StringComparison.Ordinal);
        var (windowCode, windowError) = Run("--frames", "5", "--audio-out", first, "--data-dir", Path.Combine(_folder, "d4"));
        Assert.Equal(2, windowCode);
        Assert.Contains("--audio-out records a headless run; add --headless", windowError, StringComparison.Ordinal);
    }

    /// <summary>What the two loops add up to between two times: each clip's level there times its volume and group level.</summary>
    private static float LoopsLevel(float from, float to)
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentLoader.DefaultFolder, ContentLoader.ConfigFile)));
        var audio = config.RootElement.GetProperty("AudioAssets");
        var music = audio.GetProperty("MusicVolume").GetSingle() * AudioMixer.DecibelsToGain(MusicDecibels) * ClipRms(SoundSynth.Music(), from, to);
        var wind = audio.GetProperty("EffectVolume").GetSingle() * AudioMixer.DecibelsToGain(EffectDecibels) * ClipRms(SoundSynth.Wind(), from, to);
        return MathF.Sqrt(music * music + wind * wind);
    }

    private static float ClipRms(AudioClip clip, float from, float to)
    {
        var length = clip.FrameCount;
        var sum = 0.0;
        var count = 0;
        for (var i = (int)(from * clip.SampleRate); i < (int)(to * clip.SampleRate); i++, count++) sum += clip.Samples[i % length] * (double)clip.Samples[i % length];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>The data of a 16-bit stereo 48 kHz WAV file, both sides averaged.</summary>
    private static float[] Mono(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        var bytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, bytes);
        var mono = new float[bytes / 4];
        for (var i = 0; i < mono.Length; i++)
        {
            var left = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 4 * i));
            var right = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46 + 4 * i));
            mono[i] = (left + right) / (2f * short.MaxValue);
        }
        return mono;
    }

    private static float Rms(float[] sound, int from, int to)
    {
        var sum = 0.0;
        for (var i = Math.Max(0, from); i < to; i++) sum += sound[i] * (double)sound[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - Math.Max(0, from)));
    }

    /// <summary>The amplitude of one frequency between two samples (a single-bin Fourier sum).</summary>
    private static float Tone(float[] sound, int from, int to, float frequency)
    {
        double re = 0, im = 0;
        for (var i = from; i < to; i++)
        {
            var angle = 2 * Math.PI * frequency * i / Rate;
            re += sound[i] * Math.Cos(angle);
            im += sound[i] * Math.Sin(angle);
        }
        return (float)(2 * Math.Sqrt(re * re + im * im) / (to - from));
    }

    private sealed record TraceEvent(int Frame, string Kind, string? Name);

    private static List<TraceEvent> TraceEvents(string path)
    {
        var events = new List<TraceEvent>();
        foreach (var line in File.ReadLines(path))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            events.Add(new TraceEvent(root.GetProperty("frame").GetInt32(), root.GetProperty("kind").GetString()!, root.TryGetProperty("name", out var name) ? name.GetString() : null));
        }
        return events;
    }

    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = Program.Run(args, new StringWriter(), error);
        return (code, error.ToString());
    }
}
