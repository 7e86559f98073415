namespace Korva.Desktop.Plugin.Strokes;

/// <summary>The eight pads of the kit; each value is the General MIDI percussion key the stick sends for it.</summary>
public enum DrumPad : byte
{
    /// <summary>Closed hi-hat.</summary>
    HiHat = 42,

    /// <summary>Crash cymbal 1.</summary>
    Crash = 49,

    /// <summary>Acoustic snare.</summary>
    Snare = 38,

    /// <summary>Hi-mid tom.</summary>
    HighTom = 48,

    /// <summary>Bass drum 1.</summary>
    BassDrum = 36,

    /// <summary>Low tom.</summary>
    MidTom = 45,

    /// <summary>Low floor tom.</summary>
    FloorTom = 41,

    /// <summary>Ride cymbal 1.</summary>
    Ride = 51,
}
