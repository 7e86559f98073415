/*
 * Turns one note into a new mono buffer that covers the note and its tail. Render picks the
 * synthesis method and scales velocity for it; a timbre other than SawLead or Pluck falls through
 * to Piano. Saw sends three oscillators through a filter and an Envelope, Pluck circulates a noise
 * burst in a delay line, and Piano is worked out directly from time. Only Pluck draws from rng, so
 * only its result depends on the generator's state.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Synth;

/// <summary>The lead sounds: a detuned saw lead with vibrato, a plucked string and an FM electric piano.</summary>
public static class LeadVoice
{
    private const double Sr = SongRenderer.SampleRate;

    /// <summary>Renders one note; the three sounds are levelled to sit alike in the mix.</summary>
    public static float[] Render(Timbre timbre, int midi, double seconds, double velocity, Rng rng) => timbre switch
    {
        Timbre.SawLead => Saw(midi, seconds, velocity * 1.8),
        Timbre.Pluck => Pluck(midi, seconds, velocity * 3.0, rng),
        _ => Piano(midi, seconds, velocity * 1.5),
    };

    private static float[] Saw(int midi, double seconds, double velocity)
    {
        var env = new Envelope(0.006, 0.25, 0.72, 0.14);
        var gate = seconds * 0.92;
        var s = new float[(int)(env.Length(gate) * Sr) + 1];
        var filter = new Biquad();
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            // Vibrato waits 0.22 s, then deepens over 0.3 s to 0.12 of a note number; at t = 0.37
            // the depth is 0.06.
            var vib = t > 0.22 ? 0.12 * Math.Min(1, (t - 0.22) / 0.3) * Math.Sin(2 * Math.PI * 5.4 * t) : 0;
            var f = Notes.Frequency(midi + vib);
            var i1 = f * 1.0046 / Sr;
            var i2 = f * 0.9954 / Sr;
            var i3 = f / Sr;
            // The cutoff slides from 4500 down towards 1900, slowly enough that refreshing it on
            // one sample in 16 will do. Sample 0 is included, so the filter is set before its
            // first use.
            if (i % 16 == 0)
            {
                filter.SetLowPass(1900 + 2600 * Math.Exp(-t / 0.22), 0.8);
            }

            var raw = Oscillators.Saw(p1, i1) * 0.45 + Oscillators.Saw(p2, i2) * 0.45 + Oscillators.Pulse(p3, i3, 0.5) * 0.25;
            p1 = Wrap(p1 + i1);
            p2 = Wrap(p2 + i2);
            p3 = Wrap(p3 + i3);
            s[i] = (float)(filter.Process(raw) * env.Level(t, gate) * velocity);
        }

        return s;
    }

    private static float[] Pluck(int midi, double seconds, double velocity, Rng rng)
    {
        var f = Notes.Frequency(midi);
        var ring = Math.Min(seconds + 0.35, 2.6);
        var s = new float[(int)(ring * Sr) + 1];
        var period = Sr / f;
        // Two slots beyond the whole period leave room for the fractional read and its neighbour:
        // at 441 Hz the period is 100 samples and the line holds 102.
        var size = (int)period + 2;
        var line = new double[size];
        var soft = Biquad.LowPass(Math.Min(9000, f * 9), 0.7);
        for (var i = 0; i < size; i++)
        {
            line[i] = soft.Process(rng.NextSigned()) * 1.4;
        }

        // Loss per period chosen so every string rings about the same time whatever its pitch.
        var loss = Math.Pow(0.001, 1.0 / (1.6 * f));
        var write = 0;
        var last = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            var readPos = write - period;
            while (readPos < 0)
            {
                readPos += size;
            }

            var k = (int)readPos;
            var frac = readPos - k;
            var delayed = line[k % size] * (1 - frac) + line[(k + 1) % size] * frac;
            // Averaging two successive reads is a mild low-pass, so high partials die first. Loss
            // alone brings the string to 0.001 after 1.6 * f passes, about 1.6 s.
            var y = loss * 0.5 * (delayed + last);
            last = delayed;
            line[write] = y;
            write = (write + 1) % size;
            var body = Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / 0.35) * 0.35;
            // The string may still be sounding when the buffer ends, so the last 0.08 s ramps to
            // zero to prevent a click.
            var fade = t > ring - 0.08 ? (ring - t) / 0.08 : 1;
            s[i] = (float)((y + body) * velocity * 0.8 * fade);
        }

        return s;
    }

    private static float[] Piano(int midi, double seconds, double velocity)
    {
        var f = Notes.Frequency(midi);
        var gate = seconds * 0.95;
        const double release = 0.28;
        var s = new float[(int)((gate + release) * Sr) + 1];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            // The modulation index drops from 1.95 towards 0.35, so a bright strike mellows into
            // something close to a sine.
            var index = 1.6 * Math.Exp(-t / 0.5) + 0.35;
            var mod = Math.Sin(2 * Math.PI * f * t);
            var carrier = Math.Sin(2 * Math.PI * f * t + index * mod);
            var tine = Math.Sin(2 * Math.PI * f * 14 * t) * Math.Exp(-t / 0.025) * 0.12;
            // The 2 ms ramp at the start softens the onset while the slow decay runs underneath.
            var amp = Math.Exp(-t / 1.6) * (t < 0.002 ? t / 0.002 : 1);
            if (t > gate)
            {
                var r = (t - gate) / release;
                amp *= r >= 1 ? 0 : (1 - r) * (1 - r);
            }

            s[i] = (float)((carrier * 0.8 + tine) * amp * velocity);
        }

        return s;
    }

    /// <summary>
    /// Takes off one cycle at most, which is enough only while the step per sample is below 1.
    /// </summary>
    private static double Wrap(double p) => p >= 1 ? p - 1 : p;
}
