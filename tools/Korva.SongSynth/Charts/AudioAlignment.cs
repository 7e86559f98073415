namespace Korva.SongSynth.Charts;

/// <summary>Finds the time offset between two recordings of the same music by cross-correlation.</summary>
public static class AudioAlignment
{
    /// <summary>
    /// The lag (in samples, positive: <paramref name="candidate"/> is late) that best matches
    /// <paramref name="candidate"/> to <paramref name="reference"/> over [start, start + length),
    /// and the normalised correlation at that lag.
    /// </summary>
    public static (int Lag, double Correlation) Lag(float[] reference, float[] candidate, int start, int length, int maxLag)
    {
        var best = (Lag: 0, Score: double.NegativeInfinity, Correlation: 0.0);
        for (var lag = -maxLag; lag <= maxLag; lag++)
        {
            double dot = 0, ea = 0, eb = 0;
            for (var i = start; i < start + length; i++)
            {
                var j = i + lag;
                if (j < 0 || j >= candidate.Length || i >= reference.Length)
                {
                    continue;
                }

                dot += reference[i] * candidate[j];
                ea += reference[i] * reference[i];
                eb += candidate[j] * candidate[j];
            }

            if (dot > best.Score)
            {
                best = (lag, dot, dot / Math.Sqrt(Math.Max(ea * eb, 1e-30)));
            }
        }

        return (best.Lag, best.Correlation);
    }
}
