using System.Diagnostics;
using System.Text.RegularExpressions;
using Korva.Desktop.Plugin.Midi;

namespace Korva.Desktop.Tests;

/// <summary>The program, in a process of its own, playing the notes of a MIDI input that ends and comes back.</summary>
public sealed partial class MidiInputTests : IDisposable
{
    // All eight pads struck together thirty times: a second of the densest playing, written at once.
    private static readonly byte[] Notes = MidiNotes.Flood(8 * 30);

    private readonly string _folder = Directory.CreateTempSubdirectory("korva-midi-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("a FIFO whose first writer closes", "reading {P}|{P} has ended|reading {P} again|{P} has ended")]
    [InlineData("a FIFO made after the start", "cannot open {P}: Could not find file '{P}'.|reading {P}|{P} has ended")]
    [InlineData("a plain file made after the start", "cannot open {P}: Could not find file '{P}'.|reading {P}|{P} has ended")]
    [InlineData("a plain file there at the start", "reading {P}|{P} has ended")]
    public async Task Each_writer_of_a_midi_input_that_comes_back_is_played_a_plain_file_once_and_a_signal_still_ends_the_program_at_once(
        string input, string lines)
    {
        string data = Path.Combine(_folder, "data"), midi = Path.Combine(_folder, "midi");
        bool fifo = input.Contains("FIFO", StringComparison.Ordinal), late = input.EndsWith("after the start", StringComparison.Ordinal);
        if (!late && fifo)
            Fifo.Make(midi);
        else if (!late)
            File.WriteAllBytes(midi, Notes);
        using var program = ProgramProcess.Start(data, ProgramProcess.Forever, more: ["--dev", "--play", "first_beat:0", "--midi", midi]);
        await program.Started(data);
        // The line drum play writes when its music starts: the strokes reach the screen.
        await program.Wrote("播放music:");

        int writers = 1;
        if (late)
        {
            // Long enough for a few quiet tries.
            await program.Wrote("MIDI input: cannot open");
            await Task.Delay(MidiDeviceReader.ReopenInterval * 2.5);
            if (fifo)
                Fifo.Make(midi);
            else
            {
                // Whole at once: the reader may open it at any moment.
                File.WriteAllBytes(midi + ".part", Notes);
                File.Move(midi + ".part", midi);
            }
        }
        else if (fifo)
        {
            await Fifo.Write(midi, Notes);
            await program.Wrote("has ended");
            writers = 2;
        }
        if (fifo)
            await Fifo.Write(midi, Notes);
        await program.Wrote("has ended", writers);
        // Past one more interval: a plain file would be read again by now, and a FIFO's reader waits for its next writer.
        await Task.Delay(MidiDeviceReader.ReopenInterval * 1.5);
        var clock = Stopwatch.StartNew();
        await program.Signal("TERM");
        (int code, _, string errors) = await program.Ended();
        TimeSpan took = clock.Elapsed;

        Assert.True(code == 0, $"SIGTERM ended the program with {code}: {errors[^Math.Min(errors.Length, 2000)..]}");
        Assert.True(took < TimeSpan.FromSeconds(2), $"the program ended {took.TotalSeconds:F2} s after SIGTERM");
        Assert.Equal(lines.Replace("{P}", midi).Split('|'), MidiInputLines().Matches(errors).Select(m => m.Groups[1].Value));
        // --dev logs every message the link is given: the strokes that were posted.
        Assert.Equal(writers * Notes.Length / 3, Regex.Count(errors, "OnBluetoothMessage: DidUpdateValueForCharacteristic~"));
        Assert.DoesNotContain("strokes are coming in faster", errors, StringComparison.Ordinal);
    }

    [GeneratedRegex("^(?:\\[Warning\\] )?MIDI input: (.*)$", RegexOptions.Multiline)]
    private static partial Regex MidiInputLines();
}
