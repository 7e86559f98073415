using System.Diagnostics;

namespace Korva.Engine.Tests.Media;

/// <summary>Waits in tests for work done on the readers' background threads.</summary>
internal static class Poll
{
    /// <summary>Calls <paramref name="step"/> every couple of milliseconds until it returns true or the time runs out.</summary>
    public static bool Until(Func<bool> step, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (step())
                return true;
            Thread.Sleep(2);
        }
        return step();
    }

    /// <summary>True when no process with this id is running any more.</summary>
    public static bool ProcessGone(int id)
    {
        try
        {
            using Process p = Process.GetProcessById(id);
            return p.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }
}
