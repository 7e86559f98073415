using System.Diagnostics;
using Korva.Desktop.Plugin.Midi;
using Korva.Desktop.Plugin.Strokes;

namespace Korva.Desktop.Tests.Plugin.Midi;

public sealed class MidiDeviceReaderTests : IDisposable
{
    // Generous: the machine running the tests may be loaded.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    private readonly string _folder = Directory.CreateTempSubdirectory("korva-midi-").FullName;
    private readonly RecordingLog _log = new();
    private readonly List<MidiNoteOn> _notes = [];
    // The readers wait on it to open their input again, so none opens again unless a test moves it.
    private readonly ManualClock _clock = new();
    private readonly DroppedStrokes _dropped;

    public MidiDeviceReaderTests() => _dropped = new DroppedStrokes(_clock, _log);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_plain_file_waits_until_its_notes_are_taken_then_is_read_once_in_the_background_into_tick_on_the_caller()
    {
        string path = Path.Combine(_folder, "notes.mid");
        File.WriteAllBytes(path, [0xFE, 0x99, 0x24, 0x64, 0xF8, 0x26, 0x50, 0x99, 0x2A, 0x00]);
        int callerThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        using var reader = new MidiDeviceReader(path, _log, _dropped, n =>
        {
            _notes.Add(n);
            threads.Add(Environment.CurrentManagedThreadId);
        }, _clock);

        reader.Start();
        Until(() => reader.State == MidiDeviceReader.InputState.Held, "the reader held the plain file");
        reader.Tick(taken: false);
        Assert.Empty(_log.Lines);
        // A plain file ends, which the reader reports; by then every note has been queued.
        TickUntil(reader, () => _log.Told.Count > 0);

        Assert.Equal([new MidiNoteOn(36, 100), new MidiNoteOn(38, 80)], _notes);
        Assert.Equal([callerThread], threads);
        Assert.Equal(["MIDI input: reading " + path], _log.Lines);
        Assert.Contains("has ended", Assert.Single(_log.Told), StringComparison.Ordinal);
        // Read once: the reading thread ends without waiting to open it again.
        Until(() => reader.State == MidiDeviceReader.InputState.Done, "the reading thread ended");
        Assert.Equal(0, _clock.ArmedTimers);
    }

    [Fact]
    public void A_dispose_lets_go_of_a_plain_file_whose_notes_were_never_taken()
    {
        string path = Path.Combine(_folder, "notes.mid");
        File.WriteAllBytes(path, [0x99, 0x24, 0x64]);
        var reader = new MidiDeviceReader(path, _log, _dropped, _notes.Add, _clock);
        reader.Start();
        Until(() => reader.State == MidiDeviceReader.InputState.Held, "the reader held the plain file");

        reader.Dispose();
        Until(() => reader.State == MidiDeviceReader.InputState.Done, "the reading thread ended");
        reader.Tick(taken: true);

        Assert.Empty(_notes);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("not there", "Could not find file '{device}'.")]
    [InlineData("a folder", "it is a folder, not a device")]
    public void A_device_that_cannot_be_opened_is_told_in_one_line_that_says_why_and_the_program_goes_on(string what, string why)
    {
        string device = Path.Combine(_folder, "midiC1D0");
        if (what == "a folder")
            Directory.CreateDirectory(device);
        using var reader = new MidiDeviceReader(device, _log, _dropped, _ => Assert.Fail("no notes expected"), _clock);

        reader.Start();
        TickUntil(reader, () => _log.Told.Count > 0);

        Assert.Equal("MIDI input: cannot open " + device + ": " + why.Replace("{device}", device), Assert.Single(_log.Told));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task A_fifo_without_a_writer_holds_no_caller_and_delivers_once_a_writer_opens_it_whether_its_notes_are_taken_or_not()
    {
        string fifo = Path.Combine(_folder, "midi");
        Fifo.Make(fifo);
        using var reader = new MidiDeviceReader(fifo, _log, _dropped, _notes.Add, _clock);

        // Opening a FIFO waits for its writer: a Start that opened it itself would not return here.
        await Task.Run(reader.Start).WaitAsync(Limit);
        reader.Tick(taken: false);
        Assert.Empty(_log.Lines);

        await Task.Run(() =>
        {
            using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
            writer.Write([0x99, 0x24, 0x64]);
        }).WaitAsync(Limit);
        // A device is not held back as a plain file is: it plays whether anyone takes its notes.
        TickUntil(reader, () => _log.Told.Count > 0, taken: false);

        Assert.Equal([new MidiNoteOn(36, 100)], _notes);
        Assert.Equal(["MIDI input: reading " + fifo], _log.Lines);
        Assert.Equal("MIDI input: " + fifo + " has ended", Assert.Single(_log.Told));
    }

    [Fact]
    public async Task Notes_past_the_queue_bound_are_dropped_and_counted_whole_and_the_stream_reads_on_in_step()
    {
        string fifo = Path.Combine(_folder, "midi");
        using var reader = StartedOnFifo(fifo);
        await using var writer = await Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)).WaitAsync(Limit);

