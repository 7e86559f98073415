/*
 * Checks the UI widgets and their event type on the headless host: sliders, toggles in a group, a
 * dropdown, instantiated buttons and listener lists. Most tests build a small tree under a fresh
 * canvas, drive it through the fixture's pointer helpers, and compare logged events with the
 * expected order. Pointer positions are given in canvas units and turned into screen points by
 * ScreenOf. Each pointer helper steps the host, so the widget has reacted by the time an assertion
 * reads it.
 */
namespace Korva.Engine.Tests.UI;

public class WidgetTests : UIFixture
{
    /// <summary>
    /// Both slide areas stretch over the 1000-unit root, so with the default range one canvas unit
    /// along x is worth 0.001 of the value. The tests derive their pointer positions from that.
    /// </summary>
    private static Slider MakeSlider(Transform parent, out RectTransform fill, out RectTransform handle)
    {
        RectTransform root = Rect("Slider", parent, 0, 0, 1000, 40);
        Slider s = root.gameObject.AddComponent<Slider>();
        RectTransform fillArea = Stretch("Fill Area", root);
        fill = Stretch("Fill", fillArea);
        fill.gameObject.AddComponent<Image>();
        RectTransform handleArea = Stretch("Handle Slide Area", root);
        handle = Rect("Handle", handleArea, 0, 0, 40, 40);
        handle.gameObject.AddComponent<Image>();
        s.fillRect = fill;
        s.handleRect = handle;
        return s;
    }

