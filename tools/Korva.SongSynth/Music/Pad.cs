namespace Korva.SongSynth.Music;

/// <summary>A drum voice of the synthesised kit. Closed and open hi-hat share the hi-hat lane.</summary>
public enum Pad
{
    HiHat,
    HiHatOpen,
    Crash,
    Snare,
    HighTom,
    Kick,
    MidTom,
    FloorTom,
    Ride,
}
