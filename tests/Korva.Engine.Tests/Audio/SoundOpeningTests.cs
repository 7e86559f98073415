using Korva.Engine.Audio;
using Korva.Engine.Tests.Media;
using Korva.TestSupport;

namespace Korva.Engine.Tests.Audio;

/// <summary>The sound output opening on a thread of its own, waited for within its bound on the test clock.</summary>
public sealed class SoundOpeningTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(4);

    // Real time a test waits for another thread to get somewhere: generous, since the machine may be loaded.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private readonly ManualClock _clock = new();
    private readonly Library _library = new();

    private SoundOpening Start() => SoundOpening.Start(_library.Open, _library.Close, Bound, _clock);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_opening_that_returns_within_its_bound_gives_what_the_library_said_and_leaves_the_output_to_its_taker(bool opens)
    {
        SoundOpening opening = Start();
        _library.Return(opens);

        Assert.Equal(opens ? SoundOpeningOutcome.Opened : SoundOpeningOutcome.Failed, opening.Wait());
        Assert.False(opening.Inside);
        Assert.Equal(0, _clock.ArmedTimers);
        // The taker closes what it took, not the opening.
        opening.Abandon();
        Assert.Equal(0, _library.Closes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_opening_past_its_bound_is_given_up_at_the_bound_from_its_start_and_an_output_that_opens_later_is_closed(bool opensLate)
    {
        SoundOpening opening = Start();
        await _library.Entered.Task.WaitAsync(Limit);
        // The bound counts from the start, not from the wait: the window opened meanwhile.
        _clock.Advance(3);
        Task<SoundOpeningOutcome> waiting = Task.Run(opening.Wait);
        Until(() => _clock.ArmedTimers == 1);

        _clock.Advance(0.999);
        Assert.Equal(1, _clock.ArmedTimers);
        _clock.Advance(0.001);
        Assert.Equal(SoundOpeningOutcome.TimedOut, await waiting.WaitAsync(Limit));
        Assert.True(opening.Inside, "the library has not returned yet");

        _library.Return(opensLate);
        Until(() => !opening.Inside);
        Assert.Equal(opensLate ? 1 : 0, _library.Closes);
    }

    [Fact]
    public async Task An_opening_abandoned_unwaited_closes_its_output_at_once_when_open_and_as_it_opens_when_still_opening()
    {
        SoundOpening opened = Start();
        _library.Return(true);
        Until(() => !opened.Inside);
        opened.Abandon();
        Assert.Equal(1, _library.Closes);

        var later = new Library();
        SoundOpening opening = SoundOpening.Start(later.Open, later.Close, Bound, _clock);
        await later.Entered.Task.WaitAsync(Limit);
        opening.Abandon();
        Assert.Equal(0, later.Closes);
        later.Return(true);
        Until(() => !opening.Inside);
        Assert.Equal(1, later.Closes);
    }

    // Polls what the opening says until it holds.
    private static void Until(Func<bool> condition) =>
        Assert.True(Poll.Until(condition, Limit.TotalSeconds), "the opening's thread did not get there");

    // A sound library whose open returns only when the test says what it gives.
    private sealed class Library
    {
        private readonly TaskCompletionSource<bool> _returns = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _closes;

        public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Closes => Volatile.Read(ref _closes);

        public void Return(bool opened) => _returns.SetResult(opened);

        public bool Open()
        {
            Entered.SetResult();
            return _returns.Task.GetAwaiter().GetResult();
        }

        public void Close() => Interlocked.Increment(ref _closes);
    }
}
