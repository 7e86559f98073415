namespace Korva.SongSynth.Music;

/// <summary>Lead and bass sounds a song can pick.</summary>
public enum Timbre
{
    SawLead,
    Pluck,
    ElectricPiano,
    SawBass,
    FunkBass,
    RoundBass,
}
