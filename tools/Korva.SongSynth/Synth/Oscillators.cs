/*
 * Gives one oscillator sample per call and holds no state: for Saw and Pulse the caller owns the
 * phase, advances it and wraps it. Both smooth their jumps with PolyBlep, which needs the phase
 * step per sample to know how wide the jump is. Metal works from absolute time instead and leaves
 * its edges hard.
 */
namespace Korva.SongSynth.Synth;

/// <summary>Band-limited oscillator shapes (polyBLEP) over a phase in [0, 1).</summary>
public static class Oscillators
{
    public static double Saw(double phase, double inc) => 2 * phase - 1 - PolyBlep(phase, inc);

    public static double Pulse(double phase, double inc, double width)
    {
        var v = phase < width ? 1.0 : -1.0;
        v += PolyBlep(phase, inc);
        // Moves the falling edge at width to phase 0, where PolyBlep expects a jump; its
        // correction is subtracted because this edge goes down.
        var shifted = phase - width;
        if (shifted < 0)
        {
            shifted += 1;
        }

        return v - PolyBlep(shifted, inc);
    }

    /// <summary>A six-square metal cluster, the classic electronic cymbal source (unfiltered).</summary>
    public static double Metal(double t, double scale)
    {
        ReadOnlySpan<double> freqs = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
        var sum = 0.0;
        foreach (var f in freqs)
        {
            var p = t * f * scale;
            sum += p - Math.Floor(p) < 0.5 ? 1 : -1;
        }

        return sum / freqs.Length;
    }

    /// <summary>
    /// Non-zero only within one step of the wrap: it climbs from 0 to 1 just before it, then from
    /// -1 back to 0 after it. Saw at phase 0 thus gives -1 + 1 = 0, the middle of its jump.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
