using System.Diagnostics;

namespace Korva.Desktop.Tests;

/// <summary>Named pipes for tests: opened for reading, one waits until a writer opens it too.</summary>
internal static class Fifo
{
    // Generous: the machine running the tests may be loaded.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static void Make(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Opens <paramref name="path"/> as one writer, which waits until its reader opens it, writes <paramref name="bytes"/>
    /// and closes it, so the reader sees its end. A reader that does not come within two minutes fails the test.
    /// </summary>
    public static async Task Write(string path, byte[] bytes)
    {
        Task<FileStream> opening = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        try
        {
            await using FileStream writer = await opening.WaitAsync(Limit);
            await writer.WriteAsync(bytes);
        }
        finally
        {
            // An open left waiting for a reader that never came is let go by a reader of our own.
            if (!opening.IsCompleted)
            {
                using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
                (await opening).Dispose();
            }
        }
    }
}
