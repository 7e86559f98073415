/*
 * Plays races through the menu, the race screen and the dialogs, using a RaceRun that starts a
 * race by difficulty and track, applies touches and runs frames. The driving tests first wait for
 * Car_Play_View.gameFirst, which the countdown sets as it releases the car, then steer or change
 * the state and check the car, clock, dialogs and stored preferences. The streaming and
 * early-leaving tests act during the countdown instead. RunUntil with a condition that is never
 * true just lets the given seconds pass. Scenery, Distance and RigOffset measure the road model
 * and the camera rig for the tests.
 */
using Korva.Desktop;
using Korva.Engine;

namespace Korva.Tests.Race;

public sealed class RaceFlowTests : IDisposable
{
    private readonly RaceRun _run = new();

    public void Dispose() => _run.Dispose();

    private AppHarness App => _run.App;

    private KorvaPlayerControl Car => App.Mn.KorvaPlayerControl_!;

    private GameObject RoadCamera => Car.mainCamera!.gameObject;

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void A_race_with_scripted_steering_runs_to_the_end_dialog_and_keeps_the_best_score(int hard, int track)
    {
        _run.Start(hard, track);
        Car_Play_View race = _run.Race;
        string name = track == 0 ? RoadConf.Riverside : RoadConf.Park;
        Assert.Equal(name, App.Mn.RoadConf_!.roConf!.nameRoad);
        Assert.True(RoadCamera.activeSelf);
        Assert.False(App.Find("Canvas/CanvasBot/UIRoot/Kor_NorB_ViewBot")!.gameObject.activeSelf);
        // Difficulty 2 allows 75 s by the river and 53 s in the park, written as minutes, seconds
        // and hundredths.
        Assert.Equal(track == 0 ? "01:15:00" : "00:53:00", race.TextGameTime!.text);

        // The left third steers left, the middle third not at all, the right third right; the car follows the steering.
        _run.RunUntil(() => Car_Play_View.gameFirst, 7f);
        Assert.True(Car.isControlCar);
        // A sixth, a half and five sixths of the width are the middles of the three steering
        // zones, well clear of their borders.
        _run.Touch(Screen.width / 6f);
        _run.RunUntil(() => false, 2f);
        float left = Car.r_M;
        Assert.True(Car.r_Contr < 0f && left < 0f);
        _run.Touch(Screen.width / 2f);
        _run.RunUntil(() => false, 1f);
        Assert.Equal(0f, Car.r_Contr, 3);
        _run.Touch(Screen.width * 5f / 6f);
        _run.RunUntil(() => false, 4f);
        Assert.True(Car.r_M > left && Car.r_Contr > 0f);
        Assert.Equal(Car.r_M, Car.r_);
        _run.Touch(null);

        _run.RunUntil(() => _run.EndDialog is not null, 120f);
        TipsView end = _run.EndDialog!;
        // The score counts from one unit behind l_mainC. More than 20 needs (l - 30) / 5 to reach
        // 21, so l_mainC must be at least 136, which shows that the car really drove.
        int score = Car_Play_View.Score(race.cpc!.l_mainC - 1f);
        Assert.Equal(score, race.coin);
        Assert.True(score > 20);
        Assert.Equal(("游戏结束", "时间到了，游戏结束\n刷新记录！游戏得分：" + score + "分"), (end.TextTip!.text, end.TextMessage!.text));
        // The key holds both difficulty and track name, so each pairing keeps a best score of its
        // own.
        Assert.Equal(score, PlayerPrefs.GetInt("Save_CoinHistory_" + hard + "_" + name));
        Assert.Equal("00:00:00", race.TextGameTime!.text);
        Assert.False(Car.isControlCar);

        // Closing the end dialog has to undo what the start did: the menu and bottom bar come
        // back, and the race screen and road camera go off.
        App.Click(end, "ButtonTipCancel1");
        App.Settle();
        Assert.True(_run.Menu.IsOpenActionS);
        Assert.False(race.IsOpenActionS);
        Assert.False(RoadCamera.activeSelf);
        Assert.True(App.Find("Canvas/CanvasBot/UIRoot/Kor_NorB_ViewBot")!.gameObject.activeSelf);

        // The same race again scores the same: not a record, so the dialog shows the best beside it.
        _run.Start(hard, track);
        // The stored best must be loaded at the start of the race. The second run is not steered
        // here yet must score the same, so steering may not change the distance; an equal score
        // does not count as a record.
        Assert.Equal(score, _run.Race.coinHistory);
        _run.RunUntil(() => _run.EndDialog is not null, 120f);
        Assert.Equal("时间到了，游戏结束\n游戏得分：" + score + "分\n困难难度\n历史记录：" + score + "分", _run.EndDialog!.TextMessage!.text);
        App.AssertNoErrors();
    }

