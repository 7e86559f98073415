/*
 * Drives the road editor's keys through a headless host, frame by frame, and checks the entries
 * and view distance they change. Engine and input state is static, so it is reset before the host
 * is made and again after each test.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop.Tests;

/// <summary>The road editor's keys: clear of the other keys, listed in --help, and editing the editor's entries.</summary>
[Collection(EngineStatics.Name)]
public sealed class RoadEditKeysTests : IDisposable
{
    private readonly HeadlessHost _host;

    public RoadEditKeysTests()
    {
        Reset();
        _host = new HeadlessHost();
    }

    public void Dispose() => Reset();

    private static void Reset()
    {
        EngineLoop.ResetAll();
        AppReset.All();
        Debug.ResetForTests();
        Input.keyboardCaptured = false;
    }

    /// <summary>
    /// Holds the keys together for one frame, then releases them for another, so that the next call
    /// with the same key counts as a new press.
    /// </summary>
    private void Press(params KeyCode[] keys)
    {
        foreach (KeyCode k in keys)
            _host.Input.SetKey(k, true);
        _host.Step();
        foreach (KeyCode k in keys)
            _host.Input.SetKey(k, false);
        _host.Step();
    }

    [Fact]
    public void No_road_editor_key_is_a_pad_key_a_developer_key_or_escape_and_help_lists_them_all()
    {
        KeyCode[] taken = [.. DesktopStandIns.PadKeys.Select(p => p.key), KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8, KeyCode.L, KeyCode.Escape];
        Assert.Empty(RoadEditKeys.Keys.Intersect(taken));

        string help = CommandLine.Usage([]);
        // The padding repeats the help text's column width, so a change of that layout must be
        // made here too.
        foreach ((string keys, string does) in RoadEditKeys.Table)
            Assert.Contains(keys.PadRight(22) + does, help);
    }

    [Fact]
    public void The_keys_choose_a_segment_and_a_field_and_step_its_value_but_not_while_a_text_field_has_the_keyboard()
    {
        var go = new GameObject("tools");
        RoadEdit edit = go.AddComponent<RoadEdit>();
        RoadB view = go.AddComponent<RoadB>();
        RoadEditKeys keys = go.AddComponent<RoadEditKeys>();
        _host.Step();
        edit.editR.AddRange([new Vector3(550f, 0f, 0f), new Vector3(350f, -0.0015f, 0f)]);

        Press(KeyCode.PageDown);
        Press(KeyCode.Alpha2);
        Press(KeyCode.Equals);
        // The two presses together raise the curvature by 0.0055, from -0.0015 to 0.004, which
        // fits a step of 0.0005 and one ten times as large with Shift.
        Press(KeyCode.LeftShift, KeyCode.Equals);
        Assert.Equal((1, RoadEditKeys.Field.Curvature), (keys.Segment, keys.Edited));
        Assert.Equal(new Vector3(350f, 0.004f, 0f), edit.editR[1]);

        // With two segments and the second chosen, going on wraps round to the first, whose x then
        // drops from 550 to 545.
        Press(KeyCode.PageDown);
        Press(KeyCode.Alpha1);
        Press(KeyCode.Minus);
        Assert.Equal(545f, edit.editR[0].x);
        Press(KeyCode.Alpha4);
        Press(KeyCode.Minus);
        Assert.Equal(9f, view.tall);

        // From here neither press may act: the field stays ViewDistance and the value stays 9.
        Input.keyboardCaptured = true;
        Press(KeyCode.Alpha1);
        Press(KeyCode.Equals);
        Assert.Equal((RoadEditKeys.Field.ViewDistance, 9f), (keys.Edited, view.tall));
    }
}
