/*
 * Exercises InputField from focus to end of edit: typing, editing keys, key repeat, filtering,
 * line breaks, caret placement and selection. MakeField must run first in each test, because it
 * also sets _canvas, which ScreenOf needs to aim taps and drags. Type and Key feed the host's
 * input and step it, so the field has handled them when they return. Focus also sets the static
 * Input.keyboardCaptured, which several tests check together with the field's own state.
 */
namespace Korva.Engine.Tests.UI;

public class InputFieldTests : UIFixture
{
    private Canvas _canvas = null!;

    /// <summary>
    /// The field is 600 × 80 around the canvas centre, so its left edge is at x -300. Font size 40
    /// gives 20 units per character in the fallback layout, and the caret and drag tests count on
    /// both.
    /// </summary>
    private InputField MakeField(out Text placeholder)
    {
        _canvas = MakeCanvas();
        RectTransform rt = Rect("InputField", _canvas.transform, 0, 0, 600, 80);
        rt.gameObject.AddComponent<Image>();
        InputField f = rt.gameObject.AddComponent<InputField>();
        placeholder = Stretch("Placeholder", rt).gameObject.AddComponent<Text>();
        placeholder.text = "Name";
        Text text = Stretch("Text", rt).gameObject.AddComponent<Text>();
        text.fontSize = 40;
        f.textComponent = text;
        f.placeholder = placeholder;
        return f;
    }

    private void Type(string s)
    {
        Host.Input.Type(s);
        Host.Step();
    }

    /// <summary>
    /// Press and release get a step each, so the field sees a fresh press every time and two calls
    /// in a row act twice.
    /// </summary>
    private void Key(KeyCode k)
    {
        Host.Input.SetKey(k, true);
        Host.Step();
        Host.Input.SetKey(k, false);
        Host.Step();
    }

