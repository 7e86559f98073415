namespace Korva.Desktop.Plugin.Midi;

/// <summary>
/// Reads a raw MIDI byte stream and reports the note-ons of channel 10, the drum channel. Handles running
/// status, treats a note-on with velocity 0 as a note-off, lets real-time bytes (0xF8 to 0xFF) fall anywhere,
/// skips system-exclusive and system-common messages, and ignores every other channel and message.
/// The stream may arrive in pieces of any size.
/// </summary>
public sealed class MidiStreamParser
{
    private const byte NoteOnChannel10 = 0x99;
    private const byte SysExStart = 0xF0;
    private const byte FirstRealTime = 0xF8;

    private readonly Action<MidiNoteOn> _onNoteOn;
    private byte _status;
    private int _dataNeeded;
    private int _dataCount;
    private byte _firstData;
    private bool _inSysEx;
    private int _commonDataLeft;

    /// <summary>Creates a parser that calls <paramref name="onNoteOn"/> for each drum note-on, in stream order.</summary>
    public MidiStreamParser(Action<MidiNoteOn> onNoteOn)
    {
        _onNoteOn = onNoteOn;
    }

    /// <summary>Feeds the next bytes of the stream.</summary>
    public void Feed(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
            Feed(b);
    }

    private void Feed(byte b)
    {
        if (b >= FirstRealTime)
            return; // real-time: one byte, changes nothing

        if (b >= 0x80)
        {
            StartMessage(b);
            return;
        }

        if (_inSysEx)
            return;
        if (_commonDataLeft > 0)
        {
            _commonDataLeft--;
            return;
        }
        if (_status == 0)
            return; // data with no status to run on

        if (_dataCount == 0)
            _firstData = b;
        _dataCount++;
        if (_dataCount < _dataNeeded)
            return;
        _dataCount = 0; // running status: the next data byte starts another message of the same kind
        if (_status == NoteOnChannel10 && b > 0)
            _onNoteOn(new MidiNoteOn(_firstData, b));
    }

    private void StartMessage(byte status)
    {
        _inSysEx = false;
        _dataCount = 0;
        _commonDataLeft = 0;
        if (status < SysExStart)
        {
            _status = status;
            int kind = status & 0xF0;
            _dataNeeded = kind is 0xC0 or 0xD0 ? 1 : 2;
            return;
        }

        // System messages cancel running status.
        _status = 0;
        switch (status)
        {
            case SysExStart:
                _inSysEx = true;
                break;
            case 0xF1: // time code quarter frame
            case 0xF3: // song select
                _commonDataLeft = 1;
                break;
            case 0xF2: // song position
                _commonDataLeft = 2;
                break;
                // 0xF4, 0xF5 undefined, 0xF6 tune request, 0xF7 end of exclusive: no data
        }
    }
}
