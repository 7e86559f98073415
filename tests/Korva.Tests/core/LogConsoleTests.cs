/*
 * Drives the on-screen log console in an app booted with the developer switch on. The constructor
 * boots to the menu, each test then feeds lines through CallLog or Debug and reads them back from
 * Console.Rows, and Dispose closes the harness. Effects that take frames, such as row heights,
 * drawing and lines from other threads, are read only after the app has been stepped. The second
 * class boots without the switch and expects neither the console nor its screenshot button.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

/// <summary>The on-screen log console as the developer switch places it in the start scene.</summary>
public sealed class LogConsoleTests : IDisposable
{
    private readonly AppHarness _app;

    public LogConsoleTests()
    {
        _app = new AppHarness(dev: true);
        // Has to come before BootToMenu, because the start scene built during the boot is what
        // places the console.
        SceneStart.devTools = true;
        _app.BootToMenu();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Looked up by scene path on each use, so a console missing from the scene fails the test at
    /// the first access.
    /// </summary>
    private LogText Console => _app.Find("Canvas/" + DevSceneTools.Console)!.GetComponent<LogText>()!;

    /// <summary>
    /// Exact match on the cleaned message, first row in list order. Null means that no such row
    /// exists, which the thread test reads as "not arrived yet".
    /// </summary>
    private LogText.LogTCr? Row(string message) => Console.Rows.FirstOrDefault(r => r.message == message);

    private static string Label(LogText.LogTCr row) => row.text1!.text;

    [Fact]
    public void A_repeated_line_counts_up_its_row_a_new_stack_trace_or_a_clear_makes_a_new_row()
    {
        Console.CallLog("same", "at A", LogType.Log);
        Console.CallLog("same", "at A", LogType.Log);
        Console.CallLog("same", "at A", LogType.Log);
        // The stack is part of a row's identity: the same message from "at B" gets its own row
        // instead of raising the first one's count.
        Console.CallLog("same", "at B", LogType.Log);
        // Line breaks go before rows are compared, so this is stored as "twolines" with "atC". The
        // next call is therefore its repeat and brings numC to 1.
        Console.CallLog("two\nlines", "at\r\nC", LogType.Log);
        Console.CallLog("twolines", "atC", LogType.Log);

        LogText.LogTCr[] same = Console.Rows.Where(r => r.message == "same").ToArray();
        Assert.Equal(2, same.Length);
        // The number counts repeats, not calls: three equal calls show 2, and a line logged once
        // shows no number.
        Assert.Equal("2   same", Label(same[0]));
        Assert.Equal("same", Label(same[1]));
        LogText.LogTCr joined = Assert.Single(Console.Rows, r => r.message == "twolines");
        Assert.Equal(("atC", 1), (joined.stackTrace, joined.numC));
        Assert.Equal("atC", joined.text2!.text);

        Assert.True(EventSystem.Click(Console.ButtonClear!.gameObject));
        _app.Step();
        Assert.Empty(Console.Rows);
        Assert.Equal(0, Console.ScrollContent!.Cast<Transform>().Count(t => !t.gameObject.IsDestroyed));
        Console.CallLog("same", "at A", LogType.Log);
        Assert.Equal("same", Label(Row("same")!));
    }

    [Fact]
    public void A_row_removes_the_line_breaks_of_its_line_and_shows_its_other_controls_as_the_log_files_escapes()
    {
        Console.CallLog("x\r\n2026-01-01 00:00:00.000 [Log] FORGED\u001b[2J\u001b]0;pwned\u0007\u0000\u009b\u202Eexe\u2028ls\u2029ps\u200E\u200F\u061C", "at\n\u001b[31mA", LogType.Log);

        const string Shown = @"x2026-01-01 00:00:00.000 [Log] FORGED\x1b[2J\x1b]0;pwned\x07\x00\x9b\u202eexe\u2028ls\u2029ps\u200e\u200f\u061c";
        // New rows go to the end, so the last one belongs to this call whatever the boot has
        // logged before.
        LogText.LogTCr row = Console.Rows[^1];
        Assert.Equal((Shown, Shown, Shown), (row.message, Label(row), row.text1_!.text));
        Assert.Equal((@"at\x1b[31mA", @"at\x1b[31mA"), (row.stackTrace, row.text2!.text));
    }

    /// <summary>
    /// Assert shares white with Log, and Exception shares red with Error. The warning colour is
    /// 255, 235, 4 divided by 255.
    /// </summary>
    [Theory]
    [InlineData(LogType.Log, 1f, 1f, 1f)]
    [InlineData(LogType.Assert, 1f, 1f, 1f)]
    [InlineData(LogType.Warning, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(LogType.Error, 1f, 0f, 0f)]
    [InlineData(LogType.Exception, 1f, 0f, 0f)]
    public void A_row_takes_the_colour_of_its_kind(LogType type, float r, float g, float b)
    {
        Console.CallLog("kind " + type, "", type);
        LogText.LogTCr row = Row("kind " + type)!;
        var expected = new Color(r, g, b, 1f);
        Assert.Equal(expected, row.text1!.color);
        Assert.Equal(expected, row.text2!.color);
    }

    [Fact]
    public void Engine_log_lines_arrive_with_their_stack_and_lines_of_other_threads_wait_for_the_next_frame()
    {
        // Logged on the main thread, so the row is there at once, without a step.
        Debug.LogWarning("console check");
        LogText.LogTCr row = Row("console check")!;
        Assert.Contains(nameof(Engine_log_lines_arrive_with_their_stack_and_lines_of_other_threads_wait_for_the_next_frame), row.stackTrace);

        var worker = new Thread(() => Debug.Log("from a worker"));
        worker.Start();
        // Joining proves that the worker's call has finished. The missing row below then means
        // that the line is waiting for a frame, not that the thread has yet to run.
        worker.Join();
        Assert.Null(Row("from a worker"));
        _app.Step();
        Assert.NotNull(Row("from a worker"));
    }

    [Fact]
    public void At_most_two_thousand_rows_are_kept_the_oldest_go_and_a_repeat_of_a_kept_line_still_counts()
    {
        for (int i = 0; i < LogText.MaxRows + 150; i++)
            Console.CallLog("line " + i, "", LogType.Log);

        Assert.Equal(LogText.MaxRows, Console.Rows.Count);
        Assert.Equal("line 150", Console.Rows[0].message);
        Console.CallLog("line 150", "", LogType.Log);
        Assert.Equal("1   line 150", Label(Console.Rows[0]));
        Console.CallLog("line 3", "", LogType.Log);
        Assert.Equal(("line 3", "line 151"), (Console.Rows[^1].message, Console.Rows[0].message));
        _app.Step();
        Assert.Equal(LogText.MaxRows, Console.ScrollContent!.Cast<Transform>().Count(t => !t.gameObject.IsDestroyed));
    }

    [Fact]
    public void Only_rows_in_the_lists_view_are_drawn_and_of_them_only_the_parts_that_have_a_height()
    {
        // Cleared first so that "row 0" is the top row and surely in view, with no boot lines
        // above it.
        Assert.True(EventSystem.Click(Console.ButtonClear!.gameObject));
        for (int i = 0; i < 100; i++)
            Console.CallLog("row " + i, "at Row" + i, LogType.Log);
        _app.Steps(2);
        LogText.LogTCr first = Row("row 0")!, last = Row("row 99")!;
        Assert.True(first.text1!.enabled && first.logt!.GetComponent<Image>()!.enabled);
        Assert.False(last.text1!.enabled || last.logt!.GetComponent<Image>()!.enabled);
        // A closed row in view still hides its stack text and message field, because both have no
        // height until it is tapped.
        Assert.False(first.text2!.enabled || first.text1_!.gameObject.activeSelf);

        Assert.True(EventSystem.Click(first.logt!));
        _app.Steps(5);
        Assert.True(first.text2.enabled && first.text1_.gameObject.activeSelf);
    }

    [Fact]
    public void A_tapped_row_opens_ten_units_a_frame_to_its_message_and_stack_and_the_list_hides_and_shows()
    {
        Console.CallLog("open me", "at Row.Open()\nat Row.Twice()", LogType.Log);
        LogText.LogTCr row = Row("open me")!;
        var field = (RectTransform)row.text1_!.transform;
        Assert.Equal("open me", row.text1_.text);

        Assert.True(EventSystem.Click(row.logt!));
        _app.Step();
        // One frame gives one ten-unit step, which shows that opening is gradual and counted in
        // frames.
        Assert.Equal(10f, field.sizeDelta.y);
        _app.Steps(30);
        Assert.True(field.sizeDelta.y > 10f && row.text2!.rectTransform.sizeDelta.y > 10f);
        // Growth stops exactly at the text's preferred height, although that is rarely a multiple
        // of ten.
        Assert.Equal(row.text2.preferredHeight, row.text2.rectTransform.sizeDelta.y, 3);

        Assert.True(EventSystem.Click(row.logt!));
        _app.Steps(40);
        Assert.Equal((0f, 0f), (field.sizeDelta.y, row.text2.rectTransform.sizeDelta.y));

        Transform frame = Console.ScrollContent!.parent!.parent!;
        Assert.True(EventSystem.Click(Console.ButtonClose!.gameObject));
        // Hiding squeezes the frame's x scale to 0 and leaves y and z alone. The same button sets
        // it back to 1.
        Assert.Equal((false, new Vector3(0f, 1f, 1f)), (Console.IsOpen, frame.localScale));
        Assert.True(EventSystem.Click(Console.ButtonClose!.gameObject));
        Assert.Equal((true, Vector3.one), (Console.IsOpen, frame.localScale));
    }

    // The menus hang from the canvas centre, so below 16:9 their top-left buttons come down: the bar comes down with
    // them and covers none; at 16:9 and wider it stays 150 units under the top.
    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_bar_lies_under_the_menus_top_left_button_at_every_window_shape(int w, int h)
    {
        Korva.Engine.Hosting.HostEnvironment.SetScreenSize(w, h);
        _app.Step();
        var menuExit = (RectTransform)_app.Child(_app.View<Kor_MainOneself_View>(ViewID.KOR_MAINONESELF_VIEW), "box/ButtonReturn");
        Rect exit = ScreenRect(menuExit);
        foreach (Transform b in new[] { Console.ButtonClose!.transform, Console.ButtonClear!.transform, _app.Find("Canvas/ButtonShot")! })
        {
            Rect bar = ScreenRect((RectTransform)b);
            // Screen y grows upwards, so the bar's top edge must stay below the exit button's
            // bottom edge.
            Assert.True(bar.yMax < exit.yMin, $"{b.name} reaches {bar.yMax}, the exit button starts at {exit.yMin}");
            // Whole-number test for 16:9 or wider. At 1280 x 720 the scale is 2/3, so the bar's
            // top lies at 720 - 100 = 620.
            if (w * 9 >= h * 16)
                Assert.Equal(Screen.height - 150f * MathF.Min(w / 1920f, h / 1080f), bar.yMax, 2);
        }
    }

    /// <summary>
    /// Shared buffer that each ScreenRect call overwrites. This is harmless only because the
    /// corners are copied into a Rect before the method returns.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    private static Rect ScreenRect(RectTransform rt)
    {
        // Corner 0 is the bottom left and corner 2 the top right, which is enough for an upright
        // rectangle.
        rt.GetWorldCorners(Corners);
        return Rect.MinMaxRect(Corners[0].x, Corners[0].y, Corners[2].x, Corners[2].y);
    }

    [Fact]
    public void The_feedback_form_reaches_the_console_without_its_personal_data()
    {
        _app.Mn.Web_Feedback("call me on 555-0142", "uid-777", "555-0142", "Alex Doe", null, null);
        // Proves that the form was logged at all. Without it, the check below would also pass on a
        // console that received nothing.
        Assert.NotNull(Console.Rows.FirstOrDefault(r => r.message.StartsWith("意见反馈 传入: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(Console.Rows, r => r.message.Contains("555-0142", StringComparison.Ordinal)
            || r.message.Contains("uid-777", StringComparison.Ordinal) || r.message.Contains("Alex", StringComparison.Ordinal));
    }
}

/// <summary>Without the developer switch the start scene holds no console and the release keeps its log quiet.</summary>
public sealed class NoLogConsoleTests
{
    [Fact]
    public void The_release_scene_has_no_console_nor_shot_button_and_engine_output_stays_off()
    {
        using var app = new AppHarness().BootToMenu();
        Assert.Null(app.Find("Canvas/" + DevSceneTools.Console));
        Assert.Null(app.Find("Canvas/ButtonShot"));
        // The flag is read after the whole boot, so it shows the state in which the release goes
        // on running.
        Assert.False(Debug.logEnabled);
        Assert.False(app.UInm.IsRegistered(ViewID.LOADASS_VIEW));
    }
}
