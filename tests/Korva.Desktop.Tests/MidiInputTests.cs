using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Korva.Desktop.Tests;

/// <summary>
/// The program, in a process of its own, playing the notes of a MIDI input that ends and comes back. How often an input
/// is tried again, and that a plain file is never opened again, is stepped on the test clock in the reader's own tests.
/// </summary>
public sealed partial class MidiInputTests : IDisposable
{
    // All eight pads struck together thirty times: a second of the densest playing, written at once.
    private static readonly byte[] Notes = MidiNotes.Flood(8 * 30);

    // --dev logs every message the link is given: this one for each stroke posted.
    private const string Stroke = "OnBluetoothMessage: DidUpdateValueForCharacteristic~";

    private readonly string _folder = Directory.CreateTempSubdirectory("korva-midi-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("a FIFO whose first writer closes", 2, "reading {P}|{P} has ended|reading {P} again|{P} has ended")]
    // The reader is held in its opening, which no signal waits for.
    [InlineData("a FIFO that no one writes", 0, "")]
    [InlineData("a FIFO made after the start", 1, "cannot open {P}: Could not find file '{P}'.|reading {P}|{P} has ended")]
    [InlineData("a plain file made after the start", 1, "cannot open {P}: Could not find file '{P}'.|reading {P}|{P} has ended")]
    // Read before the stick's link is up, none of its notes would be played.
    [InlineData("a plain file there at the start", 1, "reading {P}|{P} has ended")]
    public async Task Each_writer_of_a_midi_input_that_comes_back_is_played_a_plain_file_once_and_a_signal_still_ends_the_program_at_once(
        string input, int writers, string lines)
    {
        string data = Path.Combine(_folder, "data"), midi = Path.Combine(_folder, "midi");
        bool fifo = input.Contains("FIFO", StringComparison.Ordinal), late = input.EndsWith("after the start", StringComparison.Ordinal);
        if (!late)
            Make(midi, fifo);
        using var program = ProgramProcess.Start(data, ProgramProcess.Forever, more: ["--dev", "--play", "first_beat:0", "--midi", midi]);
        await program.Started(data);
        // The line drum play writes when its music starts: the strokes reach the screen.
        await program.Wrote("播放music:");
        if (late)
        {
            await program.Wrote("MIDI input: cannot open");
            Make(midi, fifo);
        }
        for (int i = 1; i <= writers; i++)
        {
            // Each writer of a FIFO waits for the reader to open it again.
            if (fifo)
                await Fifo.Write(midi, Notes);
            await program.Wrote("has ended", i);
            // The last notes may be played in the frames after the end is told.
            await program.Wrote(Stroke, i * Notes.Length / 3);
        }
        var clock = Stopwatch.StartNew();
        await program.Signal("TERM");
        (int code, _, string errors) = await program.Ended();
        TimeSpan took = clock.Elapsed;

        Assert.True(code == 0, $"SIGTERM ended the program with {code}: {errors[^Math.Min(errors.Length, 2000)..]}");
        Assert.True(took < TimeSpan.FromSeconds(2), $"the program ended {took.TotalSeconds:F2} s after SIGTERM");
        Assert.Equal(lines.Replace("{P}", midi).Split('|', StringSplitOptions.RemoveEmptyEntries), MidiInputLines().Matches(errors).Select(m => m.Groups[1].Value));
        Assert.Equal(writers * Notes.Length / 3, Regex.Count(errors, Stroke));
        Assert.DoesNotContain("strokes are coming in faster", errors, StringComparison.Ordinal);
    }

    // A FIFO, or a plain file of the notes made whole at once: the reader may open it at any moment.
    private static void Make(string path, bool fifo)
    {
        if (fifo)
        {
            Fifo.Make(path);
            return;
        }
        File.WriteAllBytes(path + ".part", Notes);
        File.Move(path + ".part", path);
    }

    [GeneratedRegex("^(?:\\[Warning\\] )?MIDI input: (.*)$", RegexOptions.Multiline)]
    private static partial Regex MidiInputLines();
}
