/*
 * Checks the drum kit of the booted app against the code that drives it: parts and catalog assets
 * looked up by path, camera framing, the facing of the pad canvases, and what a hit does to cymbal
 * pivots and pooled pictures. xUnit builds a new instance for each test case, so each one boots
 * its own harness to the menu and Dispose ends it. Hits go in through DrumTri as a pad name and a
 * strength in text. The tests step the frames themselves, so a value read straight after a hit is
 * the one before any frame has run.
 */
using Korva.Engine;

namespace Korva.Tests.Drumplay;

public sealed class KitTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Looked up through the current manager on each access instead of being stored at boot.
    /// </summary>
    private DrumModelControl Kit => _app.Mn.drumModelControl_!;

    public static readonly TheoryData<string> KitPaths =
    [
        "DrumOb/Crash/CrashC1p", "DrumOb/RideW/RidewC1p", "DrumOb/HiHat/HiHatC1p", "DrumOb/HiHat/HiHatC2p",
        "DrumOb/BaDrum/CanvasDrBassD", "DrumOb/Snare/CanvasDrSnare", "DrumOb/BaDrum/CanvasDrTopT", "DrumOb/BaDrum/CanvasDrMidT",
        "DrumOb/FloorTom/CanvasDrFloorT", "DrumOb/Crash/CanvasDrCrash", "DrumOb/HiHat/CanvasDrHiHat", "DrumOb/RideW/CanvasDrRideW",
        "CanvasTip1_Top2/ImageDrumTip",
    ];

    [Theory]
    [MemberData(nameof(KitPaths))]
    public void The_kit_holds_every_part_its_controller_drives(string path)
    {
        Transform? t = _app.Mn.DrumPre1!.Find(path);
        Assert.NotNull(t);
        // The pivots only have to exist, but a pad canvas must also carry two images: a hit copies
        // the sprite of ImageDrC2 to its ring and that of ImageDrC1 to its glow.
        if (path.Contains("CanvasDr", StringComparison.Ordinal))
        {
            Assert.NotNull(t!.Find("ImageDrC1")!.GetComponent<Image>());
            Assert.NotNull(t.Find("ImageDrC2")!.GetComponent<Image>());
        }
    }

    public static readonly TheoryData<string, string> DrumAssets = Assets();

    private static TheoryData<string, string> Assets()
    {
        var data = new TheoryData<string, string>
        {
            { "box", "cirUI" }, { "box", "cirUI2" }, { "box", "missUI/Image" },
            { "template", "CanvasTip1_Top1/ImageDrumTip/Button" }, { "template", "CanvasTip1_Top1/ImageDrumTipLeft/Button" },
            { "sprite", "hitT-hit" }, { "sprite", "hitC-hit" },
        };
        foreach (string colour in new[] { "red", "skyblue", "yellow", "green", "pink", "purple", "blue" })
            data.Add("eff", "XP_VM3QixFioreB_2A_" + colour);
        foreach (string rating in new[] { "good", "great", "perfect" })
        {
            foreach (string prefix in new[] { "hitT-", "hitC-", "hitI-" })
                data.Add("sprite", prefix + rating);
        }
        for (int d = 0; d < 10; d++)
            data.Add("digit", "lianjsz-" + d + "@2x");
        return data;
    }

    [Theory]
    [MemberData(nameof(DrumAssets))]
    public void The_catalog_holds_every_picture_and_template_drum_play_asks_for(string kind, string path)
    {
        // The catalog is asked for the first path segment only; the rest is a child path inside
        // the loaded template. "CanvasTip1_Top1/ImageDrumTip/Button" loads CanvasTip1_Top1, then
        // finds "ImageDrumTip/Button" in it, the + 1 below skipping the slash.
        string name = path.Split('/')[0];
        RobotM catalog = RobotM.GI;
        EngineObject? found = kind switch
        {
            "box" => catalog.LoadBoxTemplate(name),
            "eff" => catalog.LoadEffectTemplate(name),
            "template" => catalog.LoadNormalTemplate(name),
            "sprite" => catalog.LoadUINormalImage(name),
            _ => catalog.LoadUINumImage(name),
        };
        Assert.NotNull(found);
        if (found is GameObject go && path.Contains('/'))
            Assert.NotNull(go.transform.Find(path[(name.Length + 1)..]));
    }

    // Free play and teaching show the kit from (0, 1.45, −1.52), the drum road's first view from (0, 1, 2.5), under its lanes.
    [Theory]
    [InlineData(true, 1.45f, -1.52f, 0.05f, 0.95f)]
    [InlineData(false, 1f, 2.5f, 0.02f, 0.45f)]
    public void The_bottom_camera_shows_every_pad_from_each_place_the_screens_put_it(bool kitView, float y, float z, float low, float high)
    {
        Camera bot = _app.Mn.KorvaPlayerControl_!.botCamera!;
        DrumScene.KitView(_app.Mn.KorvaPlayerControl_, kitView);
        // Set after KitView, so the row's position is the one in force when the pads are
        // projected.
        bot.transform.localPosition = new Vector3(0f, y, z);
        _app.Mn.DrumPre1!.gameObject.SetActive(true);
        _app.Step();
        Transform?[] pads = [Kit.CanvasDrBassD, Kit.CanvasDrTopT, Kit.CanvasDrMidT, Kit.CanvasDrSnare, Kit.CanvasDrFloorT, Kit.CanvasDrCrash, Kit.CanvasDrHiHat, Kit.CanvasDrRideW];
        foreach (Transform? pad in pads)
        {
            Vector3 v = bot.WorldToViewportPoint(pad!.position);
            // Viewport x and y run from 0 to 1 starting at the bottom left. A point behind the
            // camera can also project into that range, hence the check on z. The 0.45 limit of the
            // road view keeps the pads in the lower half.
            Assert.True(v.z > 0f && v.x is > 0.05f and < 0.95f && v.y > low && v.y < high, $"{pad.name} at {v}");
        }
    }

    // A reload builds new cameras: the kit's tip overlay must follow the new scene's bottom camera, not a destroyed one.
    [Fact]
    public void The_kit_tip_camera_takes_the_bottom_camera_s_width_in_every_view_in_a_reloaded_scene_too()
    {
        // The first pass checks the scene from boot, the second the same views after a reload.
        for (int load = 0; load < 2; load++)
        {
            if (load == 1)
            {
                Manager old = _app.Mn;
                old.ReloadScene();
                // Waits for both a different manager and its player control; going on sooner could
                // read the old scene or a null control.
                Assert.True(_app.Host.StepUntil(() => Manager.ins != old && Manager.ins?.KorvaPlayerControl_ is not null, 200));
            }
            KorvaPlayerControl cpc = _app.Mn.KorvaPlayerControl_!;
            foreach (float p in new[] { 1f, 0.5f })
            {
                DrumScene.PlayView(cpc, p);
                Assert.Equal(cpc.botCamera!.fieldOfView, cpc.top2Camera!.fieldOfView);
            }
            DrumScene.KitView(cpc, true);
            Assert.Equal(cpc.botCamera!.fieldOfView, cpc.top2Camera!.fieldOfView);
            // Equal widths alone would not prove that the camera is still alive.
            Assert.False(cpc.top2Camera.IsDestroyed);
        }
    }

    // A ring rises along its canvas's +z, so that axis must leave the head; the strips are the road's lanes, lying on it.
    [Fact]
    public void The_pad_canvases_face_out_of_their_heads_and_the_lane_strips_lie_flat_along_the_road()
    {
        // The dot product of two unit vectors is the cosine of their angle, so 0.999 allows a tilt
        // of about 2.5 degrees.
        static void Along(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Dot(expected, actual) > 0.999f, $"expected {expected}, got {actual}");
        Along(Vector3.up, Kit.CanvasDrSnare!.forward);
        Along(Vector3.up, Kit.CanvasDrFloorT!.forward);
        Along(Vector3.forward, Kit.CanvasDrBassD!.forward);
        Transform strips = _app.Mn.KorvaPlayerControl_!.xiaogCav!;
        Along(Vector3.forward, strips.up);
        Along(Vector3.down, strips.forward);
    }

    [Fact]
    public void The_controller_binds_the_kit_and_three_wobbles_in_order()
    {
        Assert.Same(_app.Mn.DrumPre1, Kit.DrumPre1);
        // The order matters: the hit tests below take the crash as index 0 and the hi-hat as index
        // 1.
        Assert.Equal(["吊镲", "踩镲", "叮叮镲"], Kit.hatNums.Select(h => h.name));
        Assert.Equal("开镲-踩镲", Kit.hatNums[1].name2);
        Assert.Equal([50f, 80f, 50f], Kit.hatNums.Select(h => h.frequency));
        // The open hi-hat name is only the second name of the wobble: DrumTri swings the cymbal
        // for it, but no canvas is found under it.
        Assert.Null(Kit.DrumC1u("开镲-踩镲"));
        Assert.Same(Kit.CanvasDrHiHat, Kit.DrumC1u("踩镲"));
    }

    [Fact]
    public void A_cymbal_hit_swings_its_pivot_until_the_amplitude_has_fallen_to_rest()
    {
        DrumModelControl.HatNum hat = Kit.hatNums[1];
        Kit.DrumTri("开镲-踩镲", "0.8");
        Assert.Equal(0.8f, hat.pow);
        _app.StepSeconds(0.5f);
        // From 0.8 the amplitude is down to about 0.05 after half a second, and 0.05 s later it is
        // exactly 0, so it truly ends instead of only approaching rest.
        Assert.Equal(0.05f, hat.pow, 2);
        Vector3 moving = Kit.HiHatC1p!.localEulerAngles;
        _app.StepSeconds(0.05f);
        Assert.Equal(0f, hat.pow);
        Vector3 rest = Kit.HiHatC1p.localEulerAngles;
        _app.StepSeconds(0.2f);
        // With the amplitude at 0, further frames must not move the pivot, and both hi-hat pivots
        // share the same resting angles.
        Assert.Equal(rest, Kit.HiHatC1p.localEulerAngles);
        Assert.Equal(rest, Kit.HiHatC2p!.localEulerAngles);
        Assert.NotEqual(default, moving);
    }

    [Fact]
    public void A_second_crash_hit_restarts_the_clock_and_the_amplitude()
    {
        DrumModelControl.HatNum crash = Kit.hatNums[0];
        Kit.DrumTri("吊镲", "0.9");
        _app.StepSeconds(0.1f);
        Kit.DrumTri("吊镲", "0.4");
        // The second hit is the weaker one, so 0.4 shows that the amplitude is replaced, not added
        // to or kept at the stronger value. No frame runs in between, so the clock is still 0.
        Assert.Equal((0.4f, 0f), (crash.pow, crash.timeCh));
    }

    [Fact]
    public void A_pad_hit_sends_a_ring_and_a_glow_that_go_back_to_their_pool()
    {
        Kit.DrumTri("军鼓", "0.2");
        Transform canvas = Kit.CanvasDrSnare!;
        // The pad's glow, ring and tip place "p", then the pooled copies.
        Assert.Equal(5, canvas.childCount);
        // The canvas's own three children hold indices 0 to 2, so the copies follow at 3 and 4,
        // ring first.
        Transform ring = canvas.GetChild(3), glow = canvas.GetChild(4);
        Assert.Equal("box cirUI", ring.name);
        Assert.Same(canvas.Find("ImageDrC2")!.GetComponent<Image>()!.sprite, ring.GetComponent<Image>()!.sprite);
        Assert.Same(canvas.Find("ImageDrC1")!.GetComponent<Image>()!.sprite, glow.GetComponent<Image>()!.sprite);
        _app.Step();
        Assert.Equal(0.5f, ring.GetComponent<Image>()!.color.a, 3);

        _app.StepSeconds(0.5f);
        // The copies are inactive by now but keep their last transform, so the end of the ring's
        // rise can still be read: scale 1.4 and z 15 × 1.4 = 21.
        Assert.Equal(1.4f, ring.localScale.x, 3);
        Assert.Equal(15f * 1.4f, ring.localPosition.z, 2);
        Assert.Equal(Vector3.one, glow.localScale);
        Assert.False(ring.gameObject.activeSelf);
        Assert.False(glow.gameObject.activeSelf);

        Kit.DrumTri("底鼓", "1");
        // The bass drum must take the very object the snare's ring used. Either index will do,
        // since it may come back as ring or as glow.
        Assert.Contains(ring.gameObject, new[] { Kit.CanvasDrBassD!.GetChild(3).gameObject, Kit.CanvasDrBassD.GetChild(4).gameObject });
    }

    [Theory]
    [InlineData("")]
    [InlineData("Snare")]
    [InlineData("鼓")]
    public void A_hit_without_a_known_pad_leaves_the_kit_unchanged(string pad)
    {
        Kit.DrumTri(pad, "0.7");
        Assert.All(Kit.hatNums, h => Assert.Equal(0f, h.pow));
        Assert.Equal(3, Kit.CanvasDrSnare!.childCount);
    }

    [Fact]
    public void The_teaching_pulse_is_one_strong_glow()
    {
        Kit.ImageDrMulti(Kit.CanvasDrCrash);
        // The pulse bypasses DrumTri, and its glow is the first copy after the canvas's own three
        // children.
        Transform glow = Kit.CanvasDrCrash!.GetChild(3);
        _app.StepSeconds(0.125f);
        Assert.Equal(0.8f, glow.GetComponent<Image>()!.color.a, 1);
        // A missing canvas must be accepted; the test fails here if the call throws.
        Kit.ImageDrMulti(null);
    }
}
