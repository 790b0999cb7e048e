using Towline.Engine.Audio;
using Towline.Services;
using static Towline.Content.Sound.Waves;

namespace Towline.Content.Sound;

/// <summary>
/// The game's short sounds, made in code like the music: bright blips for money and the finish, noise
/// for crashes, splashes and wind, a thud for landings. Each is brought to the same peak, so the
/// effects group's level sets how they sit against the music; the crash and the splash are driven into a soft
/// clip first, as noise at the same peak as a note sounds far quieter than it.
/// </summary>
public static class EffectSynth
{
    private const float Peak = 0.9f;

    // How hard the noisy sounds are driven into the soft clip: loud enough to end a run over the music.
    private const float NoiseDrive = 3f;

    /// <summary>One clip per <see cref="SoundEffect"/>, indexed by it.</summary>
    public static AudioClip[] All()
    {
        var clips = new AudioClip[Enum.GetValues<SoundEffect>().Length];
        foreach (var effect in Enum.GetValues<SoundEffect>()) clips[(int)effect] = Make(effect);
        return clips;
    }

    public static AudioClip Make(SoundEffect effect) => effect switch
    {
        // Two quick rising notes, a coin's "ka-ching", the second held so it rings over the music.
        SoundEffect.PickupPositive => Render("pickup", 0.3f, t =>
            Square(t < 0.06f ? Note(83) : Note(88), t, 0.5f) * Sustain(t, 0.004f, 0.16f, 0.3f)),
        // A falling buzz.
        SoundEffect.PickupNegative => Render("pickup-lost", 0.32f, t =>
            (Square(Note(55 - 12 * t / 0.32f), t, 0.35f) * 0.7f + Square(Note(54.5f - 12 * t / 0.32f), t, 0.5f) * 0.3f) * Decay(t, 0.005f, 0.32f)),
        SoundEffect.Crash => Crash(),
        SoundEffect.Splash => Splash(),
        // A whoosh with a bell on top.
        SoundEffect.GatePass => Whoosh("gate", 0.4f, Note(88)),
        // Three notes up: a new ride.
        SoundEffect.VehicleSwap => Arpeggio("vehicle", [72, 76, 79], 0.09f, 0.2f),
        // A rising sweep as she leaves the ramp.
        SoundEffect.RampLaunch => Render("launch", 0.42f, t =>
            Square(180f + 1400f * t * t / 0.18f, t, 0.3f) * 0.6f * Envelope(t, 0.02f, 0.42f)),
        SoundEffect.Landing => Landing(),
        // A marimba tick; its pitch climbs block by block.
        SoundEffect.BlockReached => Render("block", 0.2f, t =>
            (Sine(Note(79), t) + 0.4f * Sine(Note(79) * 4f, t) * Decay(t, 0.001f, 0.05f)) * Decay(t, 0.002f, 0.2f)),
        SoundEffect.Fanfare => Fanfare(),
        // A bright ping.
        SoundEffect.StarPop => Render("star", 0.3f, t =>
            (Sine(Note(96), t) + 0.5f * Sine(Note(103), t)) * Decay(t, 0.002f, 0.3f)),
        SoundEffect.ButtonClick => Render("click", 0.05f, t =>
            Square(Note(91), t, 0.5f) * Decay(t, 0.001f, 0.05f)),
        // A little upward sparkle.
        SoundEffect.UpgradeTaken => Arpeggio("upgrade", [79, 84, 91, 96], 0.08f, 0.3f),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "No sound is made for this effect."),
    };

    private static AudioClip Crash()
    {
        var noise = new Noise(7);
        var smooth = 0f;
        return Render("crash", 0.7f, NoiseDrive, t =>
        {
            smooth += (noise.Next() - smooth) * 0.35f;
            var thump = Sine(70f - 30f * t, t) * Decay(t, 0.002f, 0.3f);
            // Inharmonic partials ring like bent metal.
            var clank = (Sine(523f, t) + Sine(1187f, t) * 0.6f + Sine(1733f, t) * 0.4f) * Decay(t, 0.001f, 0.4f) * 0.35f;
            return smooth * Decay(t, 0.002f, 0.7f) * 1.4f + thump + clank;
        });
    }

    private static AudioClip Splash()
    {
        var noise = new Noise(21);
        var low = 0f;
        return Render("splash", 0.9f, NoiseDrive, t =>
        {
            // Noise through a filter that closes as the water settles, with a few bubbles on top.
            var opening = 0.5f - 0.4f * MathF.Min(1f, t / 0.6f);
            low += (noise.Next() - low) * opening;
            var bubbles = Sine(600f + 900f * (t * 7f % 1f), t) * Decay(t - 0.1f, 0.01f, 0.7f) * 0.15f;
            return low * Decay(t, 0.015f, 0.9f) * 1.6f + bubbles;
        });
    }

    private static AudioClip Whoosh(string name, float seconds, float bell)
    {
        var noise = new Noise(3);
        var low = 0f;
        return Render(name, seconds, t =>
        {
            low += (noise.Next() - low) * (0.05f + 0.3f * MathF.Sin(MathF.PI * t / seconds));
            return low * MathF.Sin(MathF.PI * t / seconds) * 1.2f + Sine(bell, t) * Decay(t - 0.05f, 0.002f, seconds - 0.05f) * 0.5f;
        });
    }

    private static AudioClip Landing()
    {
        var noise = new Noise(11);
        var low = 0f;
        return Render("landing", 0.3f, t =>
        {
            low += (noise.Next() - low) * 0.15f;
            return Sine(90f - 40f * t, t) * Decay(t, 0.002f, 0.25f) + low * Decay(t, 0.001f, 0.12f);
        });
    }

    /// <summary>Notes one after another, <paramref name="step"/> apart, each ringing on; the last for <paramref name="tail"/>.</summary>
    private static AudioClip Arpeggio(string name, int[] notes, float step, float tail)
    {
        var seconds = step * (notes.Length - 1) + tail;
        return Render(name, seconds, t =>
        {
            var sum = 0f;
            for (var i = 0; i < notes.Length; i++) sum += Triangle(Note(notes[i]), t) * Decay(t - i * step, 0.003f, i == notes.Length - 1 ? tail : step * 2);
            return sum;
        });
    }

    /// <summary>Up the major chord and a held top note over the chord.</summary>
    private static AudioClip Fanfare()
    {
        int[] run = { 72, 76, 79 };
        const float Step = 0.12f;
        return Render("fanfare", 1.5f, t =>
        {
            var index = (int)(t / Step);
            if (index < run.Length) return Square(Note(run[index]), t, 0.5f) * Decay(t - index * Step, 0.004f, 0.2f) * 0.8f;
            var held = t - run.Length * Step;
            var top = Square(Note(84), t, 0.25f) * Envelope(held, 0.01f, 1.5f - run.Length * Step) * 0.6f;
            var chord = (Triangle(Note(60), t) + Triangle(Note(64), t) + Triangle(Note(67), t)) * 0.25f * Envelope(held, 0.02f, 1.5f - run.Length * Step);
            return top + chord;
        });
    }

    /// <summary>Samples <paramref name="wave"/> over <paramref name="seconds"/> and scales it to the common peak.</summary>
    private static AudioClip Render(string name, float seconds, Func<float, float> wave) => Render(name, seconds, drive: 0f, wave);

    /// <summary>
    /// As <see cref="Render(string, float, Func{float, float})"/>, the wave first driven into a soft clip <paramref name="drive"/>
    /// times over its peak (0: not at all): its loud stretches come close to the peak, so it sounds louder at the same peak.
    /// </summary>
    private static AudioClip Render(string name, float seconds, float drive, Func<float, float> wave)
    {
        var samples = new float[(int)(seconds * SoundSynth.SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = wave((float)i / SoundSynth.SampleRate);
        var raw = PeakOf(samples);
        if (drive > 0 && raw > 0)
        {
            for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(drive * samples[i] / raw);
        }
        var peak = PeakOf(samples);
        if (peak > 0)
        {
            for (var i = 0; i < samples.Length; i++) samples[i] *= Peak / peak;
        }
        // The last few milliseconds fade out, so no sound ends with a click.
        var fade = Math.Min(samples.Length, SoundSynth.SampleRate / 200);
        for (var i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= (float)i / fade;
        return new AudioClip(name, samples, SoundSynth.SampleRate, 1);
    }

    private static float PeakOf(float[] samples)
    {
        var peak = 0f;
        foreach (var sample in samples) peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }
}
