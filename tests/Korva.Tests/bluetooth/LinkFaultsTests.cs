/*
 * Checks that a fault line hides a device address even where the line's length limit cuts through
 * it.
 */
using Korva.Engine;

namespace Korva.Tests.Bluetooth;

public sealed class LinkFaultsTests
{
    [Theory]
    [InlineData("02:4B:52:56:41:01", "02:4B:52:56:41:01", "02:**:**")]
    [InlineData("02-4B-52-56-41-01", null, "02-**-**")]
    [InlineData("02:4B:52-56:41:01", null, "02:**:**")]
    [InlineData("02-4B:52-56:41-01", null, "02-**:**")]
    public void An_address_across_the_cut_of_a_fault_line_is_masked_before_the_cut(string address, string? known, string shown)
    {
        // The address starts 56 characters in, so the cut at 64 falls inside it.
        string message = new string('x', 56) + address + "~808099264C8089G67F";
        using LogCapture log = Debug.Capture();

        // The 17-character address fills positions 56 to 72, so only 8 characters survive the cut
        // at 64: `02:**:**`. Cutting first would leave a fragment too short to be recognised as an
        // address.
        new LinkFaults("bad").Report("", message, known, 0f);

        LogEntry line = Assert.Single(log.Entries, e => e.Message.StartsWith("Blue Kor: bad,", StringComparison.Ordinal));
        Assert.EndsWith(" characters: " + new string('x', 56) + shown, line.Message);
    }
}
