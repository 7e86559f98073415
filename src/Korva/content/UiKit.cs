using Korva.Engine;

namespace Korva;

/// <summary>Builds the flat, rounded UI pieces the templates are made of, in the app's palette. Sizes are canvas units (the canvas is 1920 wide).</summary>
public static class UiKit
{
    public const int TitleSize = 52;
    public const int BodySize = 36;
    public const int ButtonTextSize = 40;

    /// <summary>A new UI object under <paramref name="parent"/> (a root when null), centred, of <paramref name="size"/>.</summary>
    public static RectTransform Node(Transform? parent, string name, Vector2 size, Vector2 pos = default)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        if (parent is not null)
            rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>Pins <paramref name="rt"/> to a point of its parent (<paramref name="anchor"/>, 0..1 per axis, e.g. (0, 1) the top left) with its middle <paramref name="pos"/> from there.</summary>
    public static void Corner(RectTransform rt, Vector2 anchor, Vector2 pos)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = pos;
    }

    /// <summary>A new UI object that fills its parent.</summary>
    public static RectTransform Fill(Transform? parent, string name)
    {
        RectTransform rt = Node(parent, name, Vector2.zero);
        Stretch(rt);
        return rt;
    }

    public static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = Vector2.zero;
        rt.offsetMax = Vector2.zero;
    }

    /// <summary>An image of the named sprite (sliced when the sprite has a border), tinted <paramref name="color"/>.</summary>
    public static Image Paint(RectTransform rt, string? sprite, Color color)
    {
        Image img = rt.gameObject.AddComponent<Image>();
        if (sprite is not null)
        {
            img.sprite = ArtSprites.Get(sprite);
            if (img.sprite.border != default)
                img.type = Image.Type.Sliced;
        }
        img.color = color;
        return img;
    }

    /// <summary>A dialog box: a rounded slate panel with a short gold bar at its top.</summary>
    public static RectTransform Box(Transform? parent, string name, Vector2 size)
    {
        RectTransform box = Node(parent, name, size);
        Paint(box, ArtSprites.Panel, Palette.Panel);
        RectTransform bar = Node(box, "Accent", new Vector2(140f, 8f), new Vector2(0f, size.y / 2f - 22f));
        Paint(bar, null, Palette.Gold).raycastTarget = false;
        return box;
    }

    /// <summary>A text of <paramref name="size"/> canvas units.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 size, Vector2 pos, TextAnchor align = TextAnchor.MiddleCenter)
    {
        RectTransform rt = Node(parent, name, size, pos);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A round 108-unit glyph button on a dim panel, as the drum screens have along their top.</summary>
    public static Button RoundButton(Transform parent, string name, string glyph, float x, float y)
    {
        Button b = Btn(parent, name, glyph, false, new Vector2(108f, 108f), new Vector2(x, y));
        b.GetComponent<Image>()!.color = Palette.WithAlpha(Palette.Panel, 0.85f);
        Text t = b.GetComponentInChildren<Text>()!;
        t.fontSize = 52;
        t.fontStyle = FontStyle.Bold;
        return b;
    }

    /// <summary>A rounded button with its label in the child "Text": gold for the action to take, slate for the others.</summary>
    public static Button Btn(Transform parent, string name, string label, bool primary, Vector2 size, Vector2 pos)
    {
        RectTransform rt = Node(parent, name, size, pos);
        Image img = Paint(rt, ArtSprites.Button, primary ? Palette.Gold : Palette.Line);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Text t = Label(rt, "Text", label, ButtonTextSize, primary ? Palette.TextOnGold : Palette.Text, size, Vector2.zero);
        Stretch(t.rectTransform);
        return b;
    }

    /// <summary>
    /// A vertical scroll view with "Viewport" (clipping) and "Viewport/Content"; the content is anchored to the top,
    /// so its local position 0 shows the top, and grows with its children.
    /// </summary>
    public static ScrollRect Scroll(Transform parent, string name, Vector2 size, Vector2 pos, float spacing = 0f)
    {
        RectTransform rt = Node(parent, name, size, pos);
        Paint(rt, ArtSprites.Row, Palette.Ground);
        ScrollRect scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        RectTransform viewport = Fill(rt, "Viewport");
        viewport.pivot = new Vector2(0.5f, 1f);
        viewport.offsetMin = new Vector2(16f, 16f);
        viewport.offsetMax = new Vector2(-16f, -16f);
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform content = Node(viewport, "Content", new Vector2(0f, 0f));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.zero;
        content.anchoredPosition = Vector2.zero;
        VerticalLayoutGroup layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }

    /// <summary>
    /// A settings slider <paramref name="width"/> × 36 at <paramref name="pos"/>: a rounded track with a gold fill
    /// and a round handle, from <paramref name="min"/> to <paramref name="max"/> (in whole steps when <paramref name="whole"/>).
    /// </summary>
    public static RectTransform RoundSlider(Transform parent, string name, float width, Vector2 pos, float min, float max, bool whole)
    {
        RectTransform rt = Node(parent, name, new Vector2(width, 36f), pos);
        Paint(rt, ArtSprites.Row, Palette.Ground);
        RectTransform fillArea = Fill(rt, "Fill Area");
        fillArea.offsetMin = new Vector2(6f, 6f);
        fillArea.offsetMax = new Vector2(-6f, -6f);
        RectTransform fill = Fill(fillArea, "Fill");
        Paint(fill, ArtSprites.Row, Palette.Gold).raycastTarget = false;
        RectTransform handleArea = Fill(rt, "Handle Slide Area");
        handleArea.offsetMin = new Vector2(18f, 0f);
        handleArea.offsetMax = new Vector2(-18f, 0f);
        // The slider stretches the handle over the track's height (36): 28 more makes it a 64 × 64 disc.
        RectTransform handle = Node(handleArea, "Handle", new Vector2(64f, 28f));
        handle.anchorMin = new Vector2(0f, 0.5f);
        handle.anchorMax = new Vector2(0f, 0.5f);
        Paint(handle, ArtSprites.Disc, Palette.Text);
        Slider s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = handle.GetComponent<Image>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        return rt;
    }
}
