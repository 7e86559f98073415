using Korva.Engine;

namespace Korva;

/// <summary>The drum side's entries of the catalog: the built-in songs, the voice prompts and chimes.</summary>
public static class DrumPlayContent
{
    /// <summary>The sound clips of assets/audio the drum screens play by name.</summary>
    public static readonly string[] Clips = ["guc2Ent", "guc2Cnt", "level_flash"];

    /// <summary>Adds the drum side's assets to the catalog's lists; song records become children of <paramref name="root"/>.</summary>
    public static void AddTo(ObjectLink link, Transform root)
    {
        var songs = new GameObject("Songs");
        songs.transform.SetParent(root, false);
        BuiltInSongs.AddTo(link, songs.transform);
    }
}
