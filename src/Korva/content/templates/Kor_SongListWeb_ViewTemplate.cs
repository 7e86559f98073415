/*
 * Defines the song library screen as a ScreenTemplate, which pairs the Build method with the child
 * paths the screen expects and the component named for each. Build adds the backdrop, then the
 * carousel with one sample card, and last the full-size "box", so the box's buttons and icons draw
 * over the cards. The object names given to the builders must match the path list.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The song library "Kor_SongListWeb_View": its own backdrop, the song carousel with the card template, the back button and the loading spinner.</summary>
public static class Kor_SongListWeb_ViewTemplate
{
    /// <summary>
    /// "ScrollSongListN" is listed twice because that one object needs both a ScrollRect and a
    /// ScrollGrDr. A null type gives the path with no component named for it.
    /// </summary>
    public static readonly ScreenTemplate Template = new(nameof(Kor_SongListWeb_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/Ima_Load", null), ("ScrollSongListN", typeof(ScrollRect)), ("ScrollSongListN", typeof(ScrollGrDr)),
        ("ScrollSongListN/Viewport/Content", null), ("ScrollSongListN/Viewport/Content/Song0", typeof(Button)),
        ("ScrollSongListN/Viewport/Content/Song0/Text1", typeof(Text)), ("ScrollSongListN/Viewport/Content/Song0/TextDuring", typeof(Text)),
        ("ScrollSongListN/Viewport/Content/Song0/TextDown", typeof(Text)), ("ScrollSongListN/Viewport/Content/Song0/ImageMa/pic", typeof(RawImage)),
        ("ScrollSongListN/Viewport/Content/Song0/ImageMa/ImageDown", typeof(Image)), ("ScrollSongListN/Viewport/Content/Song0/boxStar", null),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_SongListWeb_View));
        LibraryKit.Backdrop(root);
        ScrollRect carousel = LibraryKit.Carousel(root, "ScrollSongListN", 820f, -30f, LibraryKit.CardSize);
        LibraryKit.SongCard(carousel.content!);

        RectTransform box = UiKit.Fill(root, "box");
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Back, 110f, new Vector2(-850f, 450f), Palette.PanelHigh, Palette.Text);
        LibraryKit.Icon(box, "Header", LibrarySprites.Note, 90f, new Vector2(0f, 460f), Palette.Gold);
        LibraryKit.Icon(box, "Ima_Load", LibrarySprites.Spinner, 150f, new Vector2(0f, -30f), Palette.Gold);
        return root.gameObject;
    }
}
