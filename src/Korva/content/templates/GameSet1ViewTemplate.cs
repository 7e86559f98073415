/*
 * Builds the object tree of GameSet1View and lists the paths of its buttons in Template. Build
 * stacks four rows made by Row over a centred box, then puts a switch, two language marks or a
 * plain button into each. Each row's name is the first part of a listed path, so names and list
 * must change together.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The game settings "GameSet1View": a box with the music switch, the two language choices, update check and cache clearing.</summary>
public static class GameSet1ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(GameSet1View), Build,
    [
        ("ButtonReturn", typeof(Button)), ("ImageMusic/Button", typeof(Button)), ("ImageLanguage/Button1", typeof(Button)),
        ("ImageLanguage/Button2", typeof(Button)), ("ImageCheckUpdate/Button", typeof(Button)), ("ImageClearCache/Button", typeof(Button)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(GameSet1View));
        UiKit.Paint(root, null, Palette.WithAlpha(Palette.Ground, 0.92f));
        UiKit.RoundButton(root, "ButtonReturn", "←", -866f, 474f);
        // Only the title is a child of the box. The rows hang on the root, which keeps "Box/" out
        // of their paths, and they come later so that they draw over it.
        RectTransform box = UiKit.Box(root, "Box", new Vector2(1100f, 760f));
        UiKit.Label(box, "Title", "游戏设置", UiKit.TitleSize, Palette.Text, new Vector2(800f, 80f), new Vector2(0f, 300f)).fontStyle = FontStyle.Bold;

        RectTransform music = Row(root, "ImageMusic", "音乐", 170f);
        // At 150 the switch stands 15 past the 120 high row above and below; rows are 140 apart,
        // leaving gaps of 20, so it stays clear of the next row.
        RectTransform sw = UiKit.Node(music, "Button", new Vector2(150f, 150f), new Vector2(340f, 0f));
        Image swImg = BattleSprites.Paint(sw, BattleSprites.SwitchOn, Color.white);
        swImg.raycastTarget = true;
        sw.gameObject.AddComponent<Button>().targetGraphic = swImg;

        RectTransform lang = Row(root, "ImageLanguage", "语言", 30f);
        Mark(lang, "Button1", "中文", new Vector2(120f, 0f), true);
        Mark(lang, "Button2", "English", new Vector2(360f, 0f), false);

        UiKit.Btn(Row(root, "ImageCheckUpdate", "检查更新", -110f), "Button", "检查", false, new Vector2(220f, 90f), new Vector2(340f, 0f));
        UiKit.Btn(Row(root, "ImageClearCache", "清除缓存", -250f), "Button", "清除", false, new Vector2(220f, 90f), new Vector2(340f, 0f));
        return root.gameObject;
    }

    /// <summary>
    /// Build passes the root as the parent, so y counts from the middle of the screen; the lowest
    /// row, at -250, ends at -310, inside the box's lower edge at -380.
    /// </summary>
    private static RectTransform Row(Transform box, string name, string label, float y)
    {
        RectTransform row = UiKit.Node(box, name, new Vector2(960f, 120f), new Vector2(0f, y));
        UiKit.Paint(row, ArtSprites.Row, Palette.WithAlpha(Palette.Ground, 0.6f)).raycastTarget = false;
        UiKit.Label(row, "Label", label, 40, Palette.Text, new Vector2(400f, 100f), new Vector2(-260f, 0f), TextAnchor.MiddleLeft);
        return row;
    }

    // A language choice: its image is the gold mark that shows the chosen one (the screen makes the other invisible).
    private static void Mark(Transform row, string name, string caption, Vector2 pos, bool chosen)
    {
        RectTransform b = UiKit.Node(row, name, new Vector2(220f, 90f), pos);
        // The mark that is not chosen gets alpha 0 instead of being left out, because the same
        // image is also the button's target graphic.
        Image mark = UiKit.Paint(b, ArtSprites.Button, chosen ? Color.white : new Color(1f, 1f, 1f, 0f));
        b.gameObject.AddComponent<Button>().targetGraphic = mark;
        // Drawn over the mark and 14 smaller each way, this plate leaves a rim 7 wide on every
        // side, and that rim is what shows the choice. The caption is added after it so that it
        // stays on top.
        RectTransform back = UiKit.Node(b, "Back", new Vector2(206f, 76f));
        UiKit.Paint(back, ArtSprites.Button, Palette.Line).raycastTarget = false;
        UiKit.Label(b, "Text", caption, 36, Palette.Text, new Vector2(200f, 80f), Vector2.zero);
    }
}