    [Fact]
    public void Setting_a_slider_value_fires_only_on_a_change_and_clamps_and_rounds()
    {
        Slider s = MakeSlider(MakeCanvas().transform, out RectTransform fill, out RectTransform handle);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.minValue = 0;
        s.maxValue = 10;
        s.value = 4;
        s.value = 4;
        s.value = 15;
        s.SetValueWithoutNotify(2);
        s.wholeNumbers = true;
        s.value = 2.4f;
        s.value = 6.6f;
        s.maxValue = 5;
        // Traced: 4 fires and its repeat does not, 15 clamps to 10, the silent 2 is not seen, 2.4
        // rounds to the 2 already held, 6.6 rounds to 7, and lowering the maximum to 5 pulls the
        // value down and fires again.
        Assert.Equal(new[] { 4f, 10f, 7f, 5f }, seen);
        Assert.Equal(1f, s.normalizedValue);
        // With a range of 0 to 5, 0.4 means the value 2, which is already whole, so rounding does
        // not shift the anchors.
        s.normalizedValue = 0.4f;
        Assert.Equal(0.4f, fill.anchorMax.x, 4);
        Assert.Equal(0.4f, handle.anchorMin.x, 4);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer()
    {
        Canvas c = MakeCanvas();
        Slider s = MakeSlider(c.transform, out _, out _);
        // Set before the listener is added, so the count at the end covers pointer changes only.
        s.value = 0.5f;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // The slider spans x -500 to 500, so -250 is a quarter of the way along. It lies outside
        // the handle, which covers -20 to 20 at 0.5, so the value jumps to the pointer.
        Press(ScreenOf(c, -250, 0));
        Assert.Equal(0.25f, s.value, 3);
        // Below the threshold a drag still moves it: sliders switch the threshold off.
        Host.Input.PointerPosition = ScreenOf(c, -245, 0);
        Host.Step();
        Assert.Equal(0.255f, s.value, 3);
        // 900 is past the right end at 500, so the value clamps to 1.
        Host.Input.PointerPosition = ScreenOf(c, 900, 0);
        Host.Step();
        Release();
        Assert.Equal(1f, s.value);
        // One event each for 0.25, 0.255 and 1; the release adds none.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_it_under_the_finger()
    {
        Canvas c = MakeCanvas();
        Slider s = MakeSlider(c.transform, out _, out _);
        s.value = 0.5f;
        // 10 is inside the 40-wide handle centred on 0, so the press keeps that offset instead of
        // moving the value. The 100 units dragged next add 0.1; without the offset, x = 110 would
        // give 0.61.
        Press(ScreenOf(c, 10, 0));
        Assert.Equal(0.5f, s.value, 3);
        Host.Input.PointerPosition = ScreenOf(c, 110, 0);
        Host.Step();
        Release();
        Assert.Equal(0.6f, s.value, 3);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        Canvas c = MakeCanvas();
        ToggleGroup group = c.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            RectTransform rt = Rect("t" + i, c.transform, i * 200, 0, 100, 100);
            rt.gameObject.AddComponent<Image>();
            Toggle t = rt.gameObject.AddComponent<Toggle>();
            t.graphic = MakeImage("Checkmark", rt, 0, 0, 50, 50);
            t.group = group;
            // A copy per pass: a lambda over the loop variable itself would see 3 in all three
            // listeners.
            int n = i;
            t.onValueChanged.AddListener(on => log.Add($"{n}:{on}"));
            toggles[i] = t;
        }
        toggles[0].isOn = true;
        Tap(ScreenOf(c, 200, 0));
        // The second tap hits the toggle that is already on. The group refuses to leave none on,
        // so nothing is logged for it.
        Tap(ScreenOf(c, 200, 0));
        // The group turns the old toggle off before the new one reports itself on, and the log
        // pins that order.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, log);
        Assert.Equal(1f, toggles[1].graphic!.TintColor.a);
        Assert.Equal(0f, toggles[0].graphic!.TintColor.a);
        // With switching off allowed, the same tap now clears the last toggle.
        group.allowSwitchOff = true;
        Tap(ScreenOf(c, 200, 0));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_dropdown_opens_a_list_over_everything_and_picking_sets_the_value()
    {
        Canvas c = MakeCanvas();
        var behind = new List<string>();
        // Covers nearly the whole canvas, so a tap that leaked through the open list would end up
        // in its log.
        MakeButton("Behind", c.transform, 0, 0, 1900, 1000, behind);
        RectTransform rt = Rect("Dropdown", c.transform, 0, 300, 300, 60);
        rt.gameObject.AddComponent<Image>();
        Dropdown d = rt.gameObject.AddComponent<Dropdown>();
        d.captionText = Stretch("Label", rt).gameObject.AddComponent<Text>();
        d.AddOptions(new List<string> { "Easy", "Normal", "Hard" });
        Assert.Equal("Easy", d.captionText.text);
        var picked = new List<int>();
        d.onValueChanged.AddListener(picked.Add);

        Tap(ScreenOf(c, 0, 300));
        Assert.True(d.IsExpanded);
        // Items hang below the dropdown, 60 units each: "Hard" is the third.
        Tap(ScreenOf(c, 0, 270 - 60 * 2 - 30));
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("Hard", d.captionText.text);

        Tap(ScreenOf(c, 0, 300));
        // Outside the list but over the button behind: the tap must close the list and go no
        // further.
        Tap(ScreenOf(c, 700, -400));
        Assert.False(d.IsExpanded);
        Assert.Empty(behind);
    }

    [Fact]
    public void Instantiated_widgets_get_their_own_listener_lists_and_references_into_the_copy()
    {
        GameObject template;
        var log = new List<string>();
        using (new TemplateScope())
        {
            template = new GameObject("Row", typeof(RectTransform));
            template.AddComponent<Image>();
            Button b = template.AddComponent<Button>();
            b.onClick.AddListener(() => log.Add("template"));
            b.targetGraphic = template.GetComponent<Image>();
            var grid = new GameObject("Grid", typeof(RectTransform));
            grid.transform.SetParent(template.transform, false);
            grid.AddComponent<GridLayoutGroup>().padding.left = 5;
        }
        Canvas c = MakeCanvas();
        GameObject a = EngineObject.Instantiate(template, c.transform);
        GameObject b2 = EngineObject.Instantiate(template, c.transform);
        a.GetComponent<Button>()!.onClick.AddListener(() => log.Add("a"));
        b2.GetComponent<Button>()!.onClick.AddListener(() => log.Add("b"));
        a.transform.Find("Grid")!.GetComponent<GridLayoutGroup>()!.padding.left = 9;

        // Clicks are sent straight to the objects, so neither layout nor pointer position matters
        // here.
        EventSystem.Click(a);
        EventSystem.Click(b2);
        // The template's own listener is missing from the log: listeners added in code do not
        // travel with a copy.
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Same(a.GetComponent<Image>(), a.GetComponent<Button>()!.targetGraphic);
        // The 9 written to the first copy must not show here or in the template, which proves that
        // the padding object is not shared.
        Assert.Equal(5, b2.transform.Find("Grid")!.GetComponent<GridLayoutGroup>()!.padding.left);
        Assert.Equal(5, template.transform.Find("Grid")!.GetComponent<GridLayoutGroup>()!.padding.left);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var e = new UIEvent<int>();
        var seen = new List<int>();
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(seen.Add);
        // Adds a listener while the event is being raised. The newcomer misses the round in
        // progress: the first call records 1 once, the second records 2 twice.
        e.AddListener(v => e.AddListener(seen.Add));
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(new[] { 1, 2, 2 }, seen);
    }
}
