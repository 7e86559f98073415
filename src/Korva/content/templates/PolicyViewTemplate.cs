/*
 * Defines the consent dialog as a ScreenTemplate whose root is a fixed 1440 by 940 box. Build
 * stacks the title, the scrolling agreement, the policy link and the two buttons from top to
 * bottom, and AddAgreement adds one text block per language to the scroll's content.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The consent screen "PolicyView": title, the scrolling agreement in both languages, Exit, Agree and the privacy-policy link.</summary>
public static class PolicyViewTemplate
{
    public static readonly ScreenTemplate Template = new("PolicyView", Build,
    [
        ("TextTip", typeof(Text)), ("TextMessage", typeof(Text)),
        ("ButtonTipCancel", typeof(Button)), ("ButtonTipBuy", typeof(Button)), ("ButtonPrivacyPolicy", typeof(Button)),
        ("ScrollPo", typeof(ScrollRect)), ("ScrollPo/Viewport/Content", null),
        ("ScrollPo/Viewport/Content/TextMCn", typeof(Text)), ("ScrollPo/Viewport/Content/TextMEn", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        var size = new Vector2(1440f, 940f);
        RectTransform box = UiKit.Box(null, "PolicyView", size);
        UiKit.Label(box, "TextTip", "Service Agreement and Privacy Policy", UiKit.TitleSize, Palette.Text, new Vector2(1300f, 80f), new Vector2(0f, 380f));
        UiKit.Label(box, "TextMessage", "", UiKit.BodySize, Palette.TextDim, new Vector2(1300f, 10f), new Vector2(0f, 330f));

        ScrollRect scroll = UiKit.Scroll(box, "ScrollPo", new Vector2(1300f, 560f), new Vector2(0f, 40f), 0f);
        // The next line needs the VerticalLayoutGroup that UiKit.Scroll puts on the content;
        // without one it would throw.
        Transform content = scroll.content!;
        ((VerticalLayoutGroup)content.GetComponent<VerticalLayoutGroup>()!).padding = new RectOffset(12, 12, 8, 24);
        AddAgreement(content, "TextMCn", AgreementTexts.Chinese);
        AddAgreement(content, "TextMEn", AgreementTexts.English);

        Vector2 btn = new(380f, 110f);
        UiKit.Btn(box, "ButtonTipCancel", "Exit", false, btn, new Vector2(-230f, -380f));
        UiKit.Btn(box, "ButtonTipBuy", "Agree", true, btn, new Vector2(230f, -380f));
        // Fits the gap between list and buttons: the list ends at y -240, the link spans -248 to
        // -312, and the buttons start at -325.
        Button link = UiKit.Btn(box, "ButtonPrivacyPolicy", "Privacy policy", false, new Vector2(420f, 64f), new Vector2(0f, -280f));
        // A link, not a button: no plate, gold text.
        link.GetComponent<Image>()!.color = Palette.WithAlpha(Palette.Line, 0f);
        // Relies on UiKit.Btn naming its label "Text"; under another name Find would return null
        // and this would throw.
        Text linkText = link.transform.Find("Text")!.GetComponent<Text>()!;
        linkText.color = Palette.Gold;
        linkText.fontSize = 34;
        return box.gameObject;
    }

    private static void AddAgreement(Transform content, string name, string text)
    {
        Text t = UiKit.Label(content, name, text, 34, Palette.Text, new Vector2(0f, 100f), Vector2.zero, TextAnchor.UpperLeft);
        t.lineSpacing = 1.2f;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The text wraps at the label's width but may run past its height, so a long agreement is
        // not cut off at the initial 100 units.
        t.verticalOverflow = VerticalWrapMode.Overflow;
    }
}
