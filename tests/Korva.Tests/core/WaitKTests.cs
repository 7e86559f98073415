/*
 * Checks how WaitK's coroutine paces a list of actions: it runs one, waits for a Next, lets one
 * more frame pass and goes on to the next entry. The manager runs the coroutine and the headless
 * host steps the frames by hand, so a test can say in which frame an action comes. ResetAll and
 * AppReset.All run before the host and manager are made and again on disposal.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Core;

public sealed class WaitKTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Manager _mn;
    private readonly List<string> _ran = new();

    public WaitKTests()
    {
        EngineLoop.ResetAll();
        AppReset.All();
        _host = new HeadlessHost();
        _mn = BareManager.Make();
    }

    public void Dispose()
    {
        EngineLoop.ResetAll();
        AppReset.All();
    }

    [Fact]
    public void Each_step_waits_for_Next_and_one_more_frame()
    {
        var k = new WaitK();
        _mn.StartCoroutine(k.WaitKeyActionIE([() => _ran.Add("1"), null, () => _ran.Add("3")]));
        Assert.Equal(["1"], _ran);
        _host.StepFrames(5);
        Assert.Equal(["1"], _ran);
        k.Next();
        // The first frame after Next only ends the wait; the second reaches the null entry, which
        // runs nothing.
        _host.Step();
        Assert.Equal(["1"], _ran);
        _host.Step();
        // The empty step still waits for its Next.
        _host.StepFrames(3);
        Assert.Equal(["1"], _ran);
        k.Next();
        _host.StepFrames(2);
        Assert.Equal(["1", "3"], _ran);
    }

    [Fact]
    public void A_Next_before_a_step_lets_its_wait_pass_and_a_Next_in_the_extra_frame_is_lost()
    {
        var k = new WaitK();
        k.Next();
        _mn.StartCoroutine(k.WaitKeyActionIE([() => _ran.Add("1"), () => _ran.Add("2"), () => _ran.Add("3")]));
        // The early Next has already ended the first wait, so one frame is enough to bring "2".
        _host.Step();
        Assert.Equal(["1", "2"], _ran);
        // "2" is waiting; Next, then a second Next during the extra frame.
        k.Next();
        _host.Step();
        k.Next();
        _host.Step();
        Assert.Equal(["1", "2", "3"], _ran);
        _host.StepFrames(3);
        Assert.Equal(["1", "2", "3"], _ran);
    }

    [Fact]
    public void No_list_ends_at_once()
    {
        Coroutine c = _mn.StartCoroutine(new WaitK().WaitKeyActionIE(null));
        Assert.True(c.IsDone);
    }
}
