using Korva.SongSynth.Music;

namespace Korva.SongSynth.Songs;

/// <summary>The built-in songs, in catalog order.</summary>
public static class SongBook
{
    public static IReadOnlyList<SongDefinition> All() =>
    [
        NeonOverdrive.Define(),
        LanternGroove.Define(),
        FirstBeat.Define(),
    ];
}
