using Korva.Engine;

namespace Korva;

/// <summary>
/// The showcase list "Kor_WonderfulVideoListWeb_View": the title and class text at the top, back, FAQ, next and
/// pad-teaching buttons, the spinner, and the horizontal row of video cells (its first cell is the cell template).
/// The row spans the screen unclipped, so a cell can grow to full screen from it; "box" lies under the row.
/// </summary>
public static class Kor_WonderfulVideoListWeb_ViewTemplate
{
    /// <summary>Space between cells, canvas units.</summary>
    public const float Spacing = 40f;

    public static readonly ScreenTemplate Template = new(nameof(Kor_WonderfulVideoListWeb_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/ButtonNext", typeof(Button)), ("box/ButtonTeachPace", typeof(Button)),
        ("box/ButtonComProblem", typeof(Button)), ("box/TextTitle", typeof(Text)), ("box/TextDrumClass", typeof(Text)),
        ("box/Ima_Load", null), ("boxVideos/ScrollVideos", typeof(ScrollRect)),
        ("boxVideos/ScrollVideos/Viewport/Content", typeof(HorizontalLayoutGroup)),
        ("boxVideos/ScrollVideos/Viewport/Content/Ch_Video", typeof(Video_Ch)),
        ("boxVideos/ScrollVideos/Viewport/Content/Ch_Video/TextTitle", typeof(Text)),
        ("boxVideos/ScrollVideos/Viewport/Content/Ch_Video/boxVideo/PicTex", typeof(RawImage)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_WonderfulVideoListWeb_View));
        RectTransform box = UiKit.Fill(root, "box");
        VideoBoxTemplate.IconButton(box, "ButtonReturn", VideoSprites.Back, new Vector2(96f, 96f), new Vector2(-850f, 460f));
        Text title = UiKit.Label(box, "TextTitle", "Wonderful video", UiKit.TitleSize, Palette.Text, new Vector2(1200f, 80f), new Vector2(0f, 462f));
        title.fontStyle = FontStyle.Bold;
        Text cls = UiKit.Label(box, "TextDrumClass", "", 32, Palette.Gold, new Vector2(1500f, 56f), new Vector2(0f, 392f));
        cls.horizontalOverflow = HorizontalWrapMode.Overflow;
        UiKit.Btn(box, "ButtonComProblem", "problem", false, new Vector2(260f, 84f), new Vector2(770f, 460f));
        UiKit.Btn(box, "ButtonTeachPace", "Practise the drums", true, new Vector2(420f, 100f), new Vector2(0f, -440f));
        Button next = VideoBoxTemplate.IconButton(box, "ButtonNext", VideoSprites.Next, new Vector2(96f, 96f), new Vector2(850f, -440f));
        next.GetComponent<Image>()!.color = Palette.Gold;
        RectTransform load = UiKit.Node(box, "Ima_Load", new Vector2(120f, 120f), new Vector2(0f, -10f));
        VideoBoxTemplate.Picture(load, VideoSprites.Get(VideoSprites.Load), Palette.Gold).raycastTarget = false;

        RectTransform videos = UiKit.Fill(root, "boxVideos");
        RectTransform scrollRt = UiKit.Node(videos, "ScrollVideos", new Vector2(0f, VideoCellTemplate.Height), new Vector2(0f, -10f));
        scrollRt.anchorMin = new Vector2(0f, 0.5f);
        scrollRt.anchorMax = new Vector2(1f, 0.5f);
        scrollRt.sizeDelta = new Vector2(0f, VideoCellTemplate.Height);
        // Clear, but it catches drags between the cells.
        UiKit.Paint(scrollRt, null, new Color(0f, 0f, 0f, 0f));
        ScrollRect scroll = scrollRt.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;

        // The viewport's pivot is its left edge, so the content's local x is the distance scrolled (negated).
        RectTransform viewport = UiKit.Fill(scrollRt, "Viewport");
        viewport.pivot = new Vector2(0f, 0.5f);
        RectTransform content = UiKit.Node(viewport, "Content", new Vector2(VideoBoxTemplate.Width, VideoCellTemplate.Height));
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.zero;
        HorizontalLayoutGroup row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Spacing;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        // It holds the paddings and the spacing; the list places the cells itself, so a cell keeps its place when
        // it is drawn last for full screen.
        row.enabled = false;
        scroll.viewport = viewport;
        scroll.content = content;
        VideoCellTemplate.Build(content);
        return root.gameObject;
    }
}