    [Fact]
    public void A_press_focuses_the_field_which_then_takes_the_keyboard_until_the_edit_ends()
    {
        InputField f = MakeField(out Text placeholder);
        var ends = new List<string>();
        var changes = new List<string>();
        f.onEndEdit.AddListener(ends.Add);
        f.onValueChanged.AddListener(changes.Add);
        // Typed without focus, so neither the text nor the list of changes may take it in.
        Type("ignored");
        Assert.Equal("", f.text);
        Assert.False(Input.keyboardCaptured);

        Tap(ScreenOf(_canvas, 0, 0));
        Assert.True(f.isFocused);
        Assert.True(Input.keyboardCaptured);
        Type("abc");
        Key(KeyCode.Backspace);
        Type("d");
        Assert.Equal("abd", f.text);
        Assert.Equal("abd", f.textComponent!.text);
        Assert.False(placeholder.enabled);
        Key(KeyCode.Return);
        Assert.False(f.isFocused);
        Assert.False(Input.keyboardCaptured);
        // Return ends the edit once and adds no line break to the reported text.
        Assert.Equal(new[] { "abd" }, ends);
        // The three letters of "abc" arrive in a single step but are reported one by one, and
        // Backspace counts as a change too.
        Assert.Equal(new[] { "a", "ab", "abc", "ab", "abd" }, changes);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_disabling_the_field_releases_the_keyboard()
    {
        InputField f = MakeField(out _);
        var ends = new List<string>();
        f.onEndEdit.AddListener(ends.Add);
        Tap(ScreenOf(_canvas, 0, 0));
        // y = 400 is far above the field, which ends at 40.
        Tap(ScreenOf(_canvas, 0, 400));
        Assert.False(f.isFocused);
        Assert.Single(ends);
        f.ActivateInputField();
        Assert.True(Input.keyboardCaptured);
        f.gameObject.SetActive(false);
        Assert.False(Input.keyboardCaptured);
        // Deactivating the object ends the running edit as well, so the listener is called a
        // second time.
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void Editing_keys_move_the_caret_select_and_delete()
    {
        InputField f = MakeField(out _);
        f.text = "hello";
        f.ActivateInputField();
        Key(KeyCode.Home);
        Key(KeyCode.Delete);
        Key(KeyCode.End);
        // "hello" has become "ello"; from the end one step left puts the caret at 3, so X goes in
        // before the "o".
        Key(KeyCode.LeftArrow);
        Type("X");
        Assert.Equal("ellXo", f.text);
        // Shift is set directly, not through Key, so that it stays down while both arrows are
        // pressed. They select "lX", which the typed "-" replaces, leaving the caret at 3.
        Host.Input.SetKey(KeyCode.LeftShift, true);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Host.Input.SetKey(KeyCode.LeftShift, false);
        Type("-");
        Assert.Equal("el-o", f.text);
        Assert.Equal(3, f.caretPosition);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay()
    {
        InputField f = MakeField(out _);
        f.text = "abcdefghij";
        f.ActivateInputField();
        Host.Input.SetKey(KeyCode.Backspace, true);
        // The first deletion comes with the press itself, and 0.4 s is still within the delay, so
        // exactly one character is gone.
        Host.StepSeconds(0.4f);
        Assert.Equal("abcdefghi", f.text);
        Host.StepSeconds(0.25f);
        Host.Input.SetKey(KeyCode.Backspace, false);
        Host.Step();
        // A range is used because the number of repeats in 0.25 s depends on how the frames fall:
        // one to four more deletions pass.
        Assert.InRange(f.text.Length, 5, 8);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integers take a minus only in front, so "-12a-3.4" keeps
    /// "-1234"; decimals also take one point, so "1.2.3x-" keeps "1.23". Sign and point count
    /// towards the limit: "-0.25" is cut to "-0.2" at 4.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "a1-.b", "a1-.b")]
    [InlineData(InputField.ContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12a-3.4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.2.3x-", "1.23")]
    [InlineData(InputField.ContentType.DecimalNumber, 4, "-0.25", "-0.2")]
    public void Typing_respects_the_content_type_and_the_character_limit(InputField.ContentType type, int limit, string typed, string expected)
    {
        InputField f = MakeField(out _);
        f.contentType = type;
        f.characterLimit = limit;
        f.ActivateInputField();
        Type(typed);
        Assert.Equal(expected, f.text);
        // Assigning the text from code has to pass through the same filter as typing.
        f.text = typed;
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void A_press_on_the_text_puts_the_caret_at_the_nearest_character()
    {
        InputField f = MakeField(out _);
        f.text = "abcdef";
        f.ActivateInputField();
        // Fallback advance is half the font size: 20 units per character from the left edge at -300.
        Tap(ScreenOf(_canvas, -300 + 20 * 2 + 3, 0));
        // The press is 43 units from the left edge, closer to the boundary at 40 than to the one
        // at 60, hence caret 2.
        Assert.Equal(2, f.caretPosition);
        Assert.Equal(-300f + 40f, f.CaretLocalX(2), 3);
    }

    /// <summary>
    /// A single-line field drops both break characters, while the multi-line types reduce the pair
    /// to one "\n". They differ on Return: MultiLineSubmit ends the edit, MultiLineNewline types a
    /// break and keeps the focus.
    /// </summary>
    [Theory]
    [InlineData(InputField.LineType.SingleLine, "a\r\nb", "ab", false)]
    [InlineData(InputField.LineType.MultiLineSubmit, "a\r\nb", "a\nb", false)]
    [InlineData(InputField.LineType.MultiLineNewline, "a\r\nb", "a\nb", true)]
    public void The_line_type_decides_whether_the_text_keeps_line_breaks_and_Return_types_one(InputField.LineType type, string set, string kept, bool returnTypes)
    {
        InputField f = MakeField(out _);
        f.lineType = type;
        f.text = set;
        Assert.Equal(kept, f.text);
        Assert.Equal(kept, f.textComponent!.text);
        // Activation leaves the caret at the end of the text, which is why the typed break is
        // expected after "b".
        f.ActivateInputField();
        Key(KeyCode.Return);
        Assert.Equal(returnTypes, f.isFocused);
        Assert.Equal(returnTypes ? kept + "\n" : kept, f.text);
    }

    [Fact]
    public void A_drag_across_the_lines_of_a_multi_line_field_selects_and_Ctrl_C_copies_the_selection()
    {
        InputField f = MakeField(out _);
        ((RectTransform)f.transform).sizeDelta = new Vector2(600f, 200f);
        f.lineType = InputField.LineType.MultiLineNewline;
        // A read-only field must still allow selecting and copying.
        f.readOnly = true;
        f.text = "abc\ndefg";
        // Fallback layout: 20 units a character from x -300, lines 48 high from the top edge at y 100.
        Drag(ScreenOf(_canvas, -300 + 20 + 3, 100 - 48 - 24), ScreenOf(_canvas, -300 + 20 + 3, 100 - 24));
        // The drag runs backwards, from index 5 after "d" to index 1 after "a", and the selection
        // is still returned in text order.
        Assert.Equal("bc\nd", f.selectedText);
        var boxes = new List<Rect>();
        f.SelectionBoxes(boxes);
        // There is one box per line touched; y grows upwards, so the first line has the larger
        // yMin.
        Assert.Equal(2, boxes.Count);
        Assert.True(boxes[0].yMin > boxes[1].yMin, "the first line's highlight is above the second's");
        Host.Input.SetKey(KeyCode.LeftControl, true);
        Key(KeyCode.C);
        Host.Input.SetKey(KeyCode.LeftControl, false);
        Assert.Equal("bc\nd", Host.Clipboard.Text);
        // The engine's copy buffer and the host clipboard must show the same text.
        Assert.Equal("bc\nd", GUIUtility.systemCopyBuffer);
        Assert.Equal("abc\ndefg", f.text);
    }
}
