using Korva.Engine;

namespace Korva;

/// <summary>
/// A video list cell "Ch_Video": the picture box at the anchor "pCen", the title under it, and the cell's own dark
/// mask "MaskViewV" for full screen (large enough to cover the screen wherever it is moved). 948 × 623.
/// </summary>
public static class VideoCellTemplate
{
    public const float Height = 623f;

    /// <summary>The child paths of a cell, with their components.</summary>
    public static readonly (string path, Type? component)[] Paths =
        [.. VideoBoxTemplate.Paths, ("boxVideo/PicTex", typeof(Button)), ("MaskViewV", typeof(Image)), ("pCen", null), ("TextTitle", typeof(Text))];

    /// <summary>Builds a cell with its <see cref="Video_Ch"/> under <paramref name="parent"/>.</summary>
    public static RectTransform Build(Transform parent)
    {
        RectTransform cell = UiKit.Node(parent, "Ch_Video", new Vector2(VideoBoxTemplate.Width, Height));
        // Placed by its left edge from its parent's left edge: the list lays cells out from the left padding.
        cell.anchorMin = cell.anchorMax = new Vector2(0f, 0.5f);
        cell.pivot = new Vector2(0f, 0.5f);
        RectTransform mask = UiKit.Node(cell, "MaskViewV", new Vector2(8000f, 6000f));
        UiKit.Paint(mask, null, new Color(0f, 0f, 0f, 0f));
        mask.gameObject.SetActive(false);

        float boxY = Height / 2f - VideoBoxTemplate.Height / 2f;
        Text title = UiKit.Label(cell, "TextTitle", "", 36, Palette.Text, new Vector2(VideoBoxTemplate.Width, 60f), new Vector2(0f, -Height / 2f + 34f));
        title.fontStyle = FontStyle.Bold;
        UiKit.Node(cell, "pCen", Vector2.zero, new Vector2(0f, boxY));

        RectTransform box = VideoBoxTemplate.Build(cell, new Vector2(0f, boxY), simpleClose: false);
        // The cell's cover takes taps like the picture (the popup's cover lets them through).
        RawImage cover = box.Find("PicTex")!.GetComponent<RawImage>()!;
        cover.raycastTarget = true;
        cover.gameObject.AddComponent<Button>().transition = Selectable.Transition.None;
        // A cell shows its close button only when the video it is given asks for one; the list never does.
        box.Find("ButtonClose")!.gameObject.SetActive(false);
        cell.gameObject.AddComponent<Video_Ch>();
        return cell;
    }
}
