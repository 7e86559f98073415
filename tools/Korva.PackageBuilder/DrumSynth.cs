namespace Korva.PackageBuilder;

/// <summary>
/// A small drum machine for placeholder music: one synthesised voice per lane and a sine bass, mixed into a
/// mono buffer of <c>seconds</c> × <c>sampleRate</c> samples. Noise comes from a seeded generator, so the same
/// song renders the same samples every time.
/// </summary>
public sealed class DrumSynth
{
    private readonly int _rate;
    private readonly float[] _mix;
    private readonly Random _noise;

    public DrumSynth(int sampleRate, double seconds, int seed)
    {
        _rate = sampleRate;
        _mix = new float[(int)Math.Ceiling(seconds * sampleRate)];
        _noise = new Random(seed);
    }

    /// <summary>Adds one stroke of the lane's voice at <paramref name="time"/> seconds, <paramref name="velocity"/> 0 to 1.</summary>
    public void Hit(string lane, double time, double velocity)
    {
        switch (lane)
        {
            case "BassD": Add(time, 0.4, velocity * 0.95, (t, _) => Math.Sin(Sweep(t, 45, 155, 30)) * Math.Exp(-t * 8)); break;
            case "Snare": Add(time, 0.25, velocity * 0.6, (t, n) => n * Math.Exp(-t * 20) * 0.6 + Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 25) * 0.4); break;
            case "HiHat": Add(time, 0.07, velocity * 0.3, (t, n) => n * Math.Exp(-t * 70), highPass: true); break;
            case "Crash": Add(time, 1.6, velocity * 0.35, (t, n) => n * Math.Exp(-t * 2.6), highPass: true); break;
            case "RideW": Add(time, 0.9, velocity * 0.25, (t, n) => Bell(t) * Math.Exp(-t * 5) * 0.7 + n * Math.Exp(-t * 30) * 0.3, highPass: true); break;
            case "TopT": Add(time, 0.5, velocity * 0.6, (t, _) => Math.Sin(Sweep(t, 170, 40, 12)) * Math.Exp(-t * 7)); break;
            case "MidT": Add(time, 0.5, velocity * 0.6, (t, _) => Math.Sin(Sweep(t, 120, 30, 12)) * Math.Exp(-t * 7)); break;
            case "FloorT": Add(time, 0.6, velocity * 0.65, (t, _) => Math.Sin(Sweep(t, 80, 20, 12)) * Math.Exp(-t * 6)); break;
            default: throw new ArgumentException("no voice for lane " + lane, nameof(lane));
        }
    }

    /// <summary>Adds a bass note of <paramref name="length"/> seconds at <paramref name="hz"/>.</summary>
    public void Bass(double time, double length, double hz) =>
        Add(time, length, 0.3, (t, _) =>
            (Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(4 * Math.PI * hz * t)) * Math.Min(1, t * 200) * Math.Exp(-t * 3) *
            Math.Min(1, (length - t) * 100));

    /// <summary>The mix, scaled so its loudest sample is at 0.85.</summary>
    public float[] Mix()
    {
        float peak = 0;
        foreach (float s in _mix)
            peak = Math.Max(peak, Math.Abs(s));
        float scale = peak > 0 ? 0.85f / peak : 1;
        var result = new float[_mix.Length];
        for (int i = 0; i < _mix.Length; i++)
            result[i] = _mix[i] * scale;
        return result;
    }

    // Phase of a sine whose pitch falls from base + drop to base with the given rate.
    private static double Sweep(double t, double baseHz, double dropHz, double rate) =>
        2 * Math.PI * (baseHz * t + dropHz * (1 - Math.Exp(-t * rate)) / rate);

    // Inharmonic partials of a ride cymbal's bell.
    private static double Bell(double t) =>
        (Math.Sin(2 * Math.PI * 510 * t) + 0.6 * Math.Sin(2 * Math.PI * 747 * t) +
         0.4 * Math.Sin(2 * Math.PI * 1123 * t) + 0.3 * Math.Sin(2 * Math.PI * 1597 * t)) / 2.3;

    private void Add(double time, double length, double gain, Func<double, double, double> voice, bool highPass = false)
    {
        int start = (int)Math.Round(time * _rate);
        int count = (int)(length * _rate);
        double last = 0;
        for (int i = 0; i < count && start + i < _mix.Length; i++)
        {
            double white = _noise.NextDouble() * 2 - 1;
            // A first difference takes the body out of the noise for cymbals.
            double n = highPass ? (white - last) * 0.5 : white;
            last = white;
            if (start + i >= 0)
                _mix[start + i] += (float)(gain * voice((double)i / _rate, n));
        }
    }
}
