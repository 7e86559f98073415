using Korva.Engine;

namespace Korva;

/// <summary>The library screens' entries of the catalog: their sprites and the song cards' star.</summary>
public static class LibraryContent
{
    public static void AddTo(ObjectLink link)
    {
        foreach (Sprite s in LibrarySprites.All.Values)
            link.spritesNor.Add(s);
        link.templatesBox.Add(LibraryKit.Star());
    }
}
