using System.Runtime.InteropServices;
using Korva.Engine.Hosting.Window.X;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Hosting.Window.X;

public sealed class QuietStandardErrorTests
{
    // The X library writes a refusal's reason, up to 262,140 bytes, straight to descriptor 2: it is kept from the
    // terminal, and a reason longer than the pipe holds neither blocks the call nor is lost at its start. However the
    // call ends, descriptor 2 is back and the pipe is closed.
    [LinuxTheory("elsewhere the call runs as it is and nothing is kept")]
    [InlineData(66, false)]
    [InlineData(262_140, false)]
    [InlineData(66, true)]
    public void What_a_call_writes_to_descriptor_2_itself_is_kept_off_it(int length, bool throws)
    {
        byte[] reason = new byte[length];
        Array.Fill(reason, (byte)'x');
        "Authorization required"u8.CopyTo(reason);
        string? before = Target(2);
        string? pipe = null;

        string kept = "";
        nint wrote = 0;
        Exception? thrown = Record.Exception(() => wrote = QuietStandardError.Run(_ =>
        {
            pipe = Target(2);
            nint written = Write(2, reason, reason.Length);
            return throws ? throw new InvalidOperationException("the call failed") : written;
        }, out kept));

        Assert.Equal(throws, thrown is InvalidOperationException);
        Assert.True(throws || wrote > 0);
        Assert.StartsWith("Authorization required", kept);
        Assert.Equal(Math.Min(length, 64 * 1024), kept.Length);
        Assert.Equal(before, Target(2));
        Assert.StartsWith("pipe:", pipe);
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries("/proc/self/fd"), fd => Target(fd) == pipe);
    }

    private static string? Target(int descriptor) => Target("/proc/self/fd/" + descriptor);

    private static string? Target(string descriptor)
    {
        try
        {
            return new FileInfo(descriptor).LinkTarget;
        }
        catch (IOException)
        {
            // Closed by another test while it was looked at.
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "write")]
    private static extern nint Write(int descriptor, byte[] buffer, nint count);
}
