namespace Korva.SongSynth.Synth;

/// <summary>SplitMix64: a small fixed generator, so every render of a song is the same bit for bit.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double NextSigned() => NextDouble() * 2 - 1;

    /// <summary>A generator for a sub-stream (one drum hit, one note) that does not disturb this one's sequence.</summary>
    public static Rng For(ulong seed, ulong salt) => new(seed ^ (salt * 0xD1B54A32D192ED03UL));
}
