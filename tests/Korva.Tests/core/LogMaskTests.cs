namespace Korva.Tests.Core;

public sealed class LogMaskTests
{
    [Theory]
    [InlineData("02:4B:52:56:41:01", "02:**:**:**:**:01")]
    [InlineData("03B80E5A-EDE8-4B33-A751-6CE34EC4C700", "03******-****-****-****-**********00")]
    [InlineData("A1B2C", "A1*2C")]
    [InlineData("AB:C", "**:*")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void An_address_keeps_only_its_first_and_last_byte(string? address, string masked) =>
        Assert.Equal(masked, LogMask.Address(address));

    // Text, the address the link knows (or none), the text as logged.
    public static TheoryData<string, string?, string> Lines => new()
    {
        { "DidUpdateValueForCharacteristic~02:4B:52:56:41:01~7772e5db~808099264C8089267F", "02:4B:52:56:41:01",
            "DidUpdateValueForCharacteristic~02:**:**:**:**:01~7772e5db~808099264C8089267F" },
        // Addresses the link does not know are masked by their shape, with either separator, wherever they stand.
        { "ConnectedPeripheral~AA-BB-CC-DD-EE-FF,0a:1b:2c:3d:4e:5f", null, "ConnectedPeripheral~AA-**-**-**-**-FF,0a:**:**:**:**:5f" },
        { "x02:4B:52:56:41:0102:4B:52:56:41:01", null, "x02:**:**:**:**:0102:**:**:**:**:01" },
        { "an id the plug-in made up: stick-7", "stick-7", "an id the plug-in made up: st***-7" },
        // A word that ends in hex letters before the separator is not the address's first byte.
        { "Blue Kor: mac:02:4B:52:56:41:01 getService", null, "Blue Kor: mac:02:**:**:**:**:01 getService" },
        { "GetBlueMac:02:4B:52:56:41:01", null, "GetBlueMac:02:**:**:**:**:01" },
        // Separators may be mixed within one address, in each of the forms above.
        { "02:4B:52-56:41:01", null, "02:**:**-**:**:01" },
        { "02-4B:52:56:41:01 and AA:BB-CC:DD-EE:FF", null, "02-**:**:**:**:01 and AA:**-**:**-**:FF" },
        { "mac:02:4B-52:56-41:01,ab-cd:ef:01-23:45", null, "mac:02:**-**:**-**:01,ab-**:**:**-**:45" },
        { "x02-4B:52:56:41:0102:4B-52:56:41:01", null, "x02-**:**:**:**:0102:**-**:**:**:01" },
        // Packets, ids, times and half an address are left as they are.
        { "808099264C8089267F 12:30:45 02:4B:52:56:41 02:4B:52-56:41", null, "808099264C8089267F 12:30:45 02:4B:52:56:41 02:4B:52-56:41" },
        { "", "02:4B:52:56:41:01", "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_has_every_address_in_it_masked(string text, string? address, string logged) =>
        Assert.Equal(logged, LogMask.Addresses(text, address));
}