    [Fact]
    public void Steering_held_left_moves_the_car_and_the_rig_left_at_the_steering_rate_and_never_past_the_road_edge()
    {
        _run.Start(0, 0);
        _run.RunUntil(() => Car_Play_View.gameFirst, 7f);
        const float dt = 1f / 30f;
        // At the road's top speed the rate is capped at 3 × rA_.
        float rate = 3f * Car.rA_;
        // The touch is held for the whole loop: 2 s in frames of 1/30 s, long enough to reach the
        // edge and rest there.
        _run.Touch(Screen.width / 6f);
        float before = Car.r_, fastest = 0f;
        for (float t = 0f; t < 2f; t += dt)
        {
            App.Step(dt);
            // Comparing with the previous frame shows that the car never drifts back to the right
            // while the touch is held, and never crosses -rMax even for one frame.
            Assert.True(Car.r_ <= before && Car.r_ >= -Car.rMax, $"r_ {Car.r_} after {before}");
            Assert.Equal(Car.r_M, Car.r_);
            // Keeps the largest sideways speed of any frame, since the last frames at the edge
            // have none. It must come to exactly the capped rate, neither above nor short of it.
            fastest = MathF.Max(fastest, (before - Car.r_) / dt);
            // The rig takes 0.8 of the car's sideways offset, in each frame and not only at the
            // end.
            Assert.Equal(0.8f * Car.r_, RigOffset(), 3);
            before = Car.r_;
        }
        Assert.Equal(rate, fastest, 2);
        Assert.Equal(-Car.rMax, Car.r_);
        Assert.Equal(-0.8f * Car.rMax, RigOffset(), 3);
        App.AssertNoErrors();
    }

