/*
 * Checks how the player control keeps its distance along the road, moves with time, places the
 * camera rig, reads speed texts, finds overlaps with moving objects and poses a car's wheels and
 * body. Each test gets its own harness, booted to the menu, with a road track and road model put
 * on the shared manager by the constructor. Tests then set the control's fields directly and step
 * frames, or call one of its methods, and read the result back from the same fields, the rig or
 * the model. A reset leaves motion off, so tests that need movement switch it on afterwards.
 */
using Korva.Engine;

namespace Korva.Tests.Drumplay;

public sealed class PlayerControlTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public PlayerControlTests()
    {
        var track = new RoadT_Korva1();
        // The track is initialised before the manager receives it, and both track and model must
        // be there before a test steps a frame.
        track.IntiRTras();
        _app.Mn.RoadT_ = track;
        _app.Mn.RoadModel_ = new RoadModel_Korva1();
    }

    public void Dispose() => _app.Dispose();

    private KorvaPlayerControl Cpc => _app.Mn.KorvaPlayerControl_!;

    /// <summary>
    /// The rig stands one unit ahead of the player and the model's position five behind the rig:
    /// -1.7, -0.7, -5.7. The named speaker shifts all three back by 1.3333 units, which is 0.4 s at
    /// 3.3333 units/s.
    /// </summary>
    [Theory]
    [InlineData("", -1.7f, -0.7f, -5.7f)]
    [InlineData("ZQ-Drum01", -3.0333333f, -2.0333333f, -7.0333333f)]
    public void A_reset_puts_the_player_behind_the_start_by_the_delay_lead_and_the_model_works_five_units_behind_the_rig(
        string speaker, float l, float rig, float lc)
    {
        Manager.SetMusicDelayDr(speaker);
        Cpc.ResetGame();
        Assert.Equal(l, Cpc.l_, 5);
        Assert.Equal(rig, Cpc.l_mainC, 5);
        _app.Step();
        Assert.Equal(lc, _app.Mn.RoadModel_!.l_c, 5);
        Assert.False(Cpc.isControlCar);
        Assert.Equal(100f, Cpc.tCarObs);
    }

    [Fact]
    public void Motion_follows_the_road_speed_and_a_pause_stops_it_one_frame_later()
    {
        Cpc.ResetGame();
        Cpc.isControlCar = true;
        _app.Steps(2);
        float before = Cpc.l_0;
        _app.Step();
        // One frame is 1/60 s, so a road speed of 3.3333 units/s moves the player about 0.0556
        // units.
        Assert.Equal(3.3333333f / 60f, Cpc.l_0 - before, 5);
        Assert.Equal(Cpc.l_ + 1f, Cpc.l_mainC, 5);

        Manager.spScale_Vi = 0f;
        before = Cpc.l_0;
        _app.Step();
        // The first frame after the scale drops to zero still moves the full distance; the five
        // after it must not move at all.
        Assert.Equal(3.3333333f / 60f, Cpc.l_0 - before, 5);
        before = Cpc.l_0;
        _app.Steps(5);
        Assert.Equal(before, Cpc.l_0);
    }

    [Fact]
    public void The_lead_follows_a_delay_change_at_once_even_with_motion_off()
    {
        Cpc.ResetGame();
        _app.Mn.delayMusic = 0.3f;
        _app.Step();
        // With motion off, the position still follows the delay: -1.7 + 0.3 s * 3.3333 units/s =
        // -0.7.
        Assert.Equal(-1.7f + 0.3f * 3.3333333f, Cpc.l_, 5);
    }

    [Fact]
    public void A_distance_past_the_lap_is_placed_in_the_next_lap_and_a_negative_one_before_the_start()
    {
        Transform rig = _app.Mn.mainC!;
        Vector3 Place(float l)
        {
            // The reset comes first because it sets l_mainC itself, and because it turns motion
            // off, so the step places the rig at exactly the distance given.
            Cpc.ResetGame();
            Cpc.l_mainC = l;
            _app.Step();
            return rig.position;
        }
        Assert.Equal(new Vector3(0f, 0f, -1.2f), Place(-1.2f));
        Assert.Equal(new Vector3(0f, 0f, 10f), Place(10f));
        // A hair short of the 3150 unit lap, so this is still the end of the first lap. 3160 must
        // then lie 10 units further on, and not back near the origin.
        Vector3 lapEnd = Place(3150f - 0.001f);
        Vector3 next = Place(3160f);
        Assert.Equal(10f, Vector3.Distance(lapEnd, next), 2);
        Assert.True(Vector3.Distance(lapEnd, Vector3.zero) > 100f);
    }

    /// <summary>
    /// A trailing f is accepted, even after a space, and a fraction is divided out. Text that is no
    /// number, or a division by zero, gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData("8.333333f", 8.333333f)]
    [InlineData("25/3", 8.333333f)]
    [InlineData("10 f", 10f)]
    [InlineData("16", 16f)]
    [InlineData("fast", 0f)]
    [InlineData("4/0", 0f)]
    public void A_speed_text_reads_as_a_number_or_a_fraction(string text, float speed)
    {
        Assert.Equal(speed, KorvaPlayerControl.SpeedNum(text), 5);
    }

    /// <summary>
    /// The limit is 4 to either side, so 3.95 already touches and 3.9 does not. Touching on the
    /// left or the right both give a positive rMaxDir.
    /// </summary>
    [Theory]
    [InlineData(3.95f, true)]
    [InlineData(-3.95f, true)]
    [InlineData(3.9f, false)]
    public void The_player_touches_the_road_edge_within_five_hundredths_of_the_limit(float r, bool touching)
    {
        Cpc.ResetGame();
        Cpc.isControlCar = true;
        _app.Step();
        Cpc.r_M = r;
        _app.Step();
        Assert.Equal(touching, Cpc.rMaxDir > 0f);
    }

    /// <summary>
    /// Both results are five times the bend: at 90 degrees -0.0015 goes wholly into rB as -0.0075,
    /// at 0 degrees 0.001 goes wholly into hB as 0.005.
    /// </summary>
    [Fact]
    public void The_curvature_measures_split_a_bend_by_its_direction()
    {
        KorvaPlayerControl.RH_T(new RTra(350f, -0.0015f, 0f, 0f, 0f, 90f), out float rB, out float hB);
        Assert.Equal(-0.0075f, rB, 6);
        Assert.Equal(0f, hB, 6);
        KorvaPlayerControl.RH_T(new RTra(350f, 0.001f, 0f, 0f, 0f, 0f), out rB, out hB);
        Assert.Equal((0f, 0.005f), (MathF.Round(rB, 6), MathF.Round(hB, 6)));
    }

    [Fact]
    public void A_new_overlap_is_delivered_once_and_a_quick_second_one_is_no_fresh_hit()
    {
        var got = new List<float>();
        var a = new KorvaPlayerControl.ObsOT(null, 0f, 0f, Vector3.zero, Vector3.one, 0.5f, 0.2f, Vector3.zero, Vector3.one);
        Assert.Equal(new Vector2(0f, -1f), a.fx);
        Cpc.timeObsChill = -1f;
        Cpc.ObsO = a;
        Cpc.ObsStart(o => got.Add(o.tObs));
        // The same overlap object again, so nothing is delivered.
        Cpc.ObsStart(o => got.Add(o.tObs));
        Cpc.ObsO = new KorvaPlayerControl.ObsOT();
        Cpc.ObsStart(o => got.Add(o.tObs));
        // Three calls give two deliveries: 1 for the fresh hit, then 0 for the different overlap
        // that follows with no frame stepped between.
        Assert.Equal([1f, 0f], got);
    }

    [Fact]
    public void The_last_moving_object_whose_box_overlaps_the_players_is_the_frames_overlap_and_none_leaves_it_empty()
    {
        Cpc.ResetGame();
        _app.Step();
        Assert.Null(Cpc.ObsO);
        RoadModel model = _app.Mn.RoadModel_!;
        GameObject Car(float l, float r)
        {
            var go = new GameObject("car");
            RoadMesh m = go.AddComponent<RoadMesh>();
            m.l_ = l;
            m.r_ = r;
            m.tempSize = new Vector3(0.8f, 0.5f, 1.8f);
            m.tempLocalPos = new Vector3(0f, 0.341f, 0.507f);
            model.mMovOb.objs.Add(go);
            return go;
        }
        // Both cars overlap the player; the one added next, 5 units ahead, does not, so being last
        // in the list is not enough.
        GameObject first = Car(Cpc.l_ + 0.5f, 0.3f), second = Car(Cpc.l_ - 0.5f, -0.7f);
        Car(Cpc.l_ + 5f, 0f);
        Cpc.Update();
        Assert.Same(second.transform, Cpc.ObsO!.obj);
        // The car behind and 0.7 to the negative side gives (1, 1); the one ahead and only 0.3
        // aside gives (0, -1).
        Assert.Equal(new Vector2(1f, 1f), Cpc.ObsO.fx);
        model.mMovOb.objs.Remove(second);
        Cpc.Update();
        Assert.Same(first.transform, Cpc.ObsO!.obj);
        Assert.Equal(new Vector2(0f, -1f), Cpc.ObsO.fx);
    }

    [Fact]
    public void A_car_model_spins_and_steers_its_wheels_and_rolls_its_body_into_the_turn_only_with_an_enabled_animator()
    {
        var car = new GameObject("car");
        Transform Child(Transform parent, string name)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            return t;
        }
        RoadNorCar wheels = car.AddComponent<RoadNorCar>();
        wheels.wheel_FL = Child(car.transform, "wheel_FL");
        wheels.wheel_BR = Child(car.transform, "wheel_BR");
        // No field is given the body, so its rotation checked below shows that it is reached
        // through its place in the hierarchy, Car/Body.
        Transform body = Child(Child(car.transform, "Car"), "Body");
        _app.Step();
        Cpc.lA_ = 30f;
        Cpc.r_Contr = 1f;
        Cpc.zCarRoll_ = 0f;
        wheels.whh = 340f;

        Cpc.NorCarWheel(car.transform);
        // 30 units/s for 1/60 s: 30 degrees on from 340, wrapped to 10; the roll moves a sixth of the way to −1.2.
        Assert.Equal(10f, wheels.whh, 4);
        Assert.Equal(7f, wheels.rTurn);
        // Front wheels take the steering angle as well as the spin, back wheels the spin alone.
        Assert.True(Quaternion.Angle(Quaternion.Euler(10f, 7f, 0f), wheels.wheel_FL.localRotation) < 0.01f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(10f, 0f, 0f), wheels.wheel_BR.localRotation) < 0.01f);
        Assert.Equal(-0.2f, Cpc.zCarRoll_, 4);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 0f, -0.2f), body.localRotation) < 0.01f);

        // A disabled component and a null car both leave spin and roll as they were.
        wheels.enabled = false;
        Cpc.NorCarWheel(car.transform);
        Cpc.NorCarWheel(null);
        Assert.Equal((10f, -0.2f), (MathF.Round(wheels.whh, 4), MathF.Round(Cpc.zCarRoll_, 4)));
    }
}
