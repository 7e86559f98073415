namespace Korva.Engine.Tests.Support;

/// <summary>What a piece of code allocates on the calling thread once it is warm.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes the calling thread allocated in any of <paramref name="rounds"/> runs of <paramref name="body"/>.
    /// A cost the code pays on every run shows in every round; the runtime's own now-and-then work on the thread (a
    /// method promoted to optimised code on a loaded machine) shows in one round only, so it cannot fail a test.
    /// </summary>
    public static long Fewest(Action body, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int r = 0; r < rounds && fewest > 0; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
