/*
 * Builds the FAQ overlay as a tree of UI nodes and pairs it with a list of child paths and
 * component types. Template takes Build as a delegate, and each call of Build returns the root of
 * a fresh tree. Only strings join the two, so a node renamed or reparented in Build needs its path
 * changed too.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The FAQ overlay "Kor_ComProblem_View": a dimming layer, a box with the title and the close button, and the scrolling question-and-answer text.</summary>
public static class Kor_ComProblem_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_ComProblem_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/TextTitle", typeof(Text)), ("ScrollComProblem", typeof(ScrollRect)),
        ("ScrollComProblem/Viewport/Content/Text", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_ComProblem_View));
        // The overlay keeps the screen below it from taking taps.
        UiKit.Paint(root, null, new Color(0.02f, 0.02f, 0.05f, 0.6f));
        var size = new Vector2(1500f, 940f);
        RectTransform box = UiKit.Box(root, "box", size);
        LibraryKit.Icon(box, "Icon", LibrarySprites.Question, 70f, new Vector2(-300f, 385f), Palette.Gold);
        UiKit.Label(box, "TextTitle", "", UiKit.TitleSize, Palette.Text, new Vector2(520f, 80f), new Vector2(0f, 385f));
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Close, 96f, new Vector2(size.x / 2f - 80f, size.y / 2f - 80f), Palette.PanelHigh, Palette.Text);

        // Parented to root, not box, as its path demands, and created after the box so that it
        // draws over it. It spans y from -430 to 310, clear of the title's lower edge at 345.
        ScrollRect scroll = UiKit.Scroll(root, "ScrollComProblem", new Vector2(1380f, 740f), new Vector2(0f, -60f), 0f);
        Transform content = scroll.content!;
        content.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(16, 16, 12, 28);
        Text t = UiKit.Label(content, "Text", "", 36, Palette.Text, new Vector2(0f, 100f), Vector2.zero, TextAnchor.UpperLeft);
        t.lineSpacing = 1.2f;
        t.supportRichText = true;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return root.gameObject;
    }
}
