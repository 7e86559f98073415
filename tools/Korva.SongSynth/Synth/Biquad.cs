/*
 * Filters one signal a sample at a time, keeping the last two inputs and outputs as its memory.
 * Being a mutable struct, it copies that memory on assignment, so each signal needs its own
 * variable.
 */
namespace Korva.SongSynth.Synth;

/// <summary>A second-order filter section (the usual cookbook forms), direct form I.</summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double freq, double q) { var f = new Biquad(); f.SetLowPass(freq, q); return f; }

    public static Biquad HighPass(double freq, double q) { var f = new Biquad(); f.SetHighPass(freq, q); return f; }

    public static Biquad BandPass(double freq, double q) { var f = new Biquad(); f.SetBandPass(freq, q); return f; }

    /// <summary>
    /// Replaces the coefficients but leaves the memory alone, so the cutoff can move during a sound
    /// without restarting the filter.
    /// </summary>
    public void SetLowPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values must shift first, or both slots would hold the newest sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(double freq, double q)
    {
        // The clamp keeps the frequency above zero and below half the sample rate. The q value is
        // not clamped and must not be zero.
        var w = 2 * Math.PI * Math.Clamp(freq, 10, SongRenderer.SampleRate * 0.45) / SongRenderer.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here spares Process a division per sample.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
