/*
 * Defines the local song list as a ScreenTemplate, pairing Build with the child paths and
 * components the screen expects. Unlike the library screens that take their card from
 * LibraryKit.SongCard, Build assembles its own "Song0" card inside the carousel's content. The
 * "box" with the back button comes last and so draws over the carousel.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The local song list "Kor_SongList_View": a carousel of song-folder cards (a folder picture and the folder's name in "Text") and the back button.</summary>
public static class Kor_SongList_ViewTemplate
{
    /// <summary>
    /// Used for both the carousel's card size and the "Song0" node, so the two cannot drift apart.
    /// </summary>
    private static readonly Vector2 Card = new(440f, 360f);

    public static readonly ScreenTemplate Template = new(nameof(Kor_SongList_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("ScrollSongListN", typeof(ScrollRect)), ("ScrollSongListN", typeof(ScrollGrDr)),
        ("ScrollSongListN/Viewport/Content", null), ("ScrollSongListN/Viewport/Content/Song0", typeof(Button)),
        ("ScrollSongListN/Viewport/Content/Song0/Text", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_SongList_View));
        LibraryKit.Backdrop(root);
        ScrollRect carousel = LibraryKit.Carousel(root, "ScrollSongListN", 600f, -20f, Card);
        RectTransform row = UiKit.Node(carousel.content!, "Song0", Card);
        Image bg = UiKit.Paint(row, ArtSprites.Panel, Palette.Panel);
        row.gameObject.AddComponent<Button>().targetGraphic = bg;
        LibraryKit.Icon(row, "Icon", LibrarySprites.Folder, 170f, new Vector2(0f, 50f), Palette.Lanes[1]);
        Text t = UiKit.Label(row, "Text", "", 38, Palette.Text, new Vector2(400f, 70f), new Vector2(0f, -110f));
        // Lets the font size adapt, so that a long name still fits the 400 by 70 label.
        t.resizeTextForBestFit = true;

        RectTransform box = UiKit.Fill(root, "box");
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Back, 110f, new Vector2(-850f, 450f), Palette.PanelHigh, Palette.Text);
        return root.gameObject;
    }
}