        // Ten notes more than the queue holds, each a different key, while no frame takes any.
        int count = MidiDeviceReader.MaxWaitingNotes + 10;
        var flood = new byte[count * 3];
        for (int i = 0; i < count; i++)
            (flood[i * 3], flood[i * 3 + 1], flood[i * 3 + 2]) = ((byte)0x99, (byte)(i % 128), (byte)(1 + i / 128 % 127));
        await writer.WriteAsync(flood);
        var clock = Stopwatch.StartNew();
        while (_dropped.Count < 10)
        {
            Assert.True(clock.Elapsed < Limit, "the reader dropped " + _dropped.Count + " notes within a minute");
            await Task.Delay(5);
        }
        reader.Tick(taken: true);
        Assert.Equal(MidiDeviceReader.MaxWaitingNotes, _notes.Count);
        Assert.Equal(new MidiNoteOn(0, 1), _notes[0]);
        Assert.Equal(new MidiNoteOn(127, 32), _notes[^1]);

        // Running status goes on from the last dropped note: its two data bytes are the next note whole.
        await writer.WriteAsync(new byte[] { 0x26, 0x50 });
        writer.Close();
        TickUntil(reader, () => _log.Told.Count > 0);
        Assert.Equal(new MidiNoteOn(38, 80), _notes[^1]);
        Assert.Equal(MidiDeviceReader.MaxWaitingNotes + 1, _notes.Count);
        Assert.Equal(10, _dropped.Count);
    }

    [Theory]
    [InlineData("a FIFO whose writer closed")]
    [InlineData("nothing at the start")]
    public async Task An_input_that_ended_or_was_not_there_is_opened_again_each_second_quietly_and_parsed_afresh(string before)
    {
        string fifo = Path.Combine(_folder, "midi");
        using var reader = new MidiDeviceReader(fifo, _log, _dropped, _notes.Add, _clock);
        if (before == "a FIFO whose writer closed")
        {
            Fifo.Make(fifo);
            reader.Start();
            // The second note is cut off by the end; the next opening starts with the byte it lacks.
            await Fifo.Write(fifo, [0x99, 0x24, 0x64, 0x99, 0x26]);
            TickUntil(reader, () => _log.Told.Count == 1);
            // A writer that writes nothing: an opening that gives no byte says nothing.
            UntilWaitingToReopen();
            _clock.Advance(MidiDeviceReader.ReopenInterval.TotalSeconds);
            await Fifo.Write(fifo, []);
        }
        else
        {
            reader.Start();
            for (int i = 0; i < 3; i++)
            {
                UntilWaitingToReopen();
                _clock.Advance(MidiDeviceReader.ReopenInterval.TotalSeconds);
            }
            UntilWaitingToReopen();
            Fifo.Make(fifo);
        }
        UntilWaitingToReopen();
        _clock.Advance(MidiDeviceReader.ReopenInterval.TotalSeconds - 0.001);
        Assert.Equal(1, _clock.ArmedTimers);
        _clock.Advance(0.001);
        await Fifo.Write(fifo, [0x50, 0x99, 0x2A, 0x64]);
        TickUntil(reader, () => _log.Told.Count >= 2);

        string ended = "MIDI input: " + fifo + " has ended";
        if (before == "a FIFO whose writer closed")
        {
            Assert.Equal([new MidiNoteOn(36, 100), new MidiNoteOn(42, 100)], _notes);
            Assert.Equal(["MIDI input: reading " + fifo, "MIDI input: reading " + fifo + " again"], _log.Lines);
            Assert.Equal([ended, ended], _log.Told);
        }
        else
        {
            Assert.Equal([new MidiNoteOn(42, 100)], _notes);
            Assert.Equal(["MIDI input: reading " + fifo], _log.Lines);
            Assert.Equal(["MIDI input: cannot open " + fifo + ": Could not find file '" + fifo + "'.", ended], _log.Told);
        }

        // The reader waits to open it again, and a dispose ends the wait at once.
        UntilWaitingToReopen();
        reader.Dispose();
        Until(() => _clock.ArmedTimers == 0, "the reader's wait ended");
    }

    [Fact]
    public async Task The_queue_bound_holds_across_a_reopening()
    {
        string fifo = Path.Combine(_folder, "midi");
        using var reader = StartedOnFifo(fifo);

        // One opening fills the queue while no frame takes from it; the next finds it full.
        await Fifo.Write(fifo, MidiNotes.Flood(MidiDeviceReader.MaxWaitingNotes));
        UntilWaitingToReopen();
        _clock.Advance(MidiDeviceReader.ReopenInterval.TotalSeconds);
        await Fifo.Write(fifo, MidiNotes.Flood(1));
        UntilWaitingToReopen();

        Assert.Equal(1, _dropped.Count);
        reader.Tick(taken: true);
        Assert.Equal(MidiDeviceReader.MaxWaitingNotes, _notes.Count);
    }

    // A reader started on a FIFO of its own, which no writer has opened yet.
    private MidiDeviceReader StartedOnFifo(string fifo)
    {
        Fifo.Make(fifo);
        var reader = new MidiDeviceReader(fifo, _log, _dropped, _notes.Add, _clock);
        reader.Start();
        return reader;
    }

    // The reading thread has read its input to the end, or failed to open it, and waits on the clock to open it again.
    private void UntilWaitingToReopen() => Until(() => _clock.ArmedTimers == 1, "the reader waited to open its input again");

    private static void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Limit, "waited a minute in vain until " + what);
            Thread.Sleep(5);
        }
    }

    private static void TickUntil(MidiDeviceReader reader, Func<bool> done, bool taken = true)
    {
        Until(() =>
        {
            reader.Tick(taken);
            return done();
        }, "the reader reported it");
        reader.Tick(taken);
    }
}
