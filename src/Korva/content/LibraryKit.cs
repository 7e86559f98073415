using Korva.Engine;

namespace Korva;

/// <summary>The pieces the library screens' templates share: icon buttons, the backdrop, read-only and input fields, the song carousel and its song card.</summary>
public static class LibraryKit
{
    /// <summary>Width and height of a song card on the carousels.</summary>
    public static readonly Vector2 CardSize = new(440f, 600f);

    /// <summary>A round button showing a white icon in its child "Icon".</summary>
    public static Button RoundIcon(Transform parent, string name, string icon, float size, Vector2 pos, Color plate, Color tint)
    {
        RectTransform rt = UiKit.Node(parent, name, new Vector2(size, size), pos);
        Image img = UiKit.Paint(rt, ArtSprites.Disc, plate);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Icon(rt, "Icon", icon, size * 0.58f, Vector2.zero, tint);
        return b;
    }

    /// <summary>A non-interactive icon image.</summary>
    public static Image Icon(Transform parent, string name, string icon, float size, Vector2 pos, Color tint)
    {
        RectTransform rt = UiKit.Node(parent, name, new Vector2(size, size), pos);
        Image img = UiKit.Paint(rt, null, tint);
        img.sprite = LibrarySprites.Get(icon);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A pill button with an icon before its label "Text".</summary>
    public static Button IconBtn(Transform parent, string name, string icon, string label, bool primary, Vector2 size, Vector2 pos)
    {
        Button b = UiKit.Btn(parent, name, label, primary, size, pos);
        Text t = b.transform.Find("Text")!.GetComponent<Text>()!;
        t.fontSize = 34;
        t.rectTransform.offsetMin = new Vector2(size.y * 0.9f, 0f);
        t.rectTransform.offsetMax = new Vector2(-size.y * 0.3f, 0f);
        Icon(b.transform, "Icon", icon, size.y * 0.5f, new Vector2(-size.x / 2f + size.y * 0.6f, 0f), primary ? Palette.TextOnGold : Palette.Text);
        return b;
    }

    /// <summary>The full-screen night-blue ground with a few soft lane-coloured discs, under a screen's own widgets.</summary>
    public static void Backdrop(Transform root)
    {
        RectTransform bg = UiKit.Fill(root, "Bg");
        UiKit.Paint(bg, null, Palette.Ground).raycastTarget = false;
        (float x, float y, float d, int lane)[] discs = [(-820f, 380f, 300f, 1), (760f, -360f, 360f, 5), (640f, 430f, 160f, 2), (-700f, -430f, 200f, 0)];
        foreach (var (x, y, d, lane) in discs)
        {
            RectTransform disc = UiKit.Node(bg, "Disc" + lane, new Vector2(d, d), new Vector2(x, y));
            UiKit.Paint(disc, ArtSprites.Disc, Palette.WithAlpha(Palette.Lanes[lane], 0.12f)).raycastTarget = false;
        }
    }

    /// <summary>An input field of <paramref name="size"/> with its "Text" and "Placeholder"; read-only fields only show values.</summary>
    public static InputField Field(Transform parent, string name, Vector2 size, Vector2 pos, bool readOnly, int fontSize = 34, bool multiLine = false)
    {
        RectTransform rt = UiKit.Node(parent, name, size, pos);
        Image img = UiKit.Paint(rt, ArtSprites.Row, readOnly ? Palette.Ground : Palette.GroundHigh);
        InputField field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = img;
        field.readOnly = readOnly;
        field.lineType = multiLine ? InputField.LineType.MultiLineNewline : InputField.LineType.SingleLine;
        TextAnchor align = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        Text text = UiKit.Label(rt, "Text", "", fontSize, Palette.Text, Vector2.zero, Vector2.zero, align);
        Inset(text.rectTransform, multiLine);
        Text holder = UiKit.Label(rt, "Placeholder", "", fontSize, Palette.TextDim, Vector2.zero, Vector2.zero, align);
        Inset(holder.rectTransform, multiLine);
        if (!multiLine)
        {
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            holder.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        field.textComponent = text;
        field.placeholder = holder;
        return field;
    }

    /// <summary>
    /// A full-width horizontal carousel "name" with "Viewport/Content": the content sits at the left edge of the
    /// screen, so a card's x in it is its screen x when the content is at 0; the first card is centred at x 960 and
    /// the cards are 538 apart. The drag-state component rides on the scroll view; the carousel logic moves the content.
    /// </summary>
    public static ScrollRect Carousel(Transform parent, string name, float height, float y, Vector2 card)
    {
        RectTransform rt = UiKit.Node(parent, name, new Vector2(1920f, height), new Vector2(0f, y));
        // Clear, but it catches the drags between the cards.
        UiKit.Paint(rt, null, new Color(0f, 0f, 0f, 0f));
        ScrollRect scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.horizontal = true;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.inertia = false;
        rt.gameObject.AddComponent<ScrollGrDr>();
        RectTransform viewport = UiKit.Fill(rt, "Viewport");
        viewport.pivot = new Vector2(0f, 0.5f);
        int half = (int)(card.x / 2f);
        RectTransform content = RowContent(viewport, height, (int)ScrollWaveDrag.CentreX - half, ScrollWaveDrag.Pitch - card.x);
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }

    /// <summary>
    /// The "Content" of a horizontal row under <paramref name="viewport"/>, at its left edge: its children laid out
    /// left to right at their own sizes, <paramref name="pad"/> from either end and <paramref name="spacing"/> apart,
    /// the content as wide as they need.
    /// </summary>
    public static RectTransform RowContent(RectTransform viewport, float height, int pad, float spacing)
    {
        RectTransform content = UiKit.Node(viewport, "Content", new Vector2(0f, height));
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.zero;
        HorizontalLayoutGroup layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(pad, pad, 0, 0);
        layout.spacing = spacing;
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return content;
    }

    /// <summary>
    /// The song card "Song0" that <see cref="Song_Ch"/> drives: the cover "ImageMa/pic" under its shade
    /// "ImageMa/ImageDown", the hint "TextDown", the title "Text1", the stars "boxStar" and the length "TextDuring".
    /// </summary>
    public static RectTransform SongCard(Transform content)
    {
        Vector2 size = CardSize;
        RectTransform card = UiKit.Node(content, "Song0", size);
        Image bg = UiKit.Paint(card, ArtSprites.Panel, Palette.Panel);
        Button b = card.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;

        RectTransform ma = UiKit.Node(card, "ImageMa", new Vector2(400f, 400f), new Vector2(0f, 80f));
        RectTransform pic = UiKit.Fill(ma, "pic");
        RawImage raw = pic.gameObject.AddComponent<RawImage>();
        raw.texture = LibrarySprites.Get(LibrarySprites.Cover).texture;
        raw.raycastTarget = false;
        RectTransform shade = UiKit.Fill(ma, "ImageDown");
        Image down = UiKit.Paint(shade, null, new Color(0.04f, 0.05f, 0.09f, 0.72f));
        down.type = Image.Type.Filled;
        down.fillMethod = Image.FillMethod.Vertical;
        down.fillOrigin = (int)Image.OriginVertical.Top;
        down.fillAmount = 0f;
        down.raycastTarget = false;

        Text hint = UiKit.Label(card, "TextDown", "", 36, Palette.Gold, new Vector2(380f, 120f), new Vector2(0f, 80f));
        hint.fontStyle = FontStyle.Bold;
        Text title = UiKit.Label(card, "Text1", "", 38, Palette.Text, new Vector2(410f, 56f), new Vector2(0f, -158f));
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        title.resizeTextForBestFit = true;

        RectTransform stars = UiKit.Node(card, "boxStar", new Vector2(400f, 40f), new Vector2(0f, -212f));
        HorizontalLayoutGroup row = stars.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 6f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;

        UiKit.Label(card, "TextDuring", "", 30, Palette.TextDim, new Vector2(200f, 44f), new Vector2(0f, -258f));
        return card;
    }

    /// <summary>The star of the song cards, "star1": one gold star, laid out in a row.</summary>
    public static GameObject Star()
    {
        RectTransform star = UiKit.Node(null, "star1", new Vector2(36f, 36f));
        Image img = UiKit.Paint(star, null, Palette.Gold);
        img.sprite = LibrarySprites.Get(LibrarySprites.Star);
        img.raycastTarget = false;
        return star.gameObject;
    }

    private static void Inset(RectTransform rt, bool multiLine)
    {
        UiKit.Stretch(rt);
        rt.offsetMin = new Vector2(22f, multiLine ? 16f : 4f);
        rt.offsetMax = new Vector2(-22f, multiLine ? -16f : -4f);
    }
}
