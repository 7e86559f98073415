/*
 * Checks how moving obstacle cars and fish tanks behave as the application is stepped frame by
 * frame. The constructor switches the race content on, boots to the menu and installs a riverside
 * track and model by hand, without starting a race. Car puts pooled cars into that model's mMovOb
 * list; a test then steps the harness, or calls the collision directly, and reads speeds, places
 * and list membership back from the same objects. The fish box test needs no road and builds its
 * tanks from bare game objects.
 */
using Korva.Engine;

namespace Korva.Tests.Race;

public sealed class RaceCarTests : IDisposable
{
    private readonly AppHarness _app = new();
    private readonly RoadModel2 _river;

    public RaceCarTests()
    {
        // Has to precede the boot: an application booted without the switch has no move templates
        // for Car to spawn.
        RaceContent.Included = true;
        _app.BootToMenu();
        _app.Mn.RoadT_ = new RoadT2();
        _app.Mn.RoadT_.IntiRTras();
        _river = new RoadModel2();
        _app.Mn.RoadModel_ = _river;
    }

    public void Dispose() => _app.Dispose();

    // An obstacle car of the moving rows at (l, r) cruising at `speed`.
    private MoveObs Car(string name, float l, float r, float speed)
    {
        GameObject obj = PoolManager.Ins.SpawnPool("move", name)!;
        RoadMesh mesh = obj.GetComponent<RoadMesh>()!;
        mesh.isWarpTrack = false;
        mesh.l_ = l;
        mesh.r_ = r;
        // A pooled object can still carry the MoveObs of an earlier use, so one is added only when
        // it is missing.
        MoveObs obs = obj.GetComponent<MoveObs>() ?? obj.AddComponent<MoveObs>();
        obs.rM = mesh;
        obs.lA_ = obs.lA_M = speed;
        RoadBoxSize.Ins.GetBoxS(name, out mesh.tempSize, out mesh.tempLocalPos, out obs.m1);
        _river.mMovOb.objs.Add(obj);
        return obs;
    }

    [Fact]
    public void A_bus_running_into_a_car_exchanges_speeds_once_and_stands_off_at_contact()
    {
        // Contact lies at (4.62 + 1.8) / 2 = 3.21, so cars 2.5 apart already overlap. With masses
        // 5 and 1 the bus leaves at (4 × 10 + 2 × 5) / 6 = 8.333 and the car at (10 × 10 - 4 × 5)
        // / 6 = 13.333.
        MoveObs bus = Car("Bus1", 50f, 0f, 10f), car = Car("Coupe1", 52.5f, 0f, 5f);
        _app.Step(0.001f);
        Assert.Equal(8.333f, bus.lA_, 2);
        Assert.Equal(13.333f, car.lA_, 2);
        Assert.Equal(car.rM!.l_ - (4.62f + 1.8f) / 2f, bus.rM!.l_, 1);
        // A repeated exchange in these frames would change both speeds again.
        for (int i = 0; i < 5; i++)
            _app.Step(0.001f);
        Assert.Equal(8.333f, bus.lA_, 1);
        Assert.Equal(13.333f, car.lA_, 1);
    }

    [Fact]
    public void Two_moving_cars_at_one_place_are_put_apart_at_contact_and_stay_so()
    {
        // Equal centres: the first car counts as behind and is put half the summed lengths back.
        MoveObs first = Car("Coupe1", 50f, 0f, 0f), second = Car("Coupe1", 50f, 0f, 0f);
        _app.Step(0.001f);
        Assert.Equal((48.2f, 50f), (first.rM!.l_, second.rM!.l_));
        _app.Steps(5);
        Assert.Equal((48.2f, 50f), (first.rM.l_, second.rM.l_));
    }

    [Fact]
    public void A_car_close_behind_a_slower_one_in_its_lane_keeps_to_its_speed_and_other_lanes_do_not_count()
    {
        // The slow car keeping its 5 tells following from a collision, in which it would have
        // gained speed.
        MoveObs fast = Car("Saloon1", 100f, -1f, 15f), slow = Car("Saloon1", 104f, -1f, 5f), beside = Car("Saloon1", 100f, 1f, 15f);
        _app.Step();
        Assert.Equal(5f, fast.lA_, 3);
        Assert.Equal(5f, slow.lA_, 3);
        Assert.Equal(15f, beside.lA_, 3);
    }

    [Fact]
    public void Cars_without_mass_do_not_exchange_speeds()
    {
        MoveObs a = Car("Saloon1", 100f, 0f, 15f), b = Car("Saloon1", 101f, 0f, 5f);
        a.m1 = 0f;
        b.m1 = 0f;
        // Called directly, without a step, so no other movement rule can alter the speeds compared
        // next.
        Assert.False(MoveObs.Collide(a, b));
        Assert.Equal((15f, 5f), (a.lA_, b.lA_));
    }

    [Fact]
    public void An_obstacle_hides_behind_the_player_and_goes_back_to_its_pool_beyond_ten_units()
    {
        _river.l_c = 100f;
        // Hidden but kept at 1.55 behind l_c and 6.55 behind l_mainC; the later 89 is 11 and 16
        // behind, past ten by either measure.
        MoveObs car = Car("Kei1", 98.45f, 0f, 0f);
        _app.Mn.KorvaPlayerControl_!.l_mainC = 105f;
        _app.Step(0.001f);
        Assert.False(car.transform.GetChild(0).gameObject.activeSelf);
        Assert.Contains(car.gameObject, _river.mMovOb.objs);
        car.rM!.l_ = 89f;
        _app.Step(0.001f);
        Assert.DoesNotContain(car.gameObject, _river.mMovOb.objs);
        Assert.False(car.gameObject.activeSelf);
    }

    [Fact]
    public void A_fish_box_holds_one_to_three_fish_drawn_from_every_fish_template()
    {
        var names = new HashSet<string>();
        var counts = new HashSet<int>();
        // Count and kinds are drawn at random, so 80 tanks make it practically certain that each
        // one turns up.
        for (int i = 0; i < 80; i++)
        {
            var tank = new GameObject("tank" + i);
            FishMove fish = tank.AddComponent<FishMove>();
            _app.Step();
            counts.Add(fish.fishPs.Count);
            foreach (FishMove.FishP f in fish.fishPs)
            {
                names.Add(f.obj!.name.Replace("(Clone)", "", StringComparison.Ordinal));
                Assert.Equal(0.2f, f.obj.localScale.x, 4);
                Assert.Same(tank.transform, f.obj.parent);
            }
        }
        Assert.Equal(new[] { 1, 2, 3 }, counts.OrderBy(c => c));
        Assert.Equal(new[] { "fangyu", "hongyu", "jianyu", "jinqiangyu" }, names.OrderBy(n => n, StringComparer.Ordinal));

        var single = new GameObject("single").AddComponent<FishMove>();
        // The upper bound is exclusive, so 2 leaves 1 as the only count. That count holds even
        // with the templates cleared, while the other tank stays without fish.
        single.fishMaxCount = 2;
        RobotM.GI.objlink!.templatesFish.Clear();
        var none = new GameObject("none").AddComponent<FishMove>();
        _app.Step();
        Assert.Empty(none.fishPs);
        Assert.Equal(1, single.fishCount);
    }

    [Theory]
    [InlineData("fangyu", 0.015f)]
    [InlineData("jianyu", 0.025f)]
    [InlineData("jinqiangyu", 0.02f)]
    [InlineData("hongyu", 0.01f)]
    public void Fish_swim_at_the_speed_of_their_kind(string name, float speed) => Assert.Equal(speed, FishMove.FishP.SpeedOf(name));
}
