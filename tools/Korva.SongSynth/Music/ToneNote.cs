namespace Korva.SongSynth.Music;

/// <summary>A pitched note: MIDI number, start and length in sixteenth notes, velocity 0 to 1.</summary>
public readonly record struct ToneNote(int Midi, int Start, int Length, double Velocity);
