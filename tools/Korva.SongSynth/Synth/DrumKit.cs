/*
 * Synthesises drum strokes from sines, filtered noise and exponential decays. Render picks the
 * generator for the pad, scales its buffer by velocity and fades the tail, while Placement
 * separately gives the mix values for the same pads. The random generator is passed in and
 * advanced by every stroke, so the order of strokes and the number of draws per sample affect all
 * later sounds made with it.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Synth;

/// <summary>
/// The synthesised drum kit: one mono one-shot per stroke. Every sound starts at full attack on
/// its first sample, so the stroke's sample position is where the ear hears it.
/// </summary>
public static class DrumKit
{
    /// <summary>
    /// Held as a double so that dividing a sample index by it gives fractional seconds.
    /// </summary>
    private const double Sr = SongRenderer.SampleRate;

    /// <summary>Mix gain and stereo position (-1 left, +1 right, drummer's view) of each pad.</summary>
    public static (double Gain, double Pan, double Reverb) Placement(Pad pad) => pad switch
    {
        Pad.Kick => (0.82, 0.0, 0.03),
        Pad.Snare => (0.95, 0.02, 0.22),
        Pad.HiHat => (0.42, -0.38, 0.04),
        Pad.HiHatOpen => (0.34, -0.38, 0.06),
        Pad.Crash => (0.36, -0.5, 0.12),
        Pad.Ride => (0.38, 0.48, 0.08),
        Pad.HighTom => (0.5, -0.2, 0.18),
        Pad.MidTom => (0.5, 0.12, 0.18),
        Pad.FloorTom => (0.54, 0.36, 0.18),
        _ => throw new ArgumentOutOfRangeException(nameof(pad)),
    };

    /// <summary>
    /// Returns a new buffer whose length depends on the pad alone, from 0.22 s for the closed hat
    /// to 3.2 s for the crash. Velocity changes the volume, not the tone.
    /// </summary>
    public static float[] Render(Pad pad, double velocity, Rng rng)
    {
        // Velocity 0.5 gives about 0.44, and the random factor then varies it by some three
        // percent so that repeated strokes differ. This draw comes before those of the generator.
        var amp = Math.Pow(Math.Clamp(velocity, 0, 1), 1.2) * (0.97 + 0.06 * rng.NextDouble());
        var s = pad switch
        {
            Pad.Kick => Kick(rng),
            Pad.Snare => Snare(rng),
            Pad.HiHat => Hat(rng, 0.028, 0.22),
            Pad.HiHatOpen => Hat(rng, 0.30, 1.1),
            Pad.Crash => Crash(rng),
            Pad.Ride => Ride(rng),
            Pad.HighTom => Tom(rng, 212, 0.30),
            Pad.MidTom => Tom(rng, 156, 0.36),
            Pad.FloorTom => Tom(rng, 106, 0.46),
            _ => throw new ArgumentOutOfRangeException(nameof(pad)),
        };
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = (float)(s[i] * amp);
        }

        // Long sounds are cut off while still ringing: the crash envelope is near 0.03 at 3.2 s.
        // The fade prevents a click there.
        FadeOut(s, 0.02);
        return s;
    }

    private static float[] Kick(Rng rng)
    {
        var s = new float[(int)(0.8 * Sr)];
        var click = Biquad.HighPass(1800, 0.7);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            // The pitch drops from 382 Hz to about 46 Hz, the fastest part within the first few
            // milliseconds, which gives the thump its punch.
            var f = 46 + 96 * Math.Exp(-t / 0.045) + 240 * Math.Exp(-t / 0.006);
            // The phase is summed step by step because the frequency changes; multiplying the
            // current frequency by t would bend the pitch wrongly.
            phase += f / Sr;
            var body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.30);
            var tick = click.Process(rng.NextSigned()) * Math.Exp(-t / 0.0025) * 0.45;
            // tanh rounds off the peaks of body and click together and keeps the result within
            // 0.9.
            s[i] = (float)(Math.Tanh(2.0 * (body + tick)) * 0.9);
        }

        return s;
    }

    private static float[] Snare(Rng rng)
    {
        var s = new float[(int)(0.45 * Sr)];
        var hp = Biquad.HighPass(1300, 0.7);
        var lp = Biquad.LowPass(8500, 0.7);
        var p1 = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            p1 += (182 + 40 * Math.Exp(-t / 0.01)) / Sr;
            var tone = Math.Sin(2 * Math.PI * p1) * Math.Exp(-t / 0.05) * 0.8
                + Math.Sin(2 * Math.PI * 331 * t) * Math.Exp(-t / 0.032) * 0.4;
            var noise = lp.Process(hp.Process(rng.NextSigned()));
            // Two decays are added: a short one for the crack and a longer one for the rattle
            // after it.
            var env = Math.Exp(-t / 0.12) * 0.8 + Math.Exp(-t / 0.018) * 0.5;
            s[i] = (float)Math.Tanh(1.4 * (0.55 * tone + 1.1 * noise * env));
        }

        return s;
    }

    /// <summary>
    /// Closed and open hats share this code; the caller's decay, 28 ms or 300 ms, and buffer length
    /// make the difference.
    /// </summary>
    private static float[] Hat(Rng rng, double decay, double seconds)
    {
        var s = new float[(int)(seconds * Sr)];
        var bp = Biquad.BandPass(9500, 1.1);
        // Two high-pass stages in series cut the lows more steeply than one. They need separate
        // instances because each keeps its own memory.
        var hp1 = Biquad.HighPass(7200, 0.7);
        var hp2 = Biquad.HighPass(7200, 0.7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            var metal = bp.Process(Oscillators.Metal(t, 1.0)) * 1.6;
            var noise = rng.NextSigned() * 0.5;
            var env = Math.Exp(-t / decay);
            s[i] = (float)(hp2.Process(hp1.Process(metal + noise)) * env * 1.5);
        }

        return s;
    }

    private static float[] Crash(Rng rng)
    {
        var s = new float[(int)(3.2 * Sr)];
        var hp = Biquad.HighPass(4200, 0.7);
        var lp = Biquad.LowPass(13000, 0.7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            var src = Oscillators.Metal(t, 1.27) * 0.55 + rng.NextSigned() * 0.75;
            // Just over half of the level falls away with a 120 ms constant and the rest with 1.15
            // s, so a loud splash leaves a long wash.
            var env = Math.Exp(-t / 0.12) * 0.55 + Math.Exp(-t / 1.15) * 0.45;
            s[i] = (float)(lp.Process(hp.Process(src)) * env * 1.7);
        }

        return s;
    }

    private static float[] Ride(Rng rng)
    {
        var s = new float[(int)(2.4 * Sr)];
        var hp = Biquad.HighPass(5600, 0.7);
        var tick = Biquad.HighPass(4500, 0.7);
        // The partials are not whole multiples of the lowest one (1217 / 512 is about 2.38), which
        // makes the tone metallic.
        ReadOnlySpan<double> bell = [512, 1217, 1838, 3011];
        ReadOnlySpan<double> bellAmp = [0.35, 0.28, 0.18, 0.14];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            var tone = 0.0;
            for (var k = 0; k < bell.Length; k++)
            {
                tone += Math.Sin(2 * Math.PI * bell[k] * t) * bellAmp[k];
            }

            var shimmer = hp.Process(Oscillators.Metal(t, 1.63) + rng.NextSigned() * 0.4);
            // Three layers with their own decays: the bell lasts longest, the shimmer is shorter,
            // and the stick noise is gone within a few hundredths of a second.
            var v = tone * Math.Exp(-t / 0.9) * 0.5
                + shimmer * Math.Exp(-t / 0.65) * 0.9
                + tick.Process(rng.NextSigned()) * Math.Exp(-t / 0.006) * 0.8;
            s[i] = (float)v;
        }

        return s;
    }

    private static float[] Tom(Rng rng, double f0, double decay)
    {
        var s = new float[(int)(1.3 * Sr)];
        var lp = Biquad.LowPass(3000, 0.7);
        var p = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            // The pitch starts 45 percent high and settles on f0: the high tom falls from about
            // 307 Hz to 212 Hz.
            p += f0 * (1 + 0.45 * Math.Exp(-t / 0.05)) / Sr;
            // The phase is left unwrapped on purpose of the 1.52 partial: wrapping p at 1 would
            // make p * 1.52 jump and click.
            var body = Math.Sin(2 * Math.PI * p) * Math.Exp(-t / decay)
                + Math.Sin(2 * Math.PI * p * 1.52) * Math.Exp(-t / 0.07) * 0.25;
            var skin = lp.Process(rng.NextSigned()) * Math.Exp(-t / 0.014) * 0.35;
            s[i] = (float)(Math.Tanh(1.5 * (body + skin)) * 0.9);
        }

        return s;
    }

    private static void FadeOut(float[] s, double seconds)
    {
        // Counts back from the end, so the last sample becomes zero and the fade starts just below
        // full level. The minimum guards buffers shorter than the fade.
        var n = Math.Min(s.Length, (int)(seconds * Sr));
        for (var i = 0; i < n; i++)
        {
            s[s.Length - 1 - i] *= (float)(i / (double)n);
        }
    }
}
