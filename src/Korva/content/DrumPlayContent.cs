using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum side's entries of the catalog: the built-in songs, the digit and badge
/// sprites and the painted shapes, the pooled hit pictures, the lane effects and the lane tip canvas.
/// </summary>
public static class DrumPlayContent
{
    /// <summary>Adds the drum side's assets to the catalog's lists; song records become children of <paramref name="root"/>.</summary>
    public static void AddTo(ObjectLink link, Transform root)
    {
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
