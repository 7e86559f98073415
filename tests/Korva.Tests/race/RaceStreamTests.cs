/*
 * Checks how the race tracks lay out their content and how the streamer turns it into scene
 * objects. The constructor boots the app, and Install then puts a track and its model on the
 * Manager and lays the model's lists. From there a test reads those lists, calls
 * ModelRoadManUpdate itself with chosen distances, or steps the app so that the traffic runs. The
 * last test needs no track: it fills a single traffic stream by hand and updates it once.
 */
using Korva.Engine;

namespace Korva.Tests.Race;

public sealed class RaceStreamTests : IDisposable
{
    private readonly AppHarness _app = new();

    public RaceStreamTests()
    {
        // Set before the boot, so that the boot and the later Install calls both run with the race
        // content included.
        RaceContent.Included = true;
        _app.BootToMenu();
    }

    public void Dispose() => _app.Dispose();

    // A track installed as a race installs it, its content laid out.
    private T Install<T>(RoadT line, T model, int hard = 0) where T : RoadModel
    {
        // The order matters: the track is on the Manager and its segments are built before the
        // model becomes current and lays its content.
        Manager mn = _app.Mn;
        mn.RoadT_ = line;
        line.IntiRTras();
        mn.RoadModel_ = model;
        model.RoadMStart();
        // Written after RoadMStart, so the layout does not depend on this argument. The difficulty
        // acts later, where Sweep passes river.hard to the streamer.
        model.hard = hard;
        return model;
    }

    /// <summary>
    /// A list ends at the start of its last row plus that row's length: the river's last time plane
    /// starts at 3045 and is 5 long, which gives 3050. An empty list throws here, so a list that
    /// was not laid out fails the test.
    /// </summary>
    private static float End<TR>(List<TR> list) where TR : RoadModel.ModR => list[^1].l_Start + list[^1].l_Cur;

    [Fact]
    public void Each_track_lays_its_lists_end_to_end_to_their_literal_lengths_and_removes_them_all()
    {
        RoadModel2 river = Install(new RoadT2(), new RoadModel2());
        Assert.Equal(
            new[] { 4400f, 3140f, 2670f, 2800f, 3520f, 3050f, 3850f, 4145f, 3540f, 3680f, 3480f, 3850f, 4045f, 4045f, 4010f, 4045f, 4045f, 4050f },
            new[]
            {
                End(river.mROb.moRs), End(river.mTunObs.moRs), End(river.mBuOt_fish.moBs), End(river.mBuOt_tun_WaterBg1.moBs), End(river.mPDObs.moRs),
                End(river.mTimOb.moRs), End(river.mGrVUOb.moRs), End(river.mBuOt_ground_Water1.moBs), End(river.mBu1Ob.moBs), End(river.mBu2Ob.moBs),
                End(river.mTr1Ob.moBs), End(river.mTr2Ob.moBs), End(river.mBuOt1Ob.moBs), End(river.mBuOt2Ob.moBs), End(river.mMovOb.moBs),
                End(river.mPF_Bridge.moRs), End(river.mPF_BridgeBack.moRs), End(river.mBuOt_BridgePier.moBs),
            });
        Assert.Equal(99, river.mMovOb.moBs.Count);
        // Of the 99 rows 49 name models; the others take up length only.
        Assert.Equal(49, river.mMovOb.moBs.Count(r => r.modelNames.Count > 0));
        Assert.Equal(0.02f, river.mROb.moRs[0].h_);
        Assert.Equal(0.03f, river.mTimOb.moRs[1].h_);
        // The logged number is the end of mMovOb, the same 4010 as in the list of lengths above.
        Assert.True(_app.Logged("Car:4010"));
        Assert.Empty(river.mMCarsOb.moBs);

        RoadModel3 park = Install(new RoadT3(), new RoadModel3());
        Assert.Equal(
            new[] { 700f, 230f, 790f, 1545f, 455f, 670f, 1555f, 1545f, 470f, 660f, 1180f, 4010f, 1700f },
            new[]
            {
                End(park.mROb.moRs), End(park.mPDObs.moRs), End(park.mTimOb.moRs), End(park.mGrVUOb.moRs), End(park.mBu1Ob.moBs), End(park.mBu2Ob.moBs),
                End(park.mTr1Ob.moBs), End(park.mTr2Ob.moBs), End(park.mBuOt1Ob.moBs), End(park.mBuOt2Ob.moBs), End(park.mBuOt_spec1.moBs),
                End(park.mMovOb.moBs), End(park.mMCarsOb.moBs),
            });
        Assert.Equal(0.01f, park.mTimOb.moRs[1].h_);
        Assert.Empty(park.mTunObs.moRs);

        // The park has replaced the river on the Manager by now, but the river model still holds
        // its own lists, so each model has to clear its own.
        river.RemoveAllObj();
        Assert.Empty(river.mPF_Bridge.moRs);
        Assert.Empty(river.mBuOt_ground_Water1.moBs);
        Assert.Empty(river.mROb.moRs);
        park.RemoveAllObj();
        Assert.Empty(park.mBuOt_spec1.moBs);
        Assert.Empty(park.mMCarsOb.moBs);
    }

