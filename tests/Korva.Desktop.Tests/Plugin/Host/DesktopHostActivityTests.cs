/*
 * Calls DesktopHostActivity by method name and checks the line each call logs and whether it runs
 * the close callback. That callback either counts its runs or fails the test at once, depending on
 * whether closing is allowed.
 */
using Korva.Desktop.Plugin.Host;

namespace Korva.Desktop.Tests.Plugin.Host;

public class DesktopHostActivityTests
{
    [Theory]
    [InlineData("ClickBackToAnd", true)]
    [InlineData("ClickHomeBackToAnd", true)]
    [InlineData("ClickRechangeBackToAnd", false)]
    [InlineData("SaveSuccessBackToAnd", false)]
    [InlineData("someAndroidMethod", false)]
    [InlineData("ClickInstructionToAndroid", false)]
    [InlineData("ClickControlToAndroid", false)]
    [InlineData("ClickProgrammingToAndroid", false)]
    [InlineData("ClickSetupToAndroid", false)]
    public void Every_host_call_is_logged_and_only_the_back_calls_close_the_window(string method, bool closes)
    {
        var log = new RecordingLog();
        // Counted instead of kept as a flag, so a back call that closed twice would fail too.
        int closed = 0;
        var host = new DesktopHostActivity(log, () => closed++);

        Assert.Null(host.Call(method, []));

        Assert.Contains(method, Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(closes ? 1 : 0, closed);
    }

    [Fact]
    public void The_guide_key_call_carries_its_text()
    {
        var log = new RecordingLog();
        var host = new DesktopHostActivity(log, () => Assert.Fail("must not close"));
        host.Call("GuideKeyBackToAnd", ["step3"]);
        // Only the end is compared, which leaves the start of the log line free to change.
        Assert.EndsWith("GuideKeyBackToAnd step3", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Name and argument count must both fit: a known name with one argument too many or too few
    /// fails like an unknown one, and closes nothing.
    /// </summary>
    [Theory]
    [InlineData("showSomething", 0)]
    [InlineData("ClickBackToAnd", 1)]
    [InlineData("GuideKeyBackToAnd", 0)]
    public void A_call_the_host_has_no_method_for_fails(string method, int argumentCount)
    {
        var host = new DesktopHostActivity(new RecordingLog(), () => Assert.Fail("must not close"));
        Assert.Throws<MissingMethodException>(() => host.Call(method, Enumerable.Repeat<object?>("x", argumentCount).ToArray()));
    }
}
