namespace Korva.SongSynth.Music;

/// <summary>
/// One drum stroke of the music. <see cref="Step"/> counts sixteenth notes from the first bar;
/// <see cref="Level"/> is the easiest difficulty whose chart carries the stroke
/// (<see cref="MusicOnly"/>: no chart does, for ghost notes and sixteenth-note hats).
/// </summary>
public readonly record struct DrumHit(Pad Pad, int Step, double Velocity, int Level)
{
    public const int MusicOnly = 9;
}