    [Theory]
    // The first four non-empty rows start at 150, 215, 290 and 355: easy drops every second, normal every fourth.
    [InlineData(0, new[] { 150f, 290f })]
    [InlineData(1, new[] { 150f, 215f, 290f })]
    [InlineData(2, new[] { 150f, 215f, 290f, 355f })]
    public void The_riverside_moving_rows_thin_out_and_space_out_with_the_difficulty(int hard, float[] rows)
    {
        // Sweep's window starts 30 behind l and is 140 long, so it reaches 110 ahead. At l = 300
        // it has got to 410, beyond the last row examined, which is taken to end at 355 + 35 =
        // 390.
        RoadModel2 river = Install(new RoadT2(), new RoadModel2(), hard);
        var spawned = new List<(string name, float l)>();
        for (float l = -6f; l <= 300f; l += 2.5f)
            Sweep(river, l, spawned);
        int count = spawned.Count;
        // Once a lap: the same stretch again spawns nothing.
        for (float l = -6f; l <= 300f; l += 2.5f)
            Sweep(river, l, spawned);
        Assert.Equal(count, spawned.Count);

        float[] starts = [150f, 215f, 290f, 355f];
        // A row counts as present when a car spawned within 35 of its start. The starts are at
        // least 65 apart, so no car can count for two rows.
        Assert.Equal(rows, starts.Where(s => spawned.Any(c => c.l >= s && c.l < s + 35f)).ToArray());
        (string, float)[] first = spawned.Where(c => c.l < 186f).ToArray();
        (string, float)[] expected = hard switch
        {
            0 => [("move Saloon1", 150f)],
            1 => [("move Saloon1", 150f), ("move SUV1", 176.4f)],
            _ => [("move Saloon1", 150f), ("move SUV1", 166f), ("move Saloon1", 182f)],
        };
        // Cars before 186 belong to the row at 150, as the next one starts at 215. Within that row
        // the cars stand 26.4 apart on normal and 16 apart on hard, while easy places just one.
        Assert.Equal(expected.Select(e => e.Item1), first.Select(c => c.Item1));
        Assert.Equal(expected.Select(e => e.Item2), first.Select(c => c.Item2), new Near(0.01f));

        GameObject saloon = river.mMovOb.objs[0];
        RoadMesh mesh = saloon.GetComponent<RoadMesh>()!;
        MoveObs obs = saloon.GetComponent<MoveObs>()!;
        Assert.Equal((15f, 15f, 1f), (obs.lA_, obs.lA_M, obs.m1));
        Assert.Equal((new Vector3(0.65f, 0.48f, 1.72f), new Vector3(0f, 0.26f, 0.54f), 1f), (mesh.tempSize, mesh.tempLocalPos, mesh.r_));
        Assert.False(mesh.isWarpTrack || mesh.isModEuFla);
        Assert.True(_app.Logged("Saloon1"));
    }

    private static void Sweep(RoadModel2 river, float l, List<(string, float)> spawned)
    {
        // The names and distances are taken from the objects at or past the old count. This relies
        // on the update adding new objects at the end of objs and removing none in the same call.
        int before = river.mMovOb.objs.Count;
        river.ModelRoadManUpdate(river.mMovOb.moBs, l - 30f, 140f, river.hard, ref river.mMovOb.objs);
        for (int i = before; i < river.mMovOb.objs.Count; i++)
            spawned.Add((river.mMovOb.objs[i].name, river.mMovOb.objs[i].GetComponent<RoadMesh>()!.l_));
    }

    private sealed class Near(float tol) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < tol;

        /// <summary>
        /// Values that compare as equal must share a hash code. Two floats within the tolerance can
        /// differ in their bits, so a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Theory]
    // The riverside's planes at 1035, 2040 and 3045 add time in every lap; its start plane at 30 from the third lap on.
    [InlineData(0, 4045f, new[] { "0 1035", "0 2040", "0 3045", "1 1035", "1 2040", "1 3045", "2 30", "2 1035", "2 2040", "2 3045" })]
    [InlineData(1, 1545f, new[] { "0 785", "1 785", "2 30", "2 785" })]
    public void Checkpoints_add_time_once_a_lap_and_the_start_plane_only_from_the_third_lap(int track, float lap, string[] raised)
    {
        RoadModel model = track == 0 ? Install(new RoadT2(), new RoadModel2()) : Install(new RoadT3(), new RoadModel3());
        var got = new List<string>();
        // Declared outside the loop because the callback reads it to tell which lap it is in. The
        // steps of 2.5 are shorter than a plane's 5, so no plane is jumped over.
        float l = -6f;
        _app.Mn.AddActionS("AddTimeShow", p =>
        {
            var plane = (RoadModel.ModTimLine)p!;
            Assert.Equal(32f, plane.addTime);
            // The cast cuts towards zero, so the start at -6 still counts as lap 0. The river's
            // start plane in the third lap lies at 2 * 4045 + 30 = 8120, which gives "2 30".
            got.Add((int)(l / lap) + " " + plane.l_Start);
        });
        // Standing still inside a plane adds its time once.
        for (; l < 3f * lap; l += l > 1020f && l < 1040f ? 0.25f : 2.5f)
            model.ModelRoadManUpdate(model.mTimOb.moRs, l, 10f, 5f, ref model.mTimOb.objs, model.AddTimeLine);
        // In the river case the steps of 0.25 put about twenty updates inside the plane from 1035
        // to 1040 in the first lap, yet "0 1035" may appear just once.
        Assert.Equal(raised, got);
    }

