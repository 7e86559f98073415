using System.Diagnostics;
using Korva.Desktop.Plugin.Midi;

namespace Korva.Desktop.Tests.Plugin.Midi;

public sealed class MidiDeviceReaderTests : IDisposable
{
    // Generous: the machine running the tests may be loaded.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    private readonly string _folder = Directory.CreateTempSubdirectory("korva-midi-").FullName;
    private readonly RecordingLog _log = new();
    private readonly List<MidiNoteOn> _notes = [];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Notes_read_in_the_background_arrive_in_tick_on_the_caller()
    {
        string path = Path.Combine(_folder, "notes.mid");
        File.WriteAllBytes(path, [0xFE, 0x99, 0x24, 0x64, 0xF8, 0x26, 0x50, 0x99, 0x2A, 0x00]);
        int callerThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        using var reader = new MidiDeviceReader(path, _log, n =>
        {
            _notes.Add(n);
            threads.Add(Environment.CurrentManagedThreadId);
        });

        reader.Start();
        // A plain file ends, which the reader reports; by then every note has been queued.
        TickUntil(reader, () => _log.Told.Count > 0);

        Assert.Equal([new MidiNoteOn(36, 100), new MidiNoteOn(38, 80)], _notes);
        Assert.Equal([callerThread], threads);
        Assert.Equal(["MIDI input: reading " + path], _log.Lines);
        Assert.Contains("has ended", Assert.Single(_log.Told), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not there", "Could not find file '{device}'.")]
    [InlineData("a folder", "it is a folder, not a device")]
    public void A_device_that_cannot_be_opened_is_told_in_one_line_that_says_why_and_the_program_goes_on(string what, string why)
    {
        string device = Path.Combine(_folder, "midiC1D0");
        if (what == "a folder")
            Directory.CreateDirectory(device);
        using var reader = new MidiDeviceReader(device, _log, _ => Assert.Fail("no notes expected"));

        reader.Start();
        TickUntil(reader, () => _log.Told.Count > 0);

        Assert.Equal("MIDI input: cannot open " + device + ": " + why.Replace("{device}", device), Assert.Single(_log.Told));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task A_fifo_without_a_writer_holds_no_caller_and_delivers_once_a_writer_opens_it()
    {
        string fifo = Path.Combine(_folder, "midi");
        Fifo.Make(fifo);
        using var reader = new MidiDeviceReader(fifo, _log, _notes.Add);

        // Opening a FIFO waits for its writer: a Start that opened it itself would not return here.
        await Task.Run(reader.Start).WaitAsync(Limit);
        reader.Tick();
        Assert.Empty(_log.Lines);

        await Task.Run(() =>
        {
            using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
            writer.Write([0x99, 0x24, 0x64]);
        }).WaitAsync(Limit);
        TickUntil(reader, () => _log.Told.Count > 0);

        Assert.Equal([new MidiNoteOn(36, 100)], _notes);
        Assert.Equal(["MIDI input: reading " + fifo], _log.Lines);
        Assert.Equal("MIDI input: " + fifo + " has ended", Assert.Single(_log.Told));
    }

    private static void TickUntil(MidiDeviceReader reader, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Limit, "the reader reported nothing within a minute");
            reader.Tick();
            Thread.Sleep(5);
        }
        reader.Tick();
    }
}
