using System.Collections.Concurrent;

namespace Korva.Desktop.Plugin.Midi;

/// <summary>
/// Reads drum notes from a raw MIDI device (such as "/dev/snd/midiC1D0") on a background thread and hands
/// them, and its log lines, to the main thread through <see cref="Tick"/>. A device that cannot be opened,
/// or fails while read, is logged and the program goes on without it.
/// </summary>
public sealed class MidiDeviceReader : IDisposable
{
    private readonly string _path;
    private readonly IStandInLog _log;
    private readonly Action<MidiNoteOn> _onNoteOn;
    private readonly ConcurrentQueue<MidiNoteOn> _notes = new();

    // The log belongs to the main thread: the reading thread leaves its lines here for Tick.
    private readonly ConcurrentQueue<(bool IsError, string Text)> _pendingLog = new();
    private FileStream? _stream;
    private volatile bool _disposed;

    /// <summary>Creates a reader of <paramref name="path"/>; <paramref name="onNoteOn"/> runs inside <see cref="Tick"/> for each note.</summary>
    public MidiDeviceReader(string path, IStandInLog log, Action<MidiNoteOn> onNoteOn)
    {
        _path = path;
        _log = log;
        _onNoteOn = onNoteOn;
    }

    /// <summary>Opens the device and starts reading. False, with a logged error, when it cannot be opened.</summary>
    public bool Start()
    {
        if (_stream is not null || _disposed)
            throw new InvalidOperationException("The MIDI reader was already started.");
        try
        {
            _stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.LogError("MIDI input: cannot open " + _path + ": " + e.Message);
            return false;
        }

        var thread = new Thread(ReadLoop) { IsBackground = true, Name = "MIDI input " + _path };
        thread.Start(_stream);
        _log.Log("MIDI input: reading " + _path);
        return true;
    }

    /// <summary>Hands the notes read since the last call to the note action; call once a frame on the main thread.</summary>
    public void Tick()
    {
        while (_notes.TryDequeue(out MidiNoteOn note))
            _onNoteOn(note);
        while (_pendingLog.TryDequeue(out var line))
        {
            if (line.IsError)
                _log.LogError(line.Text);
            else
                _log.LogWarning(line.Text);
        }
    }

    /// <summary>Closes the device; the reading thread ends with it.</summary>
    public void Dispose()
    {
        _disposed = true;
        _stream?.Dispose();
    }

    private void ReadLoop(object? state)
    {
        var stream = (FileStream)state!;
        var parser = new MidiStreamParser(_notes.Enqueue);
        var buffer = new byte[256];
        try
        {
            while (true)
            {
                int read = stream.Read(buffer, 0, buffer.Length);
                if (read <= 0)
                {
                    _pendingLog.Enqueue((false, "MIDI input: " + _path + " has ended"));
                    return;
                }
                parser.Feed(buffer.AsSpan(0, read));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            if (!_disposed)
                _pendingLog.Enqueue((true, "MIDI input: reading " + _path + " failed: " + e.Message));
        }
    }
}
