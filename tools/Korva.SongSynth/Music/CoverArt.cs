namespace Korva.SongSynth.Music;

/// <summary>The composition a cover is drawn with.</summary>
public enum CoverArt
{
    SunsetRoad,
    Lanterns,
    DrumHead,
}
