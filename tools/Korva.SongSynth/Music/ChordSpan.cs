namespace Korva.SongSynth.Music;

/// <summary>A chord held from <see cref="Start"/> for <see cref="Length"/> sixteenth notes.</summary>
public readonly record struct ChordSpan(Chord Chord, int Start, int Length);