    [Fact]
    public void A_moving_car_in_the_lane_the_player_steers_out_of_no_longer_overlaps()
    {
        _run.Start(0, 0);
        _run.RunUntil(() => Car_Play_View.gameFirst, 7f);
        // A car beside the player's, in the middle of the road, at the player's speed.
        GameObject other = PoolManager.Ins.SpawnPool("move", "Coupe1")!;
        RoadMesh mesh = other.GetComponent<RoadMesh>()!;
        mesh.isWarpTrack = false;
        // Same distance, middle lane and, below, the same speed as the player: the two stay
        // abreast, so only steering can part them.
        mesh.l_ = Car.l_;
        mesh.r_ = 0f;
        MoveObs obs = other.GetComponent<MoveObs>() ?? other.AddComponent<MoveObs>();
        obs.rM = mesh;
        RoadBoxSize.Ins.GetBoxS("Coupe1", out mesh.tempSize, out mesh.tempLocalPos, out obs.m1);
        obs.lA_ = obs.lA_M = Car.lA_;
        // Spawning alone does not make it traffic; the model's moving list is where cars on the
        // road are kept.
        App.Mn.RoadModel_!.mMovOb.objs.Add(other);
        App.Step(1f / 30f);
        Assert.Same(other.transform, Car.ObsO?.obj);

        _run.Touch(Screen.width / 6f);
        _run.RunUntil(() => false, 2f);
        // Still abreast after two seconds, so the overlap ended through the sideways move and not
        // because one car pulled ahead.
        Assert.InRange(mesh.l_ - Car.l_, -0.1f, 0.1f);
        Assert.NotSame(other.transform, Car.ObsO?.obj);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_window_comes_in_nearest_first_over_the_countdown_and_is_all_in_place_before_the_car_is_released(int track)
    {
        _run.Start(0, track);
        RoadModel model = App.Mn.RoadModel_!;
        // The first frame streams before the player controller has put the new model's player distance at the start (0 till then).
        var built = new HashSet<GameObject>(Scenery(model));
        Assert.NotEmpty(built);
        // The rig stands 5 beyond the player distance. Pieces come in by slots, so one may lie up
        // to a slot length past the reach.
        Assert.All(built, o => Assert.InRange(Distance(o, 0f + 5f), 0f, Car_Play_View.OpeningReach(0f) + RoadModel.SlotLength));
        App.Step(1f / 30f);
        // Taken after the second frame, when the player distance is the real start; the checks
        // below rely on this rig staying put.
        float rig = model.l_c + 5f, reach = model.Reach;
        built.UnionWith(Scenery(model));
        int frames = 0, atBuiltBy = -1;
        // Stops 0.1 s short of the release, because a moving car would bring in new pieces and
        // spoil the count.
        while (_run.Race.gameTime < Car_Play_View.StartAt - 0.1f)
        {
            App.Step(1f / 30f);
            frames++;
            Assert.Equal(rig, model.l_c + 5f);
            foreach (GameObject o in Scenery(model))
            {
                // What comes in now lay beyond what could come in before.
                if (built.Add(o))
                    Assert.True(Distance(o, rig) > reach - RoadModel.SlotLength, $"{o.name} at {Distance(o, rig)} within the earlier reach {reach}");
            }
            // Notes the count only once, in the first frame at or after BuiltBy. Were that never
            // reached, -1 would remain and the comparison below would fail.
            if (atBuiltBy < 0 && _run.Race.gameTime >= Car_Play_View.BuiltBy)
                atBuiltBy = built.Count;
            // Updated last, so that the next frame's new pieces are held against the reach that
            // was in force before them.
            reach = model.Reach;
        }
        // Complete by then: with no bound on the reach and the car standing, nothing more was missing.
        Assert.Equal(atBuiltBy, built.Count);
        // 20 × n / 10 is twice n: with 40 pieces inside the opening reach, more than 80 must have
        // been built, so the countdown did add scenery.
        Assert.True(built.Count > 20 * Scenery(model).Count(o => Distance(o, rig) <= Car_Play_View.OpeningReach(0f)) / 10, $"{built.Count} pieces");
        Assert.True(frames > 100);
        App.AssertNoErrors();
    }

    // The streamed scenery of a track: every list's live objects but the cars'.
    private static List<GameObject> Scenery(RoadModel model)
    {
        var all = new List<GameObject>();
        // Reflection finds the public lists of the base model and of the concrete track alike, so
        // a new public ModObj field is covered without a change here.
        foreach (System.Reflection.FieldInfo f in model.GetType().GetFields())
        {
            // The bare object test in Where drops destroyed objects, which the lists may still
            // hold.
            if (f.GetValue(model) is RoadModel.ModObj holder && holder != model.mMovOb && holder != model.mMCarsOb)
                all.AddRange(holder.objs.Where(o => o));
        }
        return all;
    }

    /// <summary>
    /// A plain difference of l_, with no wrapping at the end of the loop.
    /// </summary>
    private static float Distance(GameObject o, float rig) => MathF.Abs(o.GetComponent<RoadMesh>()!.l_ - rig);

    // The rig's lateral offset from the road's centre line at its distance.
    private float RigOffset()
    {
        // Takes the centre line's point and heading at l_mainC, then projects the rig's
        // displacement on the road's right-hand direction. The result is signed, negative to the
        // left, and stays right in bends.
        RoadT track = App.Mn.RoadT_!;
        RoadTrack.Ins.GetPoRTra(track.rTras, Car.l_mainC, 0f, 0f, out Vector3 centre, out Vector3 eu);
        return Vector3.Dot(Car.mainCObj!.position - centre, Quaternion.Euler(eu) * Vector3.right);
    }

    [Fact]
    public void The_arrow_keys_steer_as_a_finger_in_an_outer_third_and_with_the_mouse_down_make_two_touches()
    {
        _run.Start(1, 1);
        _run.RunUntil(() => Car_Play_View.gameFirst, 7f);
        InputState keys = App.Host.Input;
        // Four states follow: right key alone, right key with a touch, both keys, left key alone.
        // The two in the middle count as two touches, so the steering has to return to zero.
        keys.SetKey(KeyCode.RightArrow, true);
        _run.RunUntil(() => false, 1f);
        Assert.True(Car.r_Contr > 0f && Car.r_M > 0f);
        _run.Touch(Screen.width / 6f);
        _run.RunUntil(() => false, 1f);
        Assert.Equal(0f, Car.r_Contr, 3);
        _run.Touch(null);
        keys.SetKey(KeyCode.LeftArrow, true);
        _run.RunUntil(() => false, 1f);
        Assert.Equal(0f, Car.r_Contr, 3);
        keys.SetKey(KeyCode.RightArrow, false);
        _run.RunUntil(() => false, 1f);
        Assert.True(Car.r_Contr < 0f);
        keys.SetKey(KeyCode.LeftArrow, false);
        App.Step();
        Assert.Null(keys.SecondFinger);
    }

    [Fact]
    public void A_checkpoint_passed_after_the_start_adds_its_32_seconds_and_shows_the_bonus()
    {
        _run.Start(0, 0);
        _run.RunUntil(() => Car_Play_View.gameFirst, 7f);
        Car_Play_View race = _run.Race;
        // At the road's top speed a 90 s race covers about 300 units: put the car just before the first checkpoint.
        Car.l_0 = 1033.5f;
        float before = race.timeL;
        _run.RunUntil(() => race.timeL > before, 5f);
        // The clock goes on running until the checkpoint is crossed, so up to a second of the 32
        // may already be used up.
        Assert.InRange(race.timeL, before + 31f, before + 32f);
        Assert.Equal("+32秒", race.TextGameAddTime!.text);
        float after = race.timeL;
        _run.RunUntil(() => false, 3f);
        // Three seconds later exactly about three are gone, so the bonus was added once and not
        // again in each frame past the checkpoint.
        Assert.InRange(race.timeL, after - 3.1f, after - 2.9f);
        App.AssertNoErrors();
    }

    [Fact]
    public void Leaving_stops_the_race_under_a_dialog_and_clears_the_enemy_registry_only_when_there_is_one()
    {
        _run.Start(0, 1);
        _run.RunUntil(() => Car_Play_View.gameFirst, 7f);
        Car_Play_View race = _run.Race;
        // Read before the dialog opens; the same value after it has settled shows that the race
        // clock stands still with the time scale at 0.
        float t = race.timeL;
        App.Click(race, "ButtonReturn");
        App.Settle();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(t, race.timeL);
        // The same dialog object is clicked again in the two later rounds: Cancel2 resumes the
        // race, Buy confirms leaving.
        TipsView ask = App.View<TipsView>(ViewID.TIPS_VIEW);
        Assert.Equal(("温馨提示", "退出游戏会失去计分，确定返回主界面吗？"), (ask.TextTip!.text, ask.TextMessage!.text));
        App.Click(ask, "ButtonTipCancel2");
        App.Settle();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(race.timeL < t);

        // A race makes no registry: leaving has none to clear.
        App.Click(race, "ButtonReturn");
        App.Settle();
        App.Click(ask, "ButtonTipBuy");
        App.Settle();
        Assert.True(_run.Menu.IsOpenActionS);
        App.AssertNoErrors();

        var registry = new AIManager();
        registry.enemyList.Add(new AIEnemy(new EnemyCfg(), new BirthPos(), null, null));
        // Installed before the race starts, so that leaving finds a registry with one enemy to
        // clear.
        App.Mn.AIManager_ = registry;
        _run.Start(0, 1);
        App.Click(_run.Race, "ButtonReturn");
        App.Settle();
        App.Click(ask, "ButtonTipBuy");
        App.Settle();
        Assert.Empty(registry.enemyList);
    }

    // The countdown bounds how far the streamers build; a race that ends (its car destroyed, which the end tests check
    // from the first frame) or is left before the bound is lifted must not leave the road model bounded.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_race_that_ends_or_is_left_during_the_countdown_leaves_the_road_model_s_reach_unbounded(bool ends)
    {
        _run.Start(0, 0);
        _run.RunUntil(() => false, 1f);
        // Held from here on, so that the last check looks at this race's own model even after the
        // race has been left.
        RoadModel model = App.Mn.RoadModel_!;
        // Without a finite reach at this point, the infinite one expected at the end would prove
        // nothing.
        Assert.True(float.IsFinite(model.Reach));
        if (ends)
        {
            // Zero here ends the race as a destroyed car, long before the countdown has released
            // it.
            Car.tCarObs = 0f;
            _run.RunUntil(() => _run.EndDialog is not null, 1f);
            Assert.Equal("赛车损毁，游戏结束", _run.EndDialog!.TextMessage!.text.Split('\n')[0]);
            // The screen goes on under the end dialog, still in its countdown.
            App.Steps(3);
            // The race is still in the phase that bounds the reach, so these frames would show the
            // countdown putting the bound back after the end had lifted it.
            Assert.True(_run.Race.IsOpenActionS && _run.Race.gameTime < Car_Play_View.BuiltBy);
        }
        else
        {
            App.Click(_run.Race, "ButtonReturn");
            App.Settle();
            App.Click(App.View<TipsView>(ViewID.TIPS_VIEW), "ButtonTipBuy");
            App.Settle();
            Assert.True(_run.Menu.IsOpenActionS);
        }
        Assert.Equal(float.PositiveInfinity, model.Reach);
        App.AssertNoErrors();
    }

    [Fact]
    public void The_menu_restores_its_choices_and_a_race_without_a_chosen_track_takes_the_first()
    {
        Car_Main_View menu = _run.Menu;
        Assert.Equal("简单", App.TextOf(menu, "SliderHard/Handle Slide Area/Handle/Text"));
        Assert.Equal(RoadConf.Riverside, App.Mn.RoadConf_!.roConf!.nameRoad);
        // The difficulty is cut to a whole number, 2.7 to 2, and both choices are stored at once,
        // not only when a race starts.
        menu.SliderHard!.value = 2.7f;
        menu.DropdownSelRoad!.value = 1;
        App.Step();
        Assert.Equal((2, 2, 1), (App.Mn.hardGame, PlayerPrefs.GetInt("save_hardGame"), PlayerPrefs.GetInt("save_roadDropdown")));
        Assert.Equal(RoadConf.Park, App.Mn.RoadConf_.roConf!.nameRoad);
        Assert.Equal("困难", App.TextOf(menu, "SliderHard/Handle Slide Area/Handle/Text"));

        // The dropdown still stands at the second track, so getting RoadT2 shows that the fallback
        // takes the first catalogue entry and ignores the dropdown.
        App.Mn.RoadConf_.roConf = null;
        App.Click(menu, "ButtonPlay");
        App.Step();
        Assert.False(menu.ButtonPlay!.gameObject.activeSelf);
        App.Click(menu, "ButtonHandC");
        App.Steps(3);
        Assert.IsType<RoadT2>(App.Mn.RoadT_);
        Assert.True(App.Logged("no track chosen"));
        Assert.Equal(GameConGet.HandScreen, App.Mn.gameConGet);
    }

    [Fact]
    public void A_stored_track_index_the_dropdown_does_not_have_reads_as_the_first_track()
    {
        // A second application is needed because the menu restores its choices while booting: the
        // preferences must be written after the harness is made and before BootToMenu.
        using var again = new AppHarness(dev: true);
        DevRace.Arm();
        PlayerPrefs.SetString("Save_WaitK_policy", "1");
        PlayerPrefs.SetInt("save_roadDropdown", 7);
        PlayerPrefs.SetInt("save_hardGame", 1);
        again.BootToMenu();
        again.Steps(10);
        Car_Main_View menu = again.View<Car_Main_View>(ViewID.CAR_MAIN_VIEW);
        // Only the track index falls back to 0, as 7 is outside the two entries; the stored
        // difficulty 1 is kept.
        Assert.Equal((0, 1, 1), (menu.DropdownSelRoad!.value, (int)menu.SliderHard!.value, again.Mn.hardGame));
        Assert.Equal(RoadConf.Riverside, again.Mn.RoadConf_!.roConf!.nameRoad);
        Assert.Equal(2, again.Mn.RoadConf_.roConfs.Count);
    }
}
