using System.Diagnostics;
using System.Text.RegularExpressions;
using Korva.Desktop.Plugin.Strokes;

namespace Korva.Desktop.Tests;

/// <summary>The program, in a process of its own, flooded with drum notes on its MIDI input while a song plays.</summary>
public sealed partial class StrokeFloodTests : IDisposable
{
    // A signal ends the program in a few tenths of a second after such a flood on a loaded machine; two seconds is the
    // most a user should wait.
    private static readonly TimeSpan SignalToEnd = TimeSpan.FromSeconds(2);

    private const int Notes = 40_000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-flood-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public Task SIGTERM_a_second_after_forty_thousand_notes_at_once_ends_the_program_within_two_seconds_closing_the_log() =>
        Flooded(async (program, data, written) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            var clock = Stopwatch.StartNew();
            await program.Signal("TERM");
            (int code, _, string errors) = await program.Ended();
            TimeSpan took = clock.Elapsed;

            Assert.True(code == 0, $"SIGTERM after the flood ended the program with {code}: {errors[^Math.Min(errors.Length, 2000)..]}");
            Assert.True(took < SignalToEnd, $"the program ended {took.TotalSeconds:F2} s after SIGTERM");
            ProgramProcess.AssertClosed(Path.Combine(data, "korva.log"));
            await Task.WhenAny(written, Task.Delay(TimeSpan.FromSeconds(10)));
        });

    [Fact]
    public Task Forty_thousand_notes_at_once_are_each_played_or_counted_as_dropped_and_the_drops_are_told_in_two_warnings() =>
        Flooded(async (program, _, written) =>
        {
            await program.Wrote("none for a second now");
            await program.Signal("TERM");
            (int code, _, string errors) = await program.Ended();

            Assert.Equal(0, code);
            // --dev logs every message the link is given: the strokes that were posted.
            int played = Regex.Count(errors, "OnBluetoothMessage: DidUpdateValueForCharacteristic~");
            Assert.Single(Regex.Matches(errors, "strokes are coming in faster than any drummer plays"));
            int dropped = int.Parse(Assert.Single(DropCount().Matches(errors)).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(Notes, played + dropped);
            // A full second's worth goes at once; the rest of a flood that ends within a second is dropped.
            Assert.InRange(played, StrokeRate.PerSecond, Notes / 2);
            await written;
        });

    [GeneratedRegex("Desktop plug-in: ([0-9]+) strokes dropped; none for a second now")]
    private static partial Regex DropCount();

    // Starts drum play with the FIFO as its MIDI input, writes the notes once the music has started, and hands over the
    // program, its folder and the write.
    private async Task Flooded(Func<ProgramProcess, string, Task, Task> then)
    {
        string data = Path.Combine(_folder, "data"), fifo = Path.Combine(_folder, "midi");
        Directory.CreateDirectory(_folder);
        Fifo.Make(fifo);
        using var program = ProgramProcess.Start(data, ProgramProcess.Forever, more: ["--dev", "--play", "first_beat:0", "--midi", fifo]);
        // Opening a FIFO for writing waits until its reader opens it, as the program does at start-up.
        Task<FileStream> opening = Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        try
        {
            await program.Started(data);
            // The line drum play writes when its music starts: the strokes reach the screen.
            await program.Wrote("播放music:");
            await using FileStream midi = await opening.WaitAsync(ProgramProcess.Limit);
            await then(program, data, midi.WriteAsync(MidiNotes.Flood(Notes)).AsTask());
        }
        finally
        {
            // A program that never opened the FIFO leaves the writer waiting: a reader of our own lets it go.
            if (!opening.IsCompleted)
            {
                using var reader = new FileStream(fifo, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            }
            (await opening).Dispose();
        }
    }
}
