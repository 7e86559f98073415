namespace Korva.Desktop.Plugin.Midi;

/// <summary>One drum note-on read from a MIDI stream: the key (0 to 127) and its velocity (1 to 127).</summary>
public readonly record struct MidiNoteOn(byte Key, byte Velocity);
