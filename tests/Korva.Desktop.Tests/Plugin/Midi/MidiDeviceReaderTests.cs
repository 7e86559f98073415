using System.Diagnostics;
using Korva.Desktop.Plugin.Midi;

namespace Korva.Desktop.Tests.Plugin.Midi;

public class MidiDeviceReaderTests
{
    [Fact]
    public void Notes_read_in_the_background_arrive_in_tick_on_the_caller()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, [0xFE, 0x99, 0x24, 0x64, 0xF8, 0x26, 0x50, 0x99, 0x2A, 0x00]);
            var log = new RecordingLog();
            var notes = new List<MidiNoteOn>();
            int callerThread = Environment.CurrentManagedThreadId;
            var threads = new HashSet<int>();
            using var reader = new MidiDeviceReader(path, log, n =>
            {
                notes.Add(n);
                threads.Add(Environment.CurrentManagedThreadId);
            });

            Assert.True(reader.Start());
            var clock = Stopwatch.StartNew();
            // A plain file ends, which the reader reports; by then every note has been queued.
            while (log.Warnings.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                reader.Tick();
                Thread.Sleep(5);
            }
            reader.Tick();

            Assert.Equal([new MidiNoteOn(36, 100), new MidiNoteOn(38, 80)], notes);
            Assert.Equal([callerThread], threads);
            Assert.Contains("has ended", Assert.Single(log.Warnings), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_device_that_cannot_be_opened_is_logged_and_the_program_goes_on()
    {
        var log = new RecordingLog();
        using var reader = new MidiDeviceReader("/dev/snd/no-such-midi-device", log, _ => Assert.Fail("no notes expected"));

        Assert.False(reader.Start());
        reader.Tick();
        Assert.Contains("/dev/snd/no-such-midi-device", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
