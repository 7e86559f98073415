using System.Collections.Concurrent;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;

namespace Korva.Desktop.Plugin.Midi;

/// <summary>
/// Reads drum notes from a raw MIDI device (such as "/dev/snd/midiC1D0") on a background thread and hands
/// them, and its log lines, to the main thread through <see cref="Tick"/>. The thread opens the device too: a FIFO
/// opens only once a writer has opened it, and no start may wait for that. A device that cannot be opened, or ends, or
/// fails while read, is one line on standard error and the program goes on; the thread opens it again every
/// <see cref="ReopenInterval"/> for as long as the program runs, quietly, so a kit unplugged and plugged back in at the
/// same path plays on. A plain file is read once, since opened again it would replay its notes, and not before a frame
/// says that the notes it hands over are taken: read earlier, they would be lost. A device is read from the start, its
/// notes handed over whether they are taken or not, as a kit plays whether anyone listens. At most
/// <see cref="MaxWaitingNotes"/> notes wait for the main thread, whichever opening they came from; the thread drops
/// and counts those that find the queue full, so a device cannot fill memory faster than the frames take from it.
/// </summary>
public sealed class MidiDeviceReader : IDisposable
{
    /// <summary>
    /// Notes that may wait for the next frame. A drummer's fastest playing, some 40 strokes a second, would fill it only
    /// over a frame of 100 seconds, and all eight pads struck together 30 times a second over one of 17; past a
    /// thousand at once the stroke rate drops them anyway (<see cref="StrokeRate.PerSecond"/>).
    /// </summary>
    public const int MaxWaitingNotes = 4096;

    /// <summary>How long the thread waits, after the device ended, failed or could not be opened, before it opens it again.</summary>
    public static readonly TimeSpan ReopenInterval = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly IStandInLog _log;
    private readonly DroppedStrokes _dropped;
    private readonly Action<MidiNoteOn> _onNoteOn;
    private readonly TimeProvider _clock;
    private readonly ConcurrentQueue<MidiNoteOn> _notes = new();

    // Notes in the queue: the reading thread adds one after each it queues, Tick takes one off for each it takes.
    private int _waiting;

    // The log belongs to the main thread: the reading thread leaves its lines here for Tick. A failure is told: the
    // device was named on the command line.
    private readonly ConcurrentQueue<(bool IsFailure, string Text)> _pendingLog = new();
    private readonly object _gate = new();
    private FileStream? _stream;
    private bool _started;
    private volatile bool _disposed;

    // The wait before an opening is over (under _gate).
    private bool _due;

    // Whether the notes handed over are taken now, as the last Tick said (written by the main thread, under _gate).
    private bool _taken;

    // Written by the reading thread alone.
    private volatile InputState _state;

    /// <summary>Where the reader is with its input: each step of the reading thread moves it on, and it decides what the reader says.</summary>
    internal enum InputState
    {
        /// <summary>The first opening is still to come: a failure to open it is told, as the path was named on the command line.</summary>
        Untried,

        /// <summary>The first opening failed, and none has worked since: it is tried again every <see cref="ReopenInterval"/>, quietly.</summary>
        Missing,

        /// <summary>A plain file, open, waiting until the notes are taken: it is read only once.</summary>
        Held,

        /// <summary>Open and read, and said so ("reading PATH"): its end or failure is told.</summary>
        Reading,

        /// <summary>Open again after an earlier opening was read: quiet until its first bytes, which say "reading PATH again" and make it <see cref="Reading"/>.</summary>
        Back,

        /// <summary>Read before, then ended or failed: it is tried again every <see cref="ReopenInterval"/>, quietly, and an opening is <see cref="Back"/>.</summary>
        Gone,

        /// <summary>A plain file read to its end, or the reader disposed: the reading thread has ended, and nothing is opened again.</summary>
        Done,
    }

