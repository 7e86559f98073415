using Korva.Engine;

namespace Korva;

/// <summary>
/// The developer test screens: a full-screen box with its title "box/TextTitle", the close button
/// "box/ButtonReturn", a grid of buttons "box/Button…" that each make one call (captioned with the call's name),
/// and beside them the read-out text "box/TextM" or, above them, the path field "box/InputFieldPath".
/// </summary>
public static class DevPanelTemplate
{
    /// <summary>A panel with the read-out text on the right.</summary>
    public static ScreenTemplate WithReadOut(string name, string[] buttons) => Of(name, buttons, false);

    /// <summary>A panel with the path field above the buttons.</summary>
    public static ScreenTemplate WithPathField(string name, string[] buttons) => Of(name, buttons, true);

    private static ScreenTemplate Of(string name, string[] buttons, bool pathField)
    {
        var paths = new List<(string, Type?)> { ("box/TextTitle", typeof(Text)), ("box/ButtonReturn", typeof(Button)) };
        foreach (string b in buttons)
            paths.Add(("box/" + b, typeof(Button)));
        paths.Add(pathField ? ("box/InputFieldPath", typeof(InputField)) : ("box/TextM", typeof(Text)));
        return new ScreenTemplate(name, () => Build(name, buttons, pathField), paths);
    }

    private static GameObject Build(string name, string[] buttons, bool pathField)
    {
        RectTransform root = UiKit.Fill(null, name);
        LibraryKit.Backdrop(root);
        var size = new Vector2(1800f, 980f);
        RectTransform box = UiKit.Box(root, "box", size);
        UiKit.Label(box, "TextTitle", "", UiKit.TitleSize, Palette.Text, new Vector2(1200f, 80f), new Vector2(0f, size.y / 2f - 70f));
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Close, 96f, new Vector2(size.x / 2f - 80f, size.y / 2f - 80f), Palette.PanelHigh, Palette.Text);

        float top = 300f;
        if (pathField)
        {
            InputField field = LibraryKit.Field(box, "InputFieldPath", new Vector2(1560f, 96f), new Vector2(0f, top), false, 34);
            field.placeholder!.GetComponent<Text>()!.text = "/storage/emulated/0/…";
            top -= 140f;
        }
        // Three columns on the left; the read-out takes the right.
        float x0 = pathField ? -520f : -700f, pitch = pathField ? 520f : 400f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var pos = new Vector2(x0 + i % 3 * pitch, top - i / 3 * 104f);
            Button b = UiKit.Btn(box, buttons[i], Caption(buttons[i]), false, new Vector2(pitch - 20f, 88f), pos);
            Text t = b.transform.Find("Text")!.GetComponent<Text>()!;
            t.fontSize = 28;
        }
        if (!pathField)
        {
            Text m = UiKit.Label(box, "TextM", "", 30, Palette.Text, new Vector2(440f, 620f), new Vector2(620f, 20f), TextAnchor.UpperLeft);
            m.lineSpacing = 1.2f;
            RectTransform frame = UiKit.Node(box, "TextMFrame", new Vector2(480f, 660f), new Vector2(620f, 20f));
            UiKit.Paint(frame, ArtSprites.Row, Palette.Ground).raycastTarget = false;
            frame.SetSiblingIndex(m.transform.GetSiblingIndex());
        }
        return root.gameObject;
    }

    // "ButtonGetBlueMac" shows "GetBlueMac".
    private static string Caption(string button) => button.StartsWith("Button", StringComparison.Ordinal) ? button["Button".Length..] : button;
}
