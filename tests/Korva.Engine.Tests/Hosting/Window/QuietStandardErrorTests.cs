using System.Runtime.InteropServices;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Hosting.Window;

public sealed class QuietStandardErrorTests
{
    // The X library writes a refusal's reason, up to 262,140 bytes, straight to descriptor 2: it is kept from the
    // terminal, and a reason longer than the pipe holds neither blocks the call nor is lost at its start.
    [LinuxTheory("elsewhere the call runs as it is and nothing is kept")]
    [InlineData(66)]
    [InlineData(262_140)]
    public void What_a_call_writes_to_descriptor_2_itself_is_kept_off_it(int length)
    {
        byte[] reason = new byte[length];
        Array.Fill(reason, (byte)'x');
        "Authorization required"u8.CopyTo(reason);

        nint wrote = QuietStandardError.Run(() => Write(2, reason, reason.Length), out string kept);

        Assert.True(wrote > 0);
        Assert.StartsWith("Authorization required", kept);
        Assert.Equal(Math.Min(length, 64 * 1024), kept.Length);
    }

    [DllImport("libc", EntryPoint = "write")]
    private static extern nint Write(int descriptor, byte[] buffer, nint count);
}
