/*
 * Follows a run of the play screen from its countdown to its end: the marks on its clock, the
 * pauses, the videos and the Bluetooth prompt that can hold it, a broken chart, the exit, the time
 * text and the cameras. Each test opens a song through PlayRun, steps the clock and looks at the
 * view, the player rig and the music. The pause state they share is keysPlayTime, five flags of
 * which a single 0 stops the clock and the motion; only 11111 lets the run go on.
 */
using Korva.Engine;

namespace Korva.Tests.Drumplay;

public sealed class DrumRunTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private Kor_Play_View View => _run.Screen;

    private AudioSource Bgm => _run.Mn.SoundManager_!.gameSou.bgmSound!;

    [Fact]
    public void The_countdown_shows_seven_to_one_then_zero_and_loads_at_two_and_starts_at_seven()
    {
        _run.Open();
        Assert.Equal(7, View.IMnumStart!.num);
        // Kept to show by identity when the load swaps the road: not yet at 1.9 s, done at 2.1 s.
        RoadModel before = _run.Road;
        _run.RunTo(1.9f);
        Assert.Same(before, _run.Road);
        Assert.Equal("Ready", _run.App.TextOf(View, "box/ImStart/ready"));
        Assert.True(_run.App.Child(View, "box/ImageTipBefore").gameObject.activeSelf);
        Assert.Equal("guc2Ent", _run.Mn.SoundManager_!.gameSou.gameSound!.clip!.name);
        _run.RunTo(2.1f);
        Assert.IsType<RoadModel_Korva1>(_run.Road);
        Assert.IsType<RoadT_Korva1>(_run.Mn.RoadT_);
        Assert.Equal(16f, Manager.speedDr);
        Assert.Same(RobotM.GI.LoadMusicObs("neon_overdrive")!.audioClip, Bgm.clip);
        _run.RunTo(6.5f);
        // The number is seven less the whole seconds passed: 7 − 6 = 1 at 6.5 s, and 0 once the
        // clock reaches 7.
        Assert.Equal(1, View.IMnumStart.num);
        Assert.False(Bgm.isPlaying);
        Assert.False(_run.Player.isControlCar);
        _run.RunTo(7.05f);
        Assert.Equal(0, View.IMnumStart.num);
        Assert.True(Bgm.isPlaying);
        // Music and motion start at the same mark; if one came earlier, the notes would drift from
        // the song.
        Assert.True(_run.Player.isControlCar);
        Assert.True(Kor_Play_View.gameFirst);
        Assert.Equal("Go", _run.App.TextOf(View, "box/ImStart/ready"));
        // "Go" stays up for a while after the start; by 9.1 s the banner and the tip are both
        // gone.
        _run.RunTo(9.1f);
        Assert.False(_run.App.Child(View, "box/ImStart").gameObject.activeSelf);
        Assert.False(_run.App.Child(View, "box/ImageTipBefore").gameObject.activeSelf);
    }

    [Fact]
    public void One_long_frame_fires_every_mark_it_passes_in_order()
    {
        _run.Open();
        // One 3 s frame jumps over the earlier marks and the load at two. Each must still fire, so
        // the tip shows and the level is loaded although no frame fell between them.
        _run.App.Step(3f);
        Assert.IsType<RoadModel_Korva1>(_run.Road);
        Assert.True(_run.App.Child(View, "box/ImageTipBefore").gameObject.activeSelf);
        Assert.Equal(2f, View.timeC);
    }

    public static TheoryData<string> Pauses => new() { "exit", "settings" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_pause_holds_the_clock_the_motion_and_the_music_and_releasing_it_goes_on(string reason)
    {
        _run.Open();
        _run.RunTo(10f);
        if (reason == "exit")
            _run.App.Click(View, "box/ButtonReturn");
        else
            _run.App.Click(View, "box/ButtonSetup");
        // Each reason owns one flag: the exit dialog clears the first and the settings the fourth,
        // so that closing one cannot release the other's pause.
        Assert.Equal(reason == "exit" ? "01111" : "11101", View.keysPlayTime);
        Assert.Equal(0f, Manager.spScale_Vi);
        // One frame passes before the values are taken; from then on they must stand exactly
        // still, which is why the checks below allow no tolerance.
        _run.App.Step();
        (float clock, float distance, float music) = (View.gameTime, _run.Player.l_0, Bgm.time);
        _run.App.StepSeconds(2f);
        Assert.Equal(clock, View.gameTime);
        Assert.Equal(distance, _run.Player.l_0);
        Assert.Equal(music, Bgm.time);
        Assert.False(Bgm.isPlaying);

        // Each pause is released through the cancel button of the dialog that caused it.
        if (reason == "exit")
            _run.App.Click(_run.App.View<TipsView>(ViewID.TIPS_VIEW), "ButtonTipCancel2");
        else
            _run.App.Click(_run.App.View<TipsSliderSetView>(ViewID.TIPSLIDERSET_VIEW), "ButtonCancel");
        _run.App.Settle();
        Assert.Equal("11111", View.keysPlayTime);
        Assert.Equal(1f, Manager.spScale_Vi);
        Assert.True(Bgm.isPlaying);
        // The clock, the road and the music must all go on from where they stood, not start over.
        Assert.True(View.gameTime > clock);
        Assert.True(_run.Player.l_0 > distance);
        Assert.True(Bgm.time > music);
    }

    [Fact]
    public void Pause_flags_resume_only_when_all_five_are_set_and_strokes_still_land_while_paused()
    {
        _run.Open();
        _run.RunTo(3f);
        View.PlayTime(false, 4);
        // Flag 2 is already set; setting it again must not resume the run while flag 4 is still
        // cleared.
        View.PlayTime(true, 2);
        Assert.Equal("11110", View.keysPlayTime);
        Assert.Equal(0f, Manager.spScale_Vi);
        // Lane 2 is the snare, so the stroke is looked for under the snare's canvas.
        _run.Stroke(2);
        _run.App.Step();
        Assert.Equal(5, _run.Mn.drumModelControl_!.CanvasDrSnare!.childCount);
        View.PlayTime(true, 4);
        Assert.Equal(1f, Manager.spScale_Vi);
        Assert.True(View.GetkeysPlayTime(4));
        // The flags run from 0 to 4; an index past them reads as false instead of throwing.
        Assert.False(View.GetkeysPlayTime(5));
    }

    [Fact]
    public void Confirming_the_exit_goes_back_to_the_song_list_and_leaves_the_pause_to_the_next_start()
    {
        _run.Open();
        _run.RunTo(8f);
        // Escape raises the same question as the return button.
        _run.App.Press(KeyCode.Escape);
        TipsView exit = _run.App.View<TipsView>(ViewID.TIPS_VIEW);
        _run.App.Settle();
        Assert.Equal("Exit the game will lose points, are you sure to return to the main screen?", exit.TextMessage!.text);
        // Without a reply the song library plays no preview, so the music left playing would be the song's.
        _run.StopWeb();
        _run.App.Click(exit, "ButtonTipBuy");
        _run.App.Settle();
        // The song library opened; without a web service it goes on to the main menu with its failure dialog.
        Assert.True(_run.App.UInm.GetUIView(ViewID.KOR_SONGLISTWEB_VIEW).isRegistered);
        Assert.DoesNotContain(View, _run.App.UInm.UIViewCur);
        Assert.Equal("", _run.Mn.NameSong);
        // Leaving does not lift the pause: the motion scale stays 0 until the next run sets it.
        Assert.Equal(0f, Manager.spScale_Vi);
        Assert.Null(Bgm.clip);
        Assert.False(_run.Mn.DrumPre1!.gameObject.activeSelf);
        // The notes already laid on the road must go with the run, or they would still stand
        // there.
        Assert.Empty(_run.Road.mKor1Ob.objs);
        Assert.True(_run.App.Find("Canvas/CanvasBot/UIRoot/Kor_NorB_ViewBot")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_opening_ever_plays_the_calibration_video_and_holds_the_countdown_until_it_closes()
    {
        // With the saved mark removed, this counts as the first opening. The mark is stored under
        // a Save_ prefix, which Read_Str below is not given.
        PlayerPrefs.DeleteKey("Save_openKorVideoAdjust");
        _run.Open();
        Assert.Equal("1", SavePr.Read_Str("openKorVideoAdjust"));
        // The last flag is cleared on opening, before the video list has been answered, so the
        // countdown cannot run on during the request.
        Assert.Equal("11110", View.keysPlayTime);
        UIView video = _run.App.UInm.GetUIView(ViewID.KOR_VIDEO_VIEW);
        _run.AwaitReply("listVideo", () => _run.App.UInm.UIViewCur.Contains(video));
        float held = View.gameTime;
        _run.App.StepSeconds(1f);
        Assert.Equal(held, View.gameTime);
        // The button for watching the video again is already there while it plays.
        Assert.True(_run.App.Child(View, "box/ButtonVideoAdjust").gameObject.activeSelf);

        // Closing the video view is what sets the flag again.
        _run.App.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        _run.App.Settle();
        Assert.Equal("11111", View.keysPlayTime);
        Assert.True(View.gameTime > held);
    }

    /// <summary>
    /// The editor platform stands for development and skips the prompt, so the same start without a
    /// drumstick runs straight on there.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.LinuxEditor, false)]
    public void With_no_drumstick_linked_the_countdown_opens_the_Bluetooth_flow_except_on_the_development_platform(RuntimePlatform platform, bool opens)
    {
        Application.SetPlatform(platform);
        // Platform and link are set before Open, because the countdown looks at them soon after it
        // starts.
        BluetoothKorva.ins!.blueName = "";
        _run.Open();
        _run.RunTo(0.35f);
        _run.App.StepSeconds(0.5f);
        // The harness's adapter is off, so the flow begins by asking to turn it on.
        TipsView tips = _run.App.View<TipsView>(ViewID.TIPS_VIEW);
        Assert.Equal(opens, _run.App.UInm.UIViewCur.Contains(tips));
        // The second flag belongs to the Bluetooth flow.
        Assert.Equal(opens ? "10111" : "11111", View.keysPlayTime);
        if (!opens)
            return;
        Assert.Equal("The Bluetooth switch is not turned on. Do you want to manually turn it on?", tips.TextMessage!.text);
        float held = View.gameTime;
        _run.App.StepSeconds(1f);
        Assert.Equal(held, View.gameTime);

        // Cancelled: the countdown goes on, the button still shows the link as off.
        _run.App.Click(tips, "ButtonTipCancel2");
        _run.App.Settle();
        Assert.Equal("11111", View.keysPlayTime);
        Assert.True(View.gameTime > held);
        Assert.Equal(BlueSprites.BlueOff, View.ButtonBluetooth!.GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void A_later_opening_only_asks_whether_there_is_a_calibration_video_and_shows_its_button()
    {
        _run.Open();
        Assert.Equal("11111", View.keysPlayTime);
        Transform button = _run.App.Child(View, "box/ButtonVideoAdjust");
        _run.AwaitReply("listVideo", () => button.gameObject.activeSelf);
        Assert.DoesNotContain(_run.App.UInm.GetUIView(ViewID.KOR_VIDEO_VIEW), _run.App.UInm.UIViewCur);
        Assert.Equal("11111", View.keysPlayTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_song_video_that_is_not_found_or_gets_no_reply_releases_its_pause(bool serviceDown)
    {
        // The catalog's own record is changed, so the run's load meets a video name that the
        // service does not know.
        RobotM.GI.LoadMusicObs("neon_overdrive")!.videoC = new MusicOb1.VideoC { name = "noSuchVideo" };
        if (serviceDown)
            _run.StopWeb();
        _run.Open();
        // This stops just short of the load at two seconds, and the single step below crosses it.
        _run.RunTo(1.99f);
        // The load step asks for the video; its answer can come in a later frame at the earliest.
        _run.App.Step();
        Assert.True(_run.App.Child(View, "box/ButtonVideo").gameObject.activeSelf);
        Assert.Equal('0', View.keysPlayTime[Kor_Play_View.PauseSongVideo]);
        // A flag left at 0 here would hold the countdown at two seconds for good, so a missing
        // video and a failed request must both release it.
        _run.AwaitReply("listVideo", () => View.keysPlayTime == "11111");
        _run.RunTo(7.2f);
        Assert.True(Kor_Play_View.gameFirst);
        // Only the failed request is told to the user; a video that is not found passes without
        // this message.
        if (serviceDown)
            Assert.Contains(_run.App.UInm.GetUIView(ViewID.TIPSIM_VIEW), _run.App.UInm.UIViewCur);
    }

    [Fact]
    public void A_chart_that_cannot_be_run_ends_the_load_with_a_dialog_that_leads_back_to_the_list()
    {
        MusicOb1 song = RobotM.GI.LoadMusicObs("lantern_groove")!;
        // Index 0 keeps a good chart, while index 1 is valid JSON with nothing but a name. The
        // failure therefore comes from what the chart lacks, not from its syntax.
        song.jsons = [song.jsons[0], "{\"name\":\"x\"}"];
        RoadModel before = _run.Mn.RoadModel_!;
        _run.Open("lantern_groove", 1);
        _run.RunTo(2.1f);
        Assert.Same(before, _run.Road);
        // The run is stopped behind the dialog, so the countdown cannot reach its start without a
        // chart.
        Assert.Equal(0f, Manager.spScale_Vi);
        _run.App.Settle();
        TipsView d = _run.App.View<TipsView>(ViewID.TIPS_VIEW);
        Assert.Equal("This song's chart cannot be played.", d.TextMessage!.text);
        _run.App.Click(d, "ButtonTipCancel1");
        _run.App.Settle();
        // The song library opened; without a web service it goes on to the main menu with its failure dialog.
        Assert.True(_run.App.UInm.GetUIView(ViewID.KOR_SONGLISTWEB_VIEW).isRegistered);
    }

    [Fact]
    public void A_new_run_shows_its_own_play_time_during_the_countdown()
    {
        _run.Open();
        _run.RunTo(12f);
        Assert.NotEqual("00:00:00", View.TextGameTime!.text);
        // The same screen is closed and opened again, so a time text left from the first run would
        // still show during the second countdown.
        _run.App.UInm.CloseOldUIView(ViewID.KOR_PLAY_VIEW);
        _run.App.Settle();
        _run.Open();
        _run.RunTo(1f);
        Assert.Equal("00:00:00", View.TextGameTime!.text);
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 119.995 s is one minute, 59 seconds and 0.995, which reads
    /// 99 and does not carry into the next minute. Minutes may take a third digit, so 6000.5 s
    /// reads 100:00:50.
    /// </summary>
    [Theory]
    [InlineData(65.37f, "01:05:37")]
    [InlineData(0f, "00:00:00")]
    [InlineData(9.5f, "00:09:50")]
    [InlineData(119.995f, "01:59:99")]
    [InlineData(6000.5f, "100:00:50")]
    public void The_play_time_reads_minutes_seconds_and_hundredths(float seconds, string text)
    {
        Assert.Equal(text, Kor_Play_View.TimeText(seconds));
        // The same text once the run's texts have been made ahead (past 100 minutes there are none).
        Kor_Play_View.PrepareTimeTexts(MathF.Min(seconds + 1f, 130f));
        // Texts are prepared up to 130 s at most, so the 6000.5 s case lies beyond them and must
        // still come out right.
        Assert.Equal(text, Kor_Play_View.TimeText(seconds));
        // And once the screen has let them go again.
        Kor_Play_View.ReleaseTimeTexts();
        Assert.Equal(text, Kor_Play_View.TimeText(seconds));
    }

    /// <summary>
    /// Blend 0 is the first view and 1 the second. 16:9 is 1.78; at 2.17 (2340 × 1080) the camera
    /// stands lower and flatter, with y 0.99 and 25° against 1.47 and 30°. The two narrow shapes,
    /// 1.33 and 1.25, keep the 16:9 values.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1.47f, -3.75f, 30f)]
    [InlineData(1920, 1080, 1f, 0f, -0.75f, -8f, 90f)]
    [InlineData(2340, 1080, 0f, 0f, 0.99f, -3.75f, 25f)]
    // Narrower than 16:9 the camera stands as at 16:9: its view widens upward and downward instead.
    [InlineData(1440, 1080, 0f, 0f, 1.47f, -3.75f, 30f)]
    [InlineData(1350, 1080, 0f, 0f, 1.47f, -3.75f, 30f)]
    public void The_views_place_the_road_camera_by_the_blend_and_the_aspect(int w, int h, float blend, float x, float y, float z, float pitch)
    {
        _run.Open();
        Korva.Engine.Hosting.HostEnvironment.SetScreenSize(w, h);
        KorvaPlayerControl cpc = _run.Player;
        // Called directly with the blend, so the test need not wait for the fade, and after the
        // resize, because the placement depends on the window's shape.
        View.PlayViewUpdate(blend, cpc, View.uiobjBot, 0f);
        Transform cam = cpc.mainCamera!.transform;
        Assert.Equal(x, cam.localPosition.x, 3);
        Assert.Equal(y, cam.localPosition.y, 3);
        Assert.Equal(z, cam.localPosition.z, 3);
        // The pitch is on the camera's parent, while the position is on the camera itself.
        Assert.Equal(pitch, cam.parent!.localEulerAngles.x, 2);
        // The bottom picture fades out as the blend grows: opaque at 0, gone at 1.
        Assert.Equal(1f - blend, View.uiobjBot!.transform.GetChild(0).GetComponent<RawImage>()!.color.a);
    }

    // A note is struck 0.6 ahead of the rig; its lane picture, not its glow on the road, is what the player watches
    // meet the button: in either view, halfway between them, and at other window shapes, where every button lies whole
    // inside the window.
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(2340, 1080, 0f)]
    [InlineData(2520, 1080, 0f)]
    [InlineData(2520, 1080, 1f)]
    [InlineData(1680, 1050, 0f)]
    [InlineData(1440, 1080, 0f)]
    [InlineData(1440, 1080, 1f)]
    [InlineData(1350, 1080, 0f)]
    [InlineData(1350, 1080, 0.5f)]
    public void In_both_views_a_note_at_the_judge_point_stands_on_its_lane_button(int w, int h, float blend)
    {
        _run.Open();
        Korva.Engine.Hosting.HostEnvironment.SetScreenSize(w, h);
        KorvaPlayerControl cpc = _run.Player;
        View.PlayViewUpdate(blend, cpc, View.uiobjBot, 0f);
        Camera cam = cpc.mainCamera!;
        // The rig is two levels above the camera, past the parent that carries the pitch.
        Transform rig = cam.transform.parent!.parent!;
        for (int lane = 0; lane < 8; lane++)
        {
            var button = (RectTransform)cpc.butgsCav!.GetChild(lane);
            // The centre of the rectangle is used, since the transform's own point is the pivot,
            // which need not be the centre.
            Vector3 at = cam.WorldToScreenPoint(button.TransformPoint(button.rect.center));
            // Lanes are 1.25 units apart and centred on the rig: lane 0 stands at −3.5 × 1.25 =
            // −4.375 and lane 7 at +4.375.
            Vector3 note = cam.WorldToScreenPoint(rig.TransformPoint(new Vector3((lane - 3.5f) * 1.25f, DrumScene.NotePictureHeight, DrumScene.JudgeAheadOfRig)));
            // Both points are in screen pixels, so the note must meet its button within one pixel
            // each way.
            Assert.True(MathF.Abs(at.x - note.x) < 1f && MathF.Abs(at.y - note.y) < 1f, $"lane {lane}: button at {at}, note at {note}");
            var face = (RectTransform)button.Find("Bx")!;
            // The left and right edges of the button's face are projected separately; two pixels
            // of overhang are allowed on either side.
            float left = cam.WorldToScreenPoint(face.TransformPoint(new Vector3(face.rect.xMin, 0f, 0f))).x;
            float right = cam.WorldToScreenPoint(face.TransformPoint(new Vector3(face.rect.xMax, 0f, 0f))).x;
            Assert.True(left >= -2f && right <= w + 2f, $"lane {lane}: the button spans {left} to {right} of {w}");
        }
    }

    // The second view's place stands high over the kit's front: the bottom camera must turn down to it there. The first
    // view stays as it was: at the kit's front, looking up a little, 36° wide.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(2340, 1080)]
    public void At_the_second_view_the_bottom_camera_sees_the_whole_kit_under_the_lane_buttons_and_the_first_view_is_unchanged(int w, int h)
    {
        _run.Open();
        Korva.Engine.Hosting.HostEnvironment.SetScreenSize(w, h);
        KorvaPlayerControl cpc = _run.Player;
        Camera bot = cpc.botCamera!;

        View.PlayViewUpdate(0f, cpc, View.uiobjBot, 0f);
        // Euler angles are read in the range 0 to 360, so 356 is a tilt of −4°. The angles are
        // rounded because the tuple is compared exactly.
        Assert.Equal((new Vector3(0f, 1f, 2.5f), new Vector3(356f, 180f, 0f), 36f), (bot.transform.localPosition, Round(bot.transform.localEulerAngles), bot.fieldOfView));

        View.PlayViewUpdate(1f, cpc, View.uiobjBot, 0f);
        // Becomes the lowest foot among the eight buttons. In viewport units 0 is the window's
        // bottom and 1 its top, so the kit must stay below this height.
        float buttonsBottom = float.MaxValue;
        for (int lane = 0; lane < 8; lane++)
        {
            var button = (RectTransform)cpc.butgsCav!.GetChild(lane).Find("Bx")!;
            buttonsBottom = MathF.Min(buttonsBottom, cpc.mainCamera!.WorldToViewportPoint(button.TransformPoint(new Vector3(0f, button.rect.yMin, 0f))).y);
        }
        int vertices = 0;
        // Passing true takes in the inactive parts as well, so a piece of the kit that is hidden
        // now must fit too.
        foreach (MeshFilter f in _run.Mn.DrumPre1!.GetComponentsInChildren<MeshFilter>(true))
            foreach (Vector3 v in f.sharedMesh!.vertices)
            {
                Vector3 p = bot.WorldToViewportPoint(f.transform.TransformPoint(v));
                // The depth is tested along with x and y, because a point behind the camera can
                // also project into the 0 to 1 range.
                Assert.True(p.z > 0f && p.x > 0f && p.x < 1f && p.y > 0f && p.y < buttonsBottom, $"{f.name}: a vertex at {p}, the lane buttons' foot at {buttonsBottom}");
                vertices++;
            }
        // A kit without meshes would leave the loop empty and pass, so a real number of vertices
        // is asked for.
        Assert.True(vertices > 100);
    }

    /// <summary>
    /// Three decimals remove the float noise that an exact comparison would trip over.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.x, 3), MathF.Round(v.y, 3), MathF.Round(v.z, 3));

    [Fact]
    public void The_camera_switch_cross_fades_in_a_second_and_is_kept_for_the_next_run()
    {
        _run.Open();
        _run.App.Click(View, "box/ButtonSwitch");
        // The choice is saved at the click, not at the end of the fade.
        Assert.Equal("1", SavePr.Read_Str("swi"));
        _run.App.StepSeconds(0.5f);
        // Half of the one-second fade has passed; the range leaves room for where the frames fall.
        Assert.InRange(View.p_swi, 0.45f, 0.55f);
        _run.App.StepSeconds(0.6f);
        // 1.1 s have now passed, more than the fade takes, and the blend must stop at exactly 1
        // and not run past it.
        Assert.Equal(1f, View.p_swi);
    }
}
