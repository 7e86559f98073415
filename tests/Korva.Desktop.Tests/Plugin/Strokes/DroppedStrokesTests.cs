using Korva.Desktop.Plugin.Strokes;

namespace Korva.Desktop.Tests.Plugin.Strokes;

public sealed class DroppedStrokesTests
{
    private const string Starts = "Desktop plug-in: strokes are coming in faster than any drummer plays (a faulty device or a MIDI loop?): those past 1000 a second, or past 4096 waiting from the MIDI input, are dropped";

    private readonly ManualClock _clock = new();
    private readonly RecordingLog _log = new();

    // Ticks a frame of 0.1 s after dropping `strokes`.
    private static void Frame(DroppedStrokes dropped, ManualClock clock, int strokes)
    {
        for (int i = 0; i < strokes; i++)
            dropped.Add();
        dropped.Tick();
        clock.Advance(0.1);
    }

    [Fact]
    public void A_flood_is_told_in_two_warnings_as_it_starts_and_with_its_count_once_a_second_passed_without_a_drop()
    {
        var dropped = new DroppedStrokes(_clock, _log);

        Frame(dropped, _clock, 0);
        Assert.Empty(_log.Warnings);
        // Frames of a flood, with one quiet frame in it: a pause shorter than a second does not end the count.
        foreach (int strokes in new[] { 3, 500, 0, 7 })
            Frame(dropped, _clock, strokes);
        Assert.Equal([Starts], _log.Warnings);
        // The last drop was seen at 0.4 s: at 1.3 s the flood still counts, at 1.4 s it is told.
        for (int i = 0; i < 9; i++)
            Frame(dropped, _clock, 0);
        Assert.Single(_log.Warnings);
        Frame(dropped, _clock, 0);
        Assert.Equal([Starts, "Desktop plug-in: 510 strokes dropped; none for a second now"], _log.Warnings);

        // The next flood starts again, and counts only its own.
        Frame(dropped, _clock, 1);
        for (int i = 0; i < 10; i++)
            Frame(dropped, _clock, 0);
        Assert.Equal([Starts, "Desktop plug-in: 510 strokes dropped; none for a second now", Starts, "Desktop plug-in: 1 stroke dropped; none for a second now"],
            _log.Warnings);
        Assert.Equal(511, dropped.Count);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flood_still_under_way_when_the_program_ends_is_told_with_its_count(bool seenByAFrame)
    {
        var dropped = new DroppedStrokes(_clock, _log);
        // Dropped in frames before the last, or all in the frame the program ends in.
        if (seenByAFrame)
            Frame(dropped, _clock, 4);
        else
            for (int i = 0; i < 4; i++)
                dropped.Add();
        dropped.Add();

        dropped.Close();
        dropped.Close();

        Assert.Equal([Starts, "Desktop plug-in: 5 strokes dropped; the program ended during the flood"], _log.Warnings);
    }

    [Fact]
    public void Drops_counted_on_several_threads_at_once_are_every_one_counted()
    {
        var dropped = new DroppedStrokes(_clock, _log);

        Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, _ =>
        {
            for (int i = 0; i < 250_000; i++)
                dropped.Add();
        });

        Assert.Equal(1_000_000, dropped.Count);
    }
}
