/*
 * Builds the service page at a fixed size, with its widgets under "box", and ties it through
 * Template to the paths of the close button, the contact text and the policy link.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The service page "Kor_ServicePhone_View": a box with the service mark, close, the selectable contact text and the privacy-policy link.</summary>
public static class Kor_ServicePhone_ViewTemplate
{
    /// <summary>
    /// TextTelephones is bound as an InputField despite its name, so its node has to come from
    /// Field rather than Label.
    /// </summary>
    public static readonly ScreenTemplate Template = new(nameof(Kor_ServicePhone_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/TextTelephones", typeof(InputField)), ("box/ButtonPrivacyPolicy", typeof(Button)),
    ]);

    private static GameObject Build()
    {
        var size = new Vector2(1160f, 760f);
        RectTransform root = UiKit.Node(null, nameof(Kor_ServicePhone_View), size);
        RectTransform box = UiKit.Box(root, "box", size);
        float top = size.y / 2f;
        LibraryKit.Icon(box, "Icon", LibrarySprites.Headset, 110f, new Vector2(0f, top - 110f), Palette.Gold);
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Close, 96f, new Vector2(size.x / 2f - 80f, top - 80f), Palette.PanelHigh, Palette.Text);
        LibraryKit.Field(box, "TextTelephones", new Vector2(980f, 330f), new Vector2(0f, -10f), true, 40, multiLine: true);

        Button link = LibraryKit.IconBtn(box, "ButtonPrivacyPolicy", LibrarySprites.Shield, "Privacy policy", false, new Vector2(420f, 90f), new Vector2(0f, -top + 95f));
        // Alpha 0 hides the button's plate but keeps its Image component, leaving only the gold
        // icon and words visible, like a link.
        link.GetComponent<Image>()!.color = Palette.WithAlpha(Palette.Line, 0f);
        // Relies on IconBtn naming its children "Text" and "Icon"; with another name Find returns
        // null and Build throws.
        link.transform.Find("Text")!.GetComponent<Text>()!.color = Palette.Gold;
        link.transform.Find("Icon")!.GetComponent<Image>()!.color = Palette.Gold;
        return root.gameObject;
    }
}
