using Korva.Engine;

namespace Korva;

/// <summary>The battle screens' pieces: round icon buttons, icon-and-number badges and the health bar, in the app's palette.</summary>
public static class BattleUi
{
    /// <summary>A round button of <paramref name="size"/> with an icon and, when given, a small caption under it in the child "Text".</summary>
    public static Button IconButton(Transform parent, string name, string icon, string caption, float size, Vector2 pos, Color face)
    {
        RectTransform rt = UiKit.Node(parent, name, new Vector2(size, size), pos);
        Image img = UiKit.Paint(rt, ArtSprites.Disc, face);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        RectTransform pic = UiKit.Node(rt, "Icon", new Vector2(size * 0.5f, size * 0.5f), new Vector2(0f, caption.Length > 0 ? size * 0.08f : 0f));
        BattleSprites.Paint(pic, icon, Palette.Text);
        if (caption.Length > 0)
            UiKit.Label(rt, "Text", caption, (int)(size * 0.17f), Palette.Text, new Vector2(size, size * 0.24f), new Vector2(0f, -size * 0.3f));
        return b;
    }

    /// <summary>A dark rounded badge with an icon on its left and its value in the child "Text".</summary>
    public static RectTransform Badge(Transform parent, string name, string icon, string value, Vector2 size, Vector2 pos)
    {
        RectTransform rt = UiKit.Node(parent, name, size, pos);
        UiKit.Paint(rt, ArtSprites.Button, Palette.WithAlpha(Palette.Panel, 0.82f)).raycastTarget = false;
        RectTransform pic = UiKit.Node(rt, "Icon", new Vector2(size.y * 0.7f, size.y * 0.7f), new Vector2(-size.x / 2f + size.y * 0.55f, 0f));
        BattleSprites.Paint(pic, icon, Color.white);
        Text t = UiKit.Label(rt, "Text", value, (int)(size.y * 0.5f), Palette.Text, new Vector2(size.x - size.y * 1.2f, size.y), new Vector2(size.y * 0.35f, 0f));
        t.fontStyle = FontStyle.Bold;
        return rt;
    }

    /// <summary>A health bar: a slider that shows a value 0 to 1 in red on a dark track and takes no touches.</summary>
    public static Slider HealthBar(Transform parent, string name, float width, Vector2 pos)
    {
        RectTransform rt = UiKit.Node(parent, name, new Vector2(width, 34f), pos);
        UiKit.Paint(rt, ArtSprites.Row, Palette.WithAlpha(Palette.Panel, 0.85f));
        RectTransform area = UiKit.Fill(rt, "Fill Area");
        area.offsetMin = new Vector2(5f, 5f);
        area.offsetMax = new Vector2(-5f, -5f);
        RectTransform fill = UiKit.Fill(area, "Fill");
        UiKit.Paint(fill, ArtSprites.Row, Palette.Sorry).raycastTarget = false;
        Slider s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.minValue = 0f;
        s.maxValue = 1f;
        s.interactable = false;
        s.value = 1f;
        RectTransform heart = UiKit.Node(rt, "Heart", new Vector2(54f, 54f), new Vector2(-width / 2f - 34f, 0f));
        BattleSprites.Paint(heart, BattleSprites.Heart, Color.white).raycastTarget = false;
        return s;
    }
}