    /// <summary>
    /// Creates a reader of <paramref name="path"/>; <paramref name="onNoteOn"/> runs inside <see cref="Tick"/> for each
    /// note, and the notes that find the queue full are counted in <paramref name="dropped"/>. The waits before each
    /// new opening run on <paramref name="clock"/>, by default the system's.
    /// </summary>
    public MidiDeviceReader(string path, IStandInLog log, DroppedStrokes dropped, Action<MidiNoteOn> onNoteOn, TimeProvider? clock = null)
    {
        _path = path;
        _log = log;
        _dropped = dropped;
        _onNoteOn = onNoteOn;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Where the reader is with its input; any thread may read it.</summary>
    internal InputState State => _state;

    /// <summary>Starts the thread that opens the device and reads it; whether it opened is logged through <see cref="Tick"/>.</summary>
    public void Start()
    {
        if (_started || _disposed)
            throw new InvalidOperationException("The MIDI reader was already started.");
        _started = true;
        new Thread(Run) { IsBackground = true, Name = "MIDI input " + _path }.Start();
    }

    /// <summary>
    /// Hands the notes read since the last call to the note action; call once a frame on the main thread, with
    /// <paramref name="taken"/> true while what the action is given is taken in (the stick's link takes strokes). A
    /// device's notes are handed over either way; a plain file is read only from a call that says they are taken.
    /// </summary>
    public void Tick(bool taken)
    {
        if (taken != _taken)
        {
            lock (_gate)
            {
                _taken = taken;
                Monitor.PulseAll(_gate);
            }
        }
        // Those queued by now, no more: a device that keeps the queue full cannot hold the frame here.
        for (int n = Volatile.Read(ref _waiting); n > 0 && _notes.TryDequeue(out MidiNoteOn note); n--)
        {
            Interlocked.Decrement(ref _waiting);
            _onNoteOn(note);
        }
        while (_pendingLog.TryDequeue(out var line))
        {
            if (line.IsFailure)
                _log.Tell(line.Text);
            else
                _log.Log(line.Text);
        }
    }

    /// <summary>
    /// Closes the device; the reading thread ends with it, and at once while it waits, to open it again or for a plain
    /// file's notes to be taken. A thread still inside an opening (a FIFO that no writer has opened) is left to the
    /// process's end.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            Monitor.PulseAll(_gate);
        }
    }

    // The reading thread: each opening is read to its end, then the device is closed and opened again after a wait,
    // until the reader is disposed.
    private void Run()
    {
        do
        {
            if (Open() is not { } stream)
                continue;
            // A plain file is read once, so it waits until its notes are taken: read before, they would be lost.
            bool plainFile = FileEntry.Of(_path) == EntryKind.File;
            if (!plainFile || Hold())
                Read(stream);
            Close(stream);
            if (plainFile)
                break;
        }
        while (WaitToReopen());
        _state = InputState.Done;
    }

    // Only the first opening says why it could not open; the tries after it are quiet.
    private FileStream? Open()
    {
        FileStream stream;
        try
        {
            stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (_state == InputState.Untried)
            {
                // The runtime calls a folder "access denied", which sends the user after permissions.
                string why = FileEntry.Of(_path) == EntryKind.Folder ? "it is a folder, not a device" : e.Message;
                _pendingLog.Enqueue((true, "MIDI input: cannot open " + _path + ": " + why));
                _state = InputState.Missing;
            }
            return null;
        }
        lock (_gate)
        {
            if (_disposed)
            {
                stream.Dispose();
                return null;
            }
            _stream = stream;
        }
        return stream;
    }

    private void Close(FileStream stream)
    {
        lock (_gate)
        {
            if (_stream == stream)
                _stream = null;
        }
        stream.Dispose();
    }

    // Waits until the notes are taken; false once the reader is disposed, which ends the wait at once.
    private bool Hold()
    {
        lock (_gate)
        {
            InputState opened = _state;
            _state = InputState.Held;
            while (!_taken && !_disposed)
                Monitor.Wait(_gate);
            _state = opened;
            return !_disposed;
        }
    }

    // Waits out the reopen interval on the clock; false once the reader is disposed, which ends the wait at once.
    private bool WaitToReopen()
    {
        lock (_gate)
        {
            _due = false;
            using ITimer timer = _clock.CreateTimer(static reader => ((MidiDeviceReader)reader!).WaitIsOver(), this, ReopenInterval, Timeout.InfiniteTimeSpan);
            while (!_due && !_disposed)
                Monitor.Wait(_gate);
            return !_disposed;
        }
    }

    private void WaitIsOver()
    {
        lock (_gate)
        {
            _due = true;
            Monitor.PulseAll(_gate);
        }
    }

    // Reads one opening to its end. The first opening read says so at once; one after an earlier read says so once it
    // gives its first bytes, and one that gives none says nothing, of its end either: a device that opens but only fails
    // would otherwise write two lines at every try.
    private void Read(FileStream stream)
    {
        if (_state == InputState.Gone)
            _state = InputState.Back;
        else
        {
            _state = InputState.Reading;
            _pendingLog.Enqueue((false, "MIDI input: reading " + _path));
        }
        // Every byte is parsed, and whole notes are dropped, so the parser stays in step through a flood. Each opening
        // has a parser of its own: a note cut off by an end must not take its last bytes from the next opening.
        var parser = new MidiStreamParser(Queue);
        var buffer = new byte[256];
        string? end;
        try
        {
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (_state == InputState.Back)
                {
                    _state = InputState.Reading;
                    _pendingLog.Enqueue((false, "MIDI input: reading " + _path + " again"));
                }
                parser.Feed(buffer.AsSpan(0, read));
            }
            end = "MIDI input: " + _path + " has ended";
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A dispose closes the stream under the read: no failure to tell.
            end = _disposed ? null : "MIDI input: reading " + _path + " failed: " + e.Message;
        }
        if (_state == InputState.Reading && end is not null)
            _pendingLog.Enqueue((true, end));
        _state = InputState.Gone;
    }

    // On the reading thread, the only one that adds to the count, so the bound holds.
    private void Queue(MidiNoteOn note)
    {
        if (Volatile.Read(ref _waiting) >= MaxWaitingNotes)
        {
            _dropped.Add();
            return;
        }
        _notes.Enqueue(note);
        Interlocked.Increment(ref _waiting);
    }
}
