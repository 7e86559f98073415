/*
 * Builds the feedback form and declares the child paths that go with it. Build, passed to Template
 * as a delegate, makes the box with its title and buttons first, then puts the three input fields
 * straight under the root, so they draw over the box and their paths carry no "box/" prefix.
 */
using Korva.Engine;

namespace Korva;

/// <summary>
/// The feedback form "Kor_FeedBack_View": a box with the title and its pictures, close and commit; over it the phone
/// and contact fields side by side and the feedback text below them.
/// </summary>
public static class Kor_FeedBack_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_FeedBack_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/ButtonCommit", typeof(Button)), ("box/TextTitle", typeof(Text)), ("box/ImageTitle_en", null),
        ("box/ImageTitle_cn", null), ("InputPhoneNumber", typeof(InputField)), ("InputPhoneNumber/Placeholder", typeof(Text)),
        ("InputContactName", typeof(InputField)), ("InputContactName/Placeholder", typeof(Text)), ("InputCommit", typeof(InputField)),
        ("InputCommit/Placeholder", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        var size = new Vector2(1400f, 900f);
        RectTransform root = UiKit.Node(null, nameof(Kor_FeedBack_View), size);
        RectTransform box = UiKit.Box(root, "box", size);
        float top = size.y / 2f;
        // Both title pictures must exist because each has its own path; at 68 units wide and 40
        // apart they overlap when shown together.
        LibraryKit.Icon(box, "ImageTitle_en", LibrarySprites.Chat, 68f, new Vector2(-210f, top - 90f), Palette.Gold);
        LibraryKit.Icon(box, "ImageTitle_cn", LibrarySprites.Chat, 68f, new Vector2(-170f, top - 90f), Palette.Gold);
        UiKit.Label(box, "TextTitle", "", UiKit.TitleSize, Palette.Text, new Vector2(500f, 80f), new Vector2(20f, top - 90f));
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Close, 96f, new Vector2(size.x / 2f - 80f, top - 80f), Palette.PanelHigh, Palette.Text);
        UiKit.Btn(box, "ButtonCommit", "Commit", true, new Vector2(420f, 108f), new Vector2(0f, -top + 95f));

        // Phone spans x from -620 to -20 and contact from 20 to 620, so the pair lines up with the
        // 1240-wide feedback field below.
        InputField phone = LibraryKit.Field(root, "InputPhoneNumber", new Vector2(600f, 96f), new Vector2(-320f, 225f), false);
        // Standard accepts any character, so the phone entry is not limited to digits.
        phone.contentType = InputField.ContentType.Standard;
        LibraryKit.Field(root, "InputContactName", new Vector2(600f, 96f), new Vector2(320f, 225f), false);
        LibraryKit.Field(root, "InputCommit", new Vector2(1240f, 380f), new Vector2(0f, -40f), false, 36, multiLine: true);
        return root.gameObject;
    }
}