    [Fact]
    public void Lane_traffic_fills_both_streams_moves_each_car_once_a_frame_and_shows_the_cars_in_the_window()
    {
        RoadModel3 park = Install(new RoadT3(), new RoadModel3());
        _app.Step();
        RoadModel.ModMCar forward = park.mMCarsOb.moBs[0].modMCars[0], oncoming = park.mMCarsOb.moBs[0].modMCars[1];
        // Looked at after one frame: isStart is down and the log has its line, so the fill has
        // run.
        Assert.False(forward.isStart || oncoming.isStart);
        Assert.True(_app.Logged("startRanCar:"));
        // The fill steps by the speed times a whole random 0 to 4, inclusive.
        float[] gaps = forward.mCars.Zip(forward.mCars.Skip(1), (a, b) => MathF.Round((b.l_ - a.l_) / 5f)).Distinct().OrderBy(g => g).ToArray();
        // Neighbours stand 0, 5, 10, 15 or 20 apart, which is 0 to 4 once divided by the speed of
        // 5. Each of the five must occur, so the stream has to be long enough for the random draw
        // to reach them.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, gaps);
        Assert.All(forward.mCars, c => Assert.InRange(c.r_, -2.5f, -1f));
        // The oncoming stream fills from its end backwards, on lanes 2 and 3, its span counted backwards (on the lap the
        // window's end falls in).
        Assert.All(oncoming.mCars, c => Assert.True(c.l_Start % 1545f == 1500f && c.l_ <= c.l_Start && c.l_Cur == -1500f && c.r_ >= 1f));
        Assert.True(oncoming.mCars[0].l_ > oncoming.mCars[^1].l_);

        RoadModel.MCar shown = forward.mCars.First(c => c.show);
        float before = shown.l_;
        _app.Step(0.02f);
        _app.Step(0.02f);
        // Two frames of 0.02 s at speed 5 make 0.2. A car moved both by its stream and by its
        // component would have gone 0.4.
        Assert.Equal(before + 5f * 0.04f, shown.l_, 3);
        GameObject car = shown.obj!;
        Assert.Equal("move Coupe1", car.name);
        CarObs obs = car.GetComponent<CarObs>()!;
        Assert.Same(shown, obs.mCar);
        // The component copies the car's distance (as of this frame's traffic step) and moves nothing itself.
        Assert.Equal(shown.l_ - 5f * 0.02f, car.GetComponent<RoadMesh>()!.l_, 3);
        Assert.Equal(0f, car.transform.Find("Car")!.localEulerAngles.y);
        RoadModel.MCar back = oncoming.mCars.First(c => c.show);
        Assert.Equal(180f, back.obj!.transform.Find("Car")!.localEulerAngles.y, 2);
        // Each shown car of either stream has exactly one object in objs, so show and the list
        // must change together.
        Assert.Equal(park.mMCarsOb.objs.Count, forward.mCars.Count(c => c.show) + oncoming.mCars.Count(c => c.show));
        // Distances are reduced to one lap first, because an oncoming car's distance can be
        // counted from a later lap than the player's.
        Assert.All(park.mMCarsOb.objs, o => Assert.InRange(o.GetComponent<RoadMesh>()!.l_ % 1545f, park.l_c - 30f, park.l_c + 110f));
    }

    [Fact]
    public void Cars_past_the_end_of_their_span_leave_the_stream_all_in_one_step()
    {
        var stream = new RoadModel.ModMCar(100f, "0", 10f, 5f, "s") { timM = 100f };
        for (int i = 0; i < 4; i++)
            stream.mCars.Add(new RoadModel.MCar { l_Start = 0f, l_Cur = 100f, l_ = 101f + i, l_Add = 5f, lA_M = 5f });
        // This car is still inside its span of 0 to 100 and has to stay.
        stream.mCars.Add(new RoadModel.MCar { l_Start = 0f, l_Cur = 100f, l_ = 50f, l_Add = 5f, lA_M = 5f });
        // Past the end like the first four, but still shown, which keeps it in the stream.
        stream.mCars.Add(new RoadModel.MCar { l_Start = 0f, l_Cur = 100f, l_ = 120f, l_Add = 5f, lA_M = 5f, show = true });
        stream.RandomCarUpdate(0f, true);
        // The four hidden cars at 101 to 104 sit next to each other in the list. A removal that
        // skipped the neighbour of a removed car would leave some of them behind.
        Assert.Equal(new[] { 50f, 120f }, stream.mCars.Select(c => MathF.Round(c.l_)).ToArray());
    }
}
