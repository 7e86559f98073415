using Korva.Engine.Hosting.Window;
using Korva.Engine.Hosting.Window.X;
using Korva.TestSupport;

namespace Korva.Engine.Tests.Hosting.Window.X;

/// <summary>How a window run ends when its X display fails it: which failure, which code, and that nothing holds the end.</summary>
public sealed class XConnectionWatchTests : IDisposable
{
    private const int NotOpened = 5, Lost = 6;

    private readonly ManualClock _clock = new();
    private readonly List<DisplayFailure> _kept = [];
    private readonly List<int> _exits = [];
    private Action<DisplayFailure>? _keeping;

    public void Dispose() => Debug.ResetForTests();

    private XConnectionWatch Watch() => new(":7", TimeSpan.FromSeconds(10),
        new WindowEnding
        {
            NotOpenedExitCode = NotOpened,
            DisplayLostExitCode = Lost,
            Keep = failure =>
            {
                _kept.Add(failure);
                _keeping?.Invoke(failure);
            },
        },
        _clock, _exits.Add);

    // The window library's connection is made inside its opening: a server that answered the start and not that
    // connection would hold the opening for good, and a broken connection is the X library's exit(1) unless the watch
    // ends the run first.
    [Theory]
    [InlineData("the opening does not finish within its bound", true, "the X display :7 did not answer within 10 s", NotOpened)]
    [InlineData("the connection breaks while the window opens", true, "the X display :7 went away", NotOpened)]
    [InlineData("the connection breaks while the window is open", false, "the X display :7 went away", Lost)]
    public void A_failure_is_kept_once_and_ends_the_process_with_its_code(string row, bool whileOpening, string reason, int code)
    {
        using XConnectionWatch watch = Watch();
        watch.Opening();
        if (row == "the opening does not finish within its bound")
        {
            _clock.Advance(9.9);
            Assert.Empty(_kept);
            _clock.Advance(0.1);
        }
        else
        {
            if (!whileOpening)
                watch.Opened();
            watch.ConnectionBroke();
        }

        Assert.Equal([new DisplayFailure(whileOpening, reason)], _kept);
        Assert.Equal([code], _exits);
        // The ending's own bound fires no second exit once the process has been ended.
        _clock.Advance(10);
        Assert.Equal([code], _exits);
    }

    [Fact]
    public void An_opening_that_finishes_in_time_is_not_ended_by_its_bound()
    {
        using XConnectionWatch watch = Watch();
        watch.Opening();
        _clock.Advance(9.9);
        watch.Opened();
        _clock.Advance(60);

        Assert.Empty(_kept);
        Assert.Empty(_exits);
    }

    // A log whose standard error is a pipe nobody reads, or a disk that hangs, must not keep the dead window's process.
    [Fact]
    public void An_ending_that_is_stuck_is_cut_short_two_seconds_after_the_failure()
    {
        using XConnectionWatch watch = Watch();
        watch.Opening();
        watch.Opened();
        _keeping = _ =>
        {
            _clock.Advance(1.9);
            Assert.Empty(_exits);
            _clock.Advance(0.1);
            Assert.Equal([Lost], _exits);
        };

        watch.ConnectionBroke();

        Assert.Equal([Lost], _exits);
    }

    [Fact]
    public async Task A_second_failure_while_the_first_ends_the_run_waits_for_that_end_and_keeps_nothing_of_its_own()
    {
        using XConnectionWatch watch = Watch();
        watch.Opening();
        watch.Opened();
        Task? second = null;
        _keeping = _ =>
        {
            second = Task.Run(watch.ConnectionBroke);
            Assert.False(second.Wait(TimeSpan.FromMilliseconds(100)));
        };

        watch.ConnectionBroke();

        await second!.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Single(_kept);
        Assert.Equal([Lost], _exits);
    }
}
