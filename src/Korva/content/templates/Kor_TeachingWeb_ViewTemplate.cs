/*
 * Defines the teaching song list as a ScreenTemplate, pairing Build with the child paths and
 * components the screen expects. Build creates no backdrop of its own, so whatever lies behind the
 * screen shows between the cards. The box follows the carousel and draws over it.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The teaching song list "Kor_TeachingWeb_View": the song carousel with the card template and the back button, over the menu background.</summary>
public static class Kor_TeachingWeb_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_TeachingWeb_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("ScrollSongListN", typeof(ScrollRect)), ("ScrollSongListN", typeof(ScrollGrDr)),
        ("ScrollSongListN/Viewport/Content", null), ("ScrollSongListN/Viewport/Content/Song0", typeof(Button)),
        ("ScrollSongListN/Viewport/Content/Song0/ImageMa/pic", typeof(RawImage)), ("ScrollSongListN/Viewport/Content/Song0/Text1", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_TeachingWeb_View));
        ScrollRect carousel = LibraryKit.Carousel(root, "ScrollSongListN", 820f, -30f, LibraryKit.CardSize);
        // The shared card must keep "Song0", "ImageMa/pic" and "Text1" under those names, because
        // the path list here names them.
        LibraryKit.SongCard(carousel.content!);
        RectTransform box = UiKit.Fill(root, "box");
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Back, 110f, new Vector2(-850f, 450f), Palette.PanelHigh, Palette.Text);
        LibraryKit.Icon(box, "Header", LibrarySprites.Book, 90f, new Vector2(0f, 460f), Palette.Gold);
        return root.gameObject;
    }
}
