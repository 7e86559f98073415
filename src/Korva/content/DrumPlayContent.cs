using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum side's entries of the catalog: the built-in songs, the voice prompts and the chime, the digit and badge
/// sprites and the painted shapes, the pooled hit pictures, the lane effects and the lane tip canvas.
/// </summary>
public static class DrumPlayContent
{
    /// <summary>The sound clips of assets/audio the drum screens play by name.</summary>
    public static readonly string[] Clips = ["guc2Ent", "guc2Cnt", "level_flash"];

    private static AudioClip[]? _sounds;

    // Read once per run: the catalog is built again at every scene load.
    private static AudioClip[] Sounds => _sounds ??= LoadSounds();

    private static AudioClip[] LoadSounds()
    {
        var list = new List<AudioClip>();
        foreach (string name in Clips)
        {
            string path = Helper.PathStream() + "audio/" + name + ".ogg";
            if (File.Exists(path))
                list.Add(AudioClip.FromFile(path, name));
            else
                Debug.LogError("No sound clip " + path);
        }
        return list.ToArray();
    }

    /// <summary>Adds the drum side's assets to the catalog's lists; song records become children of <paramref name="root"/>.</summary>
    public static void AddTo(ObjectLink link, Transform root)
    {
        link.autoClips.AddRange(Sounds);
        link.spritesNum.AddRange(DrumSprites.Digits);
        link.spritesNor.AddRange(DrumSprites.Pictures);
        link.templatesBox.AddRange(DrumObjectTemplates.HitPictures());
        link.templatesEffect.AddRange(DrumObjectTemplates.LaneEffects());
        link.templates.Add(DrumObjectTemplates.LaneTipCanvas());
        var songs = new GameObject("Songs");
        songs.transform.SetParent(root, false);
        BuiltInSongs.AddTo(link, songs.transform);
    }
}
