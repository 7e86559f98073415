/*
 * Builds the object tree of Kor_Album_View: a sideways scroll list holding a single tile, "Alb0",
 * and a separate layer with the back button. Template lists the paths into the tile as well as
 * those of the list, so the nesting down to "Bg/Mask/pic" has to stay as it is.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The album picker "Kor_Album_View": a row of album tiles (picture "Bg/Mask/pic", name "Text1", button "Button1") and the back button.</summary>
public static class Kor_Album_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_Album_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("ScrollAlbum", typeof(ScrollRect)), ("ScrollAlbum/Viewport/Content", null),
        ("ScrollAlbum/Viewport/Content/Alb0", null), ("ScrollAlbum/Viewport/Content/Alb0/Text1", typeof(Text)),
        ("ScrollAlbum/Viewport/Content/Alb0/Bg/Mask/pic", typeof(RawImage)), ("ScrollAlbum/Viewport/Content/Alb0/Button1", typeof(Button)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_Album_View));
        LibraryKit.Backdrop(root);

        RectTransform rt = UiKit.Node(root, "ScrollAlbum", new Vector2(1700f, 560f), new Vector2(0f, -20f));
        // An invisible graphic over the whole list area, so that a drag starting beside a tile
        // still has something to hit.
        UiKit.Paint(rt, null, new Color(0f, 0f, 0f, 0f));
        ScrollRect scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        RectTransform viewport = UiKit.Fill(rt, "Viewport");
        viewport.pivot = new Vector2(0f, 0.5f);
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform content = LibraryKit.RowContent(viewport, 560f, 40, 40f);
        scroll.viewport = viewport;
        scroll.content = content;

        RectTransform tile = UiKit.Node(content, "Alb0", new Vector2(380f, 480f));
        // The tile runs from -240 to 240: the picture plate takes -140 to 240, flush with the top,
        // and the name below takes -230 to -160. The mask is 40 smaller than the plate, which
        // leaves a frame of 20.
        RectTransform bg = UiKit.Node(tile, "Bg", new Vector2(380f, 380f), new Vector2(0f, 50f));
        UiKit.Paint(bg, ArtSprites.Panel, Palette.Panel).raycastTarget = false;
        RectTransform mask = UiKit.Node(bg, "Mask", new Vector2(340f, 340f));
        mask.gameObject.AddComponent<RectMask2D>();
        RawImage pic = UiKit.Fill(mask, "pic").gameObject.AddComponent<RawImage>();
        pic.texture = LibrarySprites.Get(LibrarySprites.Cover).texture;
        pic.raycastTarget = false;
        UiKit.Label(tile, "Text1", "", 38, Palette.Text, new Vector2(360f, 70f), new Vector2(0f, -195f));
        // Added last and stretched over the whole tile, this clear plate lies above picture and
        // name, so a tap anywhere on the tile reaches Button1.
        RectTransform hit = UiKit.Fill(tile, "Button1");
        Image plate = UiKit.Paint(hit, null, new Color(0f, 0f, 0f, 0f));
        hit.gameObject.AddComponent<Button>().targetGraphic = plate;

        // Created after the list so that the back button draws over it.
        RectTransform box = UiKit.Fill(root, "box");
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Power, 110f, new Vector2(-850f, 450f), Palette.PanelHigh, Palette.Text);
        return root.gameObject;
    }
}
