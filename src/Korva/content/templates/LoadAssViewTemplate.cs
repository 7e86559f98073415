using Korva.Engine;

namespace Korva;

/// <summary>The loading-ring screen "LoadAssView": a dark rounded plate with a dim ring and over it the gold ring "ImageRing" that fills clockwise from the top.</summary>
public static class LoadAssViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(LoadAssView), Build, [("ImageRing", typeof(Image))]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Node(null, nameof(LoadAssView), new Vector2(360f, 360f));
        UiKit.Paint(root, ArtSprites.Panel, Palette.WithAlpha(Palette.Panel, 0.92f));
        RectTransform track = UiKit.Node(root, "Track", new Vector2(260f, 260f));
        DrumSprites.Paint(track, DrumSprites.Ring, Palette.Line);
        RectTransform ring = UiKit.Node(root, "ImageRing", new Vector2(260f, 260f));
        Image fill = DrumSprites.Paint(ring, DrumSprites.Ring, Palette.Gold);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = (int)Image.Origin360.Top;
        fill.fillClockwise = true;
        fill.fillAmount = 0f;
        LibraryKit.Icon(root, "Logo", LibrarySprites.Drum, 110f, Vector2.zero, Palette.Gold);
        return root.gameObject;
    }
}
