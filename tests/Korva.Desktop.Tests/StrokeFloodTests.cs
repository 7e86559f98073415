using System.Diagnostics;

namespace Korva.Desktop.Tests;

/// <summary>The program, in a process of its own, flooded with drum notes on its MIDI input while a song plays.</summary>
public sealed class StrokeFloodTests : IDisposable
{
    // A signal ends the program in a few tenths of a second after such a flood on a loaded machine; two seconds is the
    // most a user should wait.
    private static readonly TimeSpan SignalToEnd = TimeSpan.FromSeconds(2);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-flood-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task SIGTERM_a_second_after_forty_thousand_notes_at_once_ends_the_program_within_two_seconds_closing_the_log()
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

            Task written = midi.WriteAsync(NoteOns(40_000)).AsTask();
            await Task.Delay(TimeSpan.FromSeconds(1));
            var clock = Stopwatch.StartNew();
            await program.Signal("TERM");
            (int code, _, string errors) = await program.Ended();
            TimeSpan took = clock.Elapsed;

            Assert.True(code == 0, $"SIGTERM after the flood ended the program with {code}: {errors[^Math.Min(errors.Length, 2000)..]}");
            Assert.True(took < SignalToEnd, $"the program ended {took.TotalSeconds:F2} s after SIGTERM");
            ProgramProcess.AssertClosed(Path.Combine(data, "korva.log"));
            await Task.WhenAny(written, Task.Delay(TimeSpan.FromSeconds(10)));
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

    // Note-ons of channel 10 at velocity 100, the pads in turn.
    private static byte[] NoteOns(int count)
    {
        var bytes = new byte[count * 3];
        for (int i = 0; i < count; i++)
        {
            bytes[i * 3] = 0x99;
            bytes[i * 3 + 1] = DrumPads.Lanes[i % DrumPads.LaneCount].MidiKey;
            bytes[i * 3 + 2] = 100;
        }
        return bytes;
    }
}
