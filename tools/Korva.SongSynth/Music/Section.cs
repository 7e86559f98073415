namespace Korva.SongSynth.Music;

/// <summary>
/// A passage of a song. The groove repeats through the section; <see cref="FirstBar"/> and
/// <see cref="LastBar"/> replace its first and last bar (a crash to open, a fill to close).
/// Chords, bass and lead cycle when shorter than the section.
/// </summary>
/// <param name="Chords">one chord symbol per bar, blank separated</param>
/// <param name="Bass">bass rhythm, sixteen steps per bar: R root, F fifth, O octave, 3 third,
/// 7 seventh, L fifth below, '-' holds, '.' rests</param>
/// <param name="Lead">lead melody: "E5:4 A4:2 -:2 …", lengths in sixteenth notes, '-' a rest</param>
public sealed record Section(
    string Name,
    int Bars,
    DrumPattern Groove,
    string Chords,
    string Bass,
    string Lead,
    DrumPattern? FirstBar = null,
    DrumPattern? LastBar = null,
    double LeadGain = 1.0);
