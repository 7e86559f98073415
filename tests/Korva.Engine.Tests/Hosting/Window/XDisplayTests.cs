using Korva.Engine.Hosting.Window;

namespace Korva.Engine.Tests.Hosting.Window;

public sealed class XDisplayTests
{
    [Theory]
    [InlineData(":0", true)]
    [InlineData(":10.1", true)]
    [InlineData("localhost:10.0", true)]
    [InlineData("unix/:1", true)]
    [InlineData("tcp/host.example:2.3", true)]
    [InlineData("[::1]:0", true)]
    [InlineData("::1:0", true)]
    [InlineData("garbage", false)]
    [InlineData("0", false)]
    [InlineData(":", false)]
    [InlineData("host:", false)]
    [InlineData(":x", false)]
    [InlineData(":0.", false)]
    [InlineData(":0.1.2", false)]
    [InlineData(":0 ", false)]
    [InlineData("my host:0", false)]
    [InlineData("/:0", false)]
    [InlineData("tcp/unix/:0", false)]
    [InlineData(":\u0661", false)]
    public void A_display_name_is_told_by_its_form(string name, bool isName) =>
        Assert.Equal(isName, XDisplay.IsDisplayName(name));
}
