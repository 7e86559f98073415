using System.Diagnostics;

namespace Korva.Desktop.Tests;

/// <summary>Named pipes for tests: opened for reading, one waits until a writer opens it too.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
