namespace Korva;

// Helper — the program's one random source: floats include both bounds, integers exclude the upper one.
public static partial class Helper
{
    // 2^24 steps: every step is exact in single precision, and the last one is max itself.
    private const int RandomSteps = 1 << 24;

    private static System.Random Rng = new();

    /// <summary>A uniform random float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Random(float min, float max) => min + Rng.Next(RandomSteps + 1) / (float)RandomSteps * (max - min);

    /// <summary>A uniform random integer from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int RandomInt(int min, int max) => max <= min ? min : Rng.Next(min, max);

    /// <summary>Restarts the random source from <paramref name="seed"/>, so a run can be repeated (tests, simulations).</summary>
    public static void SeedRandom(int seed) => Rng = new System.Random(seed);
}
