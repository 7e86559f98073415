/*
 * Drives the pad teaching view frame by frame, with strokes posted to the scene's message queue as
 * plug-in text and clicks sent to the view's buttons. A fresh harness with its demo service is
 * started before each test and disposed after it. Most tests go through Open, which links a stick,
 * opens the view and closes the calibration video; those about the opening itself open the view
 * directly. The view keeps its step number, hit count and pass between actions, so the steps of a
 * test build on each other and their order matters. The later tests project the pads, tips and
 * buttons to the screen to check what can be seen and tapped.
 */
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.Tests.Library;
using Korva.Tests.Web;

namespace Korva.Tests.Drumplay;

/// <summary>
/// Pad teaching against the demo service: a scripted drummer walks both passes through the link's message path,
/// Prev and Next, the completion dialog and its way home, the pad and calibration videos.
/// </summary>
public sealed class TeachDrumTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs, so tests and
    /// helpers may use it without a null check.
    /// </summary>
    private VideoKit _kit = null!;

    private AppHarness App => _kit.App;

    private Kor_TeachDrum_View Teach => App.View<Kor_TeachDrum_View>(ViewID.KOR_TEACHDRUM_VIEW);

    private KorvaPlayerControl Player => App.Mn.KorvaPlayerControl_!;

    private bool IsOpen(ViewID id) => App.UInm.UIViewCur.Contains(App.UInm.GetUIView(id));

    public async Task InitializeAsync()
    {
        _kit = await VideoKit.StartAsync();
        // The consent and update check can end before the start-up step that makes the drum controllers.
        Assert.True(App.StepUntil(() => App.Mn.drumModelControl_ is not null, 5));
    }

    public async Task DisposeAsync() => await _kit.DisposeAsync();

    // The drumstick is linked, so no opening step opens the device list; the calibration video that every opening
    // plays is closed again.
    private Kor_TeachDrum_View Open()
    {
        AppHarness.LinkStick();
        App.UInm.OpenNewUIView(ViewID.KOR_TEACHDRUM_VIEW, false);
        // The video opens only after some frames, so wait for it before closing it; a close sent
        // at once would come too early and the popup would then cover the test.
        Assert.True(App.StepUntil(() => _kit.Popup.IsOpenActionS), "the calibration video did not start");
        App.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        App.Settle();
        return Teach;
    }

    // A stroke of `key` (a MIDI note) as the plug-in's notification, handed over at the start of the next frame.
    private void Stroke(byte key)
    {
        // Needs a live link, so call Open or AppHarness.LinkStick first. The text carries the
        // link's own mac and character, and the step after the post hands it over, so the caller
        // can assert on the count straight away.
        BluetoothKorva link = BluetoothKorva.ins!;
        string text = BleMidiPacket.NotificationText(link.mac, link.character, key, StrokeKeyMap.NormalVelocity);
        SceneMessageQueue.Main.Post(SceneStart.LinkObject, DesktopDrumPlugin.MessageMethod, text);
        App.Step();
    }

    private void Stroke(DrumPad pad) => Stroke(pad.MidiKey);

    /// <summary>
    /// A different note from DrumPads.HiHat; the lane pass plays it to show that both notes count
    /// for the one pad.
    /// </summary>
    private static readonly byte OpenHiHat = DrumPads.OpenHiHat.MidiKey;

    // The pads in teaching order, as the sticks play them.
    private static readonly DrumPad[] Order =
        [DrumPads.Snare, DrumPads.BassDrum, DrumPads.HiHat, DrumPads.HighTom, DrumPads.MidTom, DrumPads.FloorTom, DrumPads.Ride, DrumPads.Crash];

    /// <summary>
    /// The log is the evidence that the flow started. Entries add up over a test, so compare with a
    /// count taken before the action.
    /// </summary>
    private int BluetoothFlows() => App.Log.Entries.Count(e => e.Message == "ButtonBluetoothDeviceN");

    /// <summary>
    /// Counts strokes that reached the kit, whether or not they hit the target pad; this is how a
    /// wrong pad is told from a lost message.
    /// </summary>
    private int Strokes() => App.Log.Entries.Count(e => e.Message.StartsWith("DrumNFree: ", StringComparison.Ordinal));

    [Fact]
    public void A_drummer_walks_both_passes_counting_only_the_target_and_the_completion_leads_home()
    {
        Kor_TeachDrum_View t = Open();
        Transform laneTip = t.CanvasTip1_Top1!;
        Assert.Equal("Tap on a practice", t.TextTitle!.text);
        // The kit pass comes first and the lane pass follows from its last pad without reopening
        // the view, so the two rounds cannot be swapped or run alone.
        foreach (bool kit in new[] { true, false })
        {
            Assert.Equal(kit, t.isFreeViewTeachDrum);
            Assert.Equal(kit, App.Mn.DrumPre1!.gameObject.activeSelf);
            Assert.Equal(!kit, laneTip.gameObject.activeSelf);
            Assert.Equal(!kit, Player.mainCamera!.gameObject.activeSelf);
            Assert.Equal(kit, Player.top2Camera!.gameObject.activeSelf);
            // The step buttons sit at a different height in each pass.
            Assert.Equal(kit ? Kor_TeachDrum_View.RowYKit : Kor_TeachDrum_View.RowYLanes, t.ButtonNext!.transform.localPosition.y);
            for (int i = 0; i < 8; i++)
            {
                Assert.Equal(i, t.numTeachDrum);
                Assert.Equal(i != 0, t.ButtonPrev!.gameObject.activeSelf);
                // Only the eighth pad of the lane pass ends the practice; the eighth pad of the
                // kit pass still leads on, to the lanes.
                Assert.Equal(!kit && i == 7 ? "Finish" : "Next Step", App.TextOf(t, "box/ButtonNext"));
                Assert.Equal(t.DrumTipText(t.TeachDrumNames[i]), t.ImageDrumTip!.Find("Text")!.GetComponent<Text>()!.text);
                string lane = Kor_Play_View.GetDrumName("name", t.TeachDrumNames[i])!.n;
                // The target's lane name must lead to the very button object the view has picked
                // out, hence Same and not Equal.
                Assert.Same(Player.butgsCav!.Find(lane), t.butGMulti);
                Assert.Equal(lane is "6" or "7", laneTip.Find("ImageDrumTipLeft")!.gameObject.activeSelf);

                // A stroke on another pad counts nothing but still reaches the kit.
                int before = Strokes();
                // The next pad in order is always a wrong one, and the remainder wraps the last
                // pad (7) round to the snare (0).
                Stroke(Order[(i + 1) % 8]);
                Assert.Equal(before + 1, Strokes());
                // Zero here also shows that the fourth hit on the previous pad reset the count.
                Assert.Equal(0, t.countDrumFree);
                // The open hi-hat counts for the hi-hat.
                for (int k = 0; k < 4; k++)
                {
                    // The kit pass strikes the hi-hat's own note and the lane pass the open one,
                    // so both are covered.
                    Stroke(Order[i] == DrumPads.HiHat && !kit ? OpenHiHat : Order[i].MidiKey);
                    // The fourth hit (k = 3) moves to the next pad and resets the count, so a 4 is
                    // never seen; the checks at the top of the next round cover that hit.
                    if (k < 3)
                        Assert.Equal(k + 1, t.countDrumFree);
                }
                // After the last kit pad the view changes pass, and the checks on cameras and
                // lanes need two more frames before they hold.
                if (kit && i == 7)
                    App.Steps(2);
            }
        }

        var dialog = App.View<TipsImView>(ViewID.TIPSIM_VIEW);
        App.Settle();
        Assert.True(IsOpen(ViewID.TIPSIM_VIEW));
        Assert.Equal("Complete practice", App.TextOf(dialog, "TextTipB"));
        Assert.Same(RobotM.GI.LoadUINormalImage(ArtSprites.Good), dialog.ImageB!.sprite);
        // One past the last index (0 to 7): the finished state, in which there is no target pad.
        Assert.Equal(8, t.numTeachDrum);
        Assert.Equal("", t.TargetPad);
        // With no target left, strokes only reach the kit: nothing counts and no second dialog opens.
        for (int k = 0; k < 5; k++)
            Stroke(Order[k % 8]);
        Assert.Equal(0, t.countDrumFree);
        Assert.Equal(8, t.numTeachDrum);

        // Dismissing the dialog is what leads home; teaching must also put away the kit, the lane
        // tip and the three cameras it may have switched on.
        App.Click(dialog, "ButtonTipCancel1");
        App.Settle();
        Assert.True(IsOpen(ViewID.KOR_MAINONESELF_VIEW));
        Assert.False(IsOpen(ViewID.KOR_TEACHDRUM_VIEW));
        Assert.False(App.Mn.DrumPre1!.gameObject.activeSelf);
        Assert.False(laneTip.gameObject.activeSelf);
        Assert.False(Player.mainCamera!.gameObject.activeSelf || Player.top1Camera!.gameObject.activeSelf || Player.top2Camera!.gameObject.activeSelf);
        // The "correct" marks came from drum play's miss-mark pool and went back to it as miss marks.
        GameObject mark = PoolManager.Ins.SpawnPool("box", "missUI")!;
        Assert.Equal(DrumSprites.Miss, mark.transform.Find("Image")!.GetComponent<Image>()!.sprite!.name);
        App.AssertNoErrors();
    }

    [Fact]
    public void Prev_keeps_the_count_so_one_more_hit_completes_the_pad_and_a_new_opening_starts_at_pad_0_with_it()
    {
        Kor_TeachDrum_View t = Open();
        App.Click(t, "box/ButtonNext");
        Assert.Equal(1, t.numTeachDrum);
        // Three of the four hits that pad 1 needs, so one more hit would complete it.
        for (int k = 0; k < 3; k++)
            Stroke(DrumPads.BassDrum);
        Assert.Equal(3, t.countDrumFree);
        App.Click(t, "box/ButtonPrev");
        Assert.Equal(0, t.numTeachDrum);
        Assert.False(t.ButtonPrev!.gameObject.activeSelf);
        Assert.Equal(3, t.countDrumFree);
        // 3 hits kept from the bass drum plus this one on the snare make 4, so pad 0 is done and
        // the view returns to pad 1 with a count of 0.
        Stroke(DrumPads.Snare);
        Assert.Equal(1, t.numTeachDrum);
        Assert.Equal(0, t.countDrumFree);

        // The count survives a closing and carries over to pad 0 of the next opening.
        for (int k = 0; k < 2; k++)
            Stroke(DrumPads.BassDrum);
        App.UInm.CloseOldUIView(ViewID.KOR_TEACHDRUM_VIEW);
        App.Settle();
        // With the view closed a stroke must not count, so the 2 hits from before stay 2.
        Stroke(DrumPads.BassDrum);
        Assert.Equal(2, t.countDrumFree);
        // The same view object is shown again, so t stays valid; its step and pass start over but
        // its count does not.
        Open();
        Assert.Equal(0, t.numTeachDrum);
        Assert.True(t.isFreeViewTeachDrum);
        // 2 hits carried over plus these 2 make 4, which completes pad 0.
        Stroke(DrumPads.Snare);
        Stroke(DrumPads.Snare);
        Assert.Equal(1, t.numTeachDrum);
    }

    [Fact]
    public void The_tip_buttons_play_the_target_pad_video_and_none_after_the_completion()
    {
        Kor_TeachDrum_View t = Open();
        Kor_Video_View popup = _kit.Popup;
        // Next moves on without any hits: two clicks go from pad 0 to pad 2, the hi-hat.
        App.Click(t, "box/ButtonNext");
        App.Click(t, "box/ButtonNext");
        EventSystem.Click(t.ImageDrumTip!.Find("Button")!.gameObject);
        Assert.True(App.StepUntil(() => popup.IsOpenActionS));
        Assert.Equal(_kit.FileUrl("videos/pad-hihat.mp4"), popup.urlCurWeb);
        Assert.True(App.Logged("播放视频: 踩镲"));
        App.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        App.Settle();

        // In pass 2 the lane bubble's button presses the kit's one.
        t.numTeachDrum = 7;
        // Setting the step to 7 skips ahead, so this one click finishes the kit pass and starts
        // the lane pass at pad 0, the snare.
        App.Click(t, "box/ButtonNext");
        App.Steps(2);
        Assert.False(t.isFreeViewTeachDrum);
        EventSystem.Click(t.CanvasTip1_Top1!.Find("ImageDrumTip/Button")!.gameObject);
        Assert.True(App.StepUntil(() => popup.IsOpenActionS));
        Assert.Equal(_kit.FileUrl("videos/pad-snare.mp4"), popup.urlCurWeb);
        App.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        App.Settle();

        // The same jump in the lane pass: the click now finishes the practice and leaves no
        // target.
        t.numTeachDrum = 7;
        App.Click(t, "box/ButtonNext");
        Assert.Equal("", t.TargetPad);
        // Taken after the earlier videos and before the click, so an equal count afterwards proves
        // that the button asked the service for nothing.
        int requests = _kit.Server.Requests.Count(r => r.Endpoint == "listVideo");
        EventSystem.Click(t.ImageDrumTip.Find("Button")!.gameObject);
        App.Settle();
        Assert.Equal(requests, _kit.Server.Requests.Count(r => r.Endpoint == "listVideo"));
        Assert.False(popup.IsOpenActionS);
    }

    [Fact]
    public void Every_opening_plays_the_calibration_video_and_without_a_drumstick_the_Bluetooth_flow_follows_it()
    {
        // Even with this value stored the video must play, so the opening may not be skipped on
        // account of it.
        SavePr.Save_Str("openKorVideoAdjust", "1");
        // Opened directly, because Open would link a drumstick and the Bluetooth flow would then
        // not be needed.
        App.UInm.OpenNewUIView(ViewID.KOR_TEACHDRUM_VIEW, false);
        Kor_Video_View popup = _kit.Popup;
        Assert.True(App.StepUntil(() => popup.IsOpenActionS));
        Assert.Equal(_kit.FileUrl("videos/adjust.mp4"), popup.urlCurWeb);
        Assert.True(Teach.ButtonVideoAdjust!.gameObject.activeSelf);
        // Counted while the video is still up; the one further entry must come after it is closed,
        // which shows that the flow waits for the video.
        int flows = BluetoothFlows();
        App.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        Assert.True(App.StepUntil(() => BluetoothFlows() == flows + 1, 5));
    }

    [Fact]
    public void With_no_reply_for_the_calibration_video_the_failure_dialog_shows_and_the_pads_still_count()
    {
        AppHarness.LinkStick();
        // Points the app at a local port where nothing is expected to answer. It has to happen
        // before the opening, which is when the video is requested.
        Assert.True(Url.SetAddress("http://127.0.0.1:1/"));
        App.UInm.OpenNewUIView(ViewID.KOR_TEACHDRUM_VIEW, false);
        Assert.True(App.StepUntil(() => IsOpen(ViewID.TIPSIM_VIEW)));
        Kor_TeachDrum_View t = Teach;
        // The button for replaying the calibration video stays hidden when no video was found;
        // with a reply it is shown.
        Assert.False(t.ButtonVideoAdjust!.gameObject.activeSelf);
        // Struck with the failure dialog still open: the dialog must not stop the count.
        Stroke(DrumPads.Snare);
        Assert.Equal(1, t.countDrumFree);
    }

    [Theory]
    [InlineData(ViewID.KOR_TEACHDRUM_VIEW)]
    [InlineData(ViewID.KOR_PLAYFREE_VIEW)]
    public void The_calibration_tip_fades_in_and_is_gone_a_second_after_its_fade_out_starts(ViewID id)
    {
        UIView view = App.UInm.OpenNewUIView(id, false);
        // Free play cues it at 0.5 s, pad teaching at once; either has faded in by 1.6 s.
        App.StepSeconds(1.6f);
        Image tip = App.Child(view, "box/ImageTipBefore").GetComponent<Image>()!;
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal(1f, tip.color.a, 3);
        // This reaches 1.6 + 2.6 = 4.2 s after the opening, when the tip must still be up, and the
        // next step reaches 5.8 s, when it must be gone. The end of the fade has to fall between
        // the two for either view, whichever cue time it has.
        App.StepSeconds(2.6f);
        Assert.True(tip.gameObject.activeSelf);
        App.StepSeconds(2.6f);
        Assert.False(tip.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ViewID.KOR_TEACHDRUM_VIEW)]
    [InlineData(ViewID.KOR_PLAYFREE_VIEW)]
    public void The_kit_views_show_every_pad_to_the_bottom_camera_and_hand_it_back_turned_for_drum_play(ViewID id)
    {
        App.UInm.OpenNewUIView(id, false);
        App.Step();
        DrumModelControl kit = App.Mn.drumModelControl_!;
        Camera bot = Player.botCamera!;
        // A window made narrower while the view is open keeps the kit's sides in sight, and the tip camera over it
        // projects as it does.
        foreach (var (w, h) in new[] { (1920, 1080), (1350, 1080) })
        {
            Engine.Hosting.HostEnvironment.SetScreenSize(w, h);
            // The cameras take up the new window size in a frame, so step before reading them.
            App.Step();
            Assert.Equal(bot.drawnFieldOfView, Player.top2Camera!.drawnFieldOfView);
            foreach (string pad in new[] { "踩镲", "吊镲", "军鼓", "高通", "底鼓", "中通", "低通", "叮叮镲" })
            {
                Vector3 v = bot.WorldToViewportPoint(kit.DrumC1u(pad)!.position);
                // Viewport coordinates run from 0 to 1 across the window and z is the distance in
                // front of the camera. A point behind it can still give x and y in range, hence
                // the test on z; the limits keep each pad's position 5 % of the window away from
                // the edges.
                Assert.True(v.z > 0f && v.x is > 0.05f and < 0.95f && v.y is > 0.05f and < 0.95f, $"{w}x{h}: {pad} is out of sight at {v}");
            }
        }
        App.UInm.CloseOldUIView(id);
        App.Settle();
        // Compares the directions looked along and not the rotations themselves, since one
        // rotation can be written as two quaternions of opposite sign. A roll about the line of
        // sight would not show here.
        Vector3 look = bot.transform.localRotation * Vector3.forward, play = Quaternion.Euler(DrumScene.PlayViewEuler) * Vector3.forward;
        Assert.True(Vector3.Distance(look, play) < 1e-4f, "the bottom camera looks along " + look);
    }

    // The kit's tip, seen through the tip camera, for each pad of the kit pass: on screen, over no other pad and no step
    // button, and its pointer ending at its own pad.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(1440, 1080)]
    public void The_kit_tip_stands_clear_of_the_other_pads_and_the_step_buttons_and_points_at_its_pad(int w, int h)
    {
        Engine.Hosting.HostEnvironment.SetScreenSize(w, h);
        Kor_TeachDrum_View t = Open();
        DrumModelControl kit = App.Mn.drumModelControl_!;
        Camera cam = Player.top2Camera!;
        string[] pads = ["踩镲", "吊镲", "军鼓", "高通", "底鼓", "中通", "低通", "叮叮镲"];
        // One Next click per pad keeps the loop inside the kit pass; the click in the last round
        // leaves that pass, and nothing is measured after it.
        for (int step = 0; step < pads.Length; step++)
        {
            string target = t.TargetPad;
            Rect bubble = ScreenRect((RectTransform)t.ImageDrumTip!, cam);
            Assert.True(bubble.xMin >= 0f && bubble.xMax <= w && bubble.yMin >= 0f && bubble.yMax <= h, target + "'s tip is off the screen at " + bubble);
            foreach (string other in pads)
            {
                Vector3 at = cam.WorldToScreenPoint(kit.DrumC1u(other)!.position);
                // Tests the point at which the other pad is placed, not its outline.
                Assert.False(other != target && bubble.Contains(new Vector2(at.x, at.y)), target + "'s tip " + bubble + " covers " + other + " at " + at);
            }
            // The step buttons lie on the screen's own canvas, so they are measured without a
            // camera, while the bubble goes through the tip camera; both end up in pixels and can
            // be compared. Hidden buttons, such as Prev on the first pad, are passed over.
            foreach (Button? b in new[] { t.ButtonPrev, t.ButtonNext, t.ButtonTeachPace })
                Assert.False(b!.gameObject.activeInHierarchy && bubble.Overlaps(ScreenRect((RectTransform)b.transform, null)), target + "'s tip meets " + b.name);
            var tail = (RectTransform)t.ImageDrumTip!.parent!.Find("Tail")!;
            // The far end of the pointer: one rect height along its own y axis from its pivot, so
            // the point follows the pointer's turn and scale.
            Vector3 end = cam.WorldToScreenPoint(tail.TransformPoint(new Vector3(0f, tail.rect.height, 0f)));
            Vector3 pad = cam.WorldToScreenPoint(kit.DrumC1u(target)!.position);
            // The tolerance grows with the window height: at 1080 it is 0.03 * 1080 = 32.4 pixels.
            Assert.True(Vector2.Distance(new Vector2(end.x, end.y), new Vector2(pad.x, pad.y)) < 0.03f * h, target + "'s pointer ends at " + end + ", the pad is at " + pad);
            App.Click(t, "box/ButtonNext");
            App.Step();
        }
    }

    /// <summary>
    /// A buffer that ScreenRect fills anew on each call and has finished with when it returns;
    /// don't hold on to its contents between calls.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    // The screen rectangle of a widget: through a camera for a world canvas, as it is for the screen's own canvas.
    private static Rect ScreenRect(RectTransform rt, Camera? cam)
    {
        rt.GetWorldCorners(Corners);
        // Starting from the opposite extremes lets the first corner set all four bounds. Each
        // corner is compared because a canvas seen at an angle need not keep its corners in order
        // on the screen.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 c in Corners)
        {
            Vector3 p = cam is null ? c : cam.WorldToScreenPoint(c);
            x0 = MathF.Min(x0, p.x);
            y0 = MathF.Min(y0, p.y);
            x1 = MathF.Max(x1, p.x);
            y1 = MathF.Max(y1, p.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    [Fact]
    public void A_tap_on_the_kit_bubble_button_reaches_it_through_the_kit_camera()
    {
        Kor_TeachDrum_View t = Open();
        // As the teaching screens hand over: nothing else is on view.
        App.UInm.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
        App.Settle();
        var button = (RectTransform)t.ImageDrumTip!.Find("Button")!;
        Camera cam = Player.top2Camera!;
        // Goes from the middle of the button's rect through world space to pixels, so the tap
        // lands in the centre wherever the pivot is.
        Vector3 at = cam.WorldToScreenPoint(button.TransformPoint(button.rect.center));
        // A tap gives only a screen position, so the event system has to find the button through
        // the camera; the other tests hand the button object to the click and would not notice if
        // it could not be reached.
        _kit.Tap(new Vector2(at.x, at.y));
        Assert.True(App.StepUntil(() => _kit.Popup.IsOpenActionS));
        // The view has just opened, so the target is pad 0, the snare.
        Assert.Equal(_kit.FileUrl("videos/pad-snare.mp4"), _kit.Popup.urlCurWeb);
    }
}
