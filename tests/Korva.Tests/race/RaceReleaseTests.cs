/*
 * Checks what race content the application offers with RaceContent.Included off and on. With it
 * off, the views and templates must be absent and the track catalogue empty. With it on, both
 * track models are filled and each name in their lists is looked up through the matching loader of
 * RobotM.GI, so that a misspelt or unpacked asset shows up here and not as a gap in a race.
 */
namespace Korva.Tests.Race;

public sealed class RaceReleaseTests
{
    [Fact]
    public void Without_the_switch_the_race_has_only_its_empty_track_catalogue()
    {
        using AppHarness app = new AppHarness().BootToMenu();
        // The catalogue object exists even without the race, so callers may read its list; it is
        // the entries that are absent.
        Assert.NotNull(app.Mn.RoadConf_);
        Assert.Empty(app.Mn.RoadConf_!.roConfs);
        Assert.False(app.UInm.UIViewDic.ContainsKey(ViewID.CAR_MAIN_VIEW));
        Assert.False(app.UInm.UIViewDic.ContainsKey(ViewID.CAR_PLAY_VIEW));
        Assert.Null(RobotM.GI.LoadNormalView("Car_Main_View"));
        Assert.Null(RobotM.GI.LoadRoadTemplate(RoadModel.RoadLineTemplate));
        Assert.Null(RobotM.GI.LoadMoveTemplate("Coupe1"));
    }

    [Fact]
    public void With_the_race_included_every_name_its_tracks_stream_is_in_the_catalog()
    {
        using var app = new AppHarness();
        // Set between making the harness and booting, since the boot reads it.
        RaceContent.Included = true;
        app.BootToMenu();
        RobotM cat = RobotM.GI;
        foreach (RoadModel model in new RoadModel[] { new RoadModel2(), new RoadModel3() })
        {
            // The track must match the model and be in place before RoadMStart fills the model's
            // lists.
            app.Mn.RoadT_ = model is RoadModel2 ? new RoadT2() : new RoadT3();
            model.RoadMStart();
            // Names are gathered and asserted together per model, so one failure lists all that
            // are absent.
            var missing = new List<string>();
            // Pairs each group of rows with the loader that serves it; a name in the wrong group
            // counts as missing.
            foreach (var (lists, load) in new (IEnumerable<RoadModel.ModBox>, Func<string, object?>)[]
            {
                (model.mBu1Ob.moBs.Concat(model.mBu2Ob.moBs), cat.LoadBoxTemplate),
                (model.mTr1Ob.moBs.Concat(model.mTr2Ob.moBs), cat.LoadTreeTemplate),
                (model.mBuOt1Ob.moBs.Concat(model.mBuOt2Ob.moBs).Concat(Own(model)), cat.LoadBoxOtTemplate),
                (model.mMovOb.moBs, cat.LoadMoveTemplate),
            })
            {
                foreach (RoadModel.ModBox row in lists)
                    foreach (RoadModel.ModB item in row.Items())
                        if (load(item.name) is null) missing.Add(item.name);
            }
            foreach (RoadModel.ModRoads g in model.mTunObs.moRs.Concat(model.mPDObs.moRs).Concat(model is RoadModel2 r ? r.mPF_Bridge.moRs.Concat(r.mPF_BridgeBack.moRs) : []))
                foreach (RoadModel.ModRoad part in g.moRs)
                    if (cat.LoadRoadTemplate(part.modelName) is null) missing.Add(part.modelName);
            foreach (RoadModel.ModGrVU g in model.mGrVUOb.moRs)
            {
                // An empty model name stands for a stretch without a model, so it is skipped and
                // not reported.
                if (g.modelName.Length > 0 && cat.LoadRoadTemplate(g.modelName) is null) missing.Add(g.modelName);
                foreach (RoadModel.GrVU k in g.grVUs)
                    foreach (string matText in k.matName ?? [])
                        if (RoadModel.GrMat.Parse(matText) is { name.Length: > 0 } m && cat.LoadMatGround(m.name) is null) missing.Add(m.name);
            }
            foreach (RoadModel.ModRoad band in model.mROb.moRs)
                if (band.modelName.Length > 0 && cat.LoadMatGround(band.modelName) is null) missing.Add(band.modelName);
            foreach (RoadModel.ModTimLine plane in model.mTimOb.moRs)
                if (plane.modelName.Length > 0 && cat.LoadRoadTemplate(plane.modelName) is null) missing.Add(plane.modelName);
            Assert.Empty(missing.Distinct());
        }
        Assert.NotNull(cat.LoadRoadTemplate(RoadModel.RoadLineTemplate));
        Assert.NotNull(cat.LoadMoveTemplate(RoadModel.TrafficCar));
        // Every car has its model and the wheels its animator turns.
        foreach (RcName car in Enum.GetValues<RcName>())
        {
            // The animator needs the child order Car, then Body, and all four wheel references set
            // on the template itself.
            Engine.GameObject t = cat.LoadMoveTemplate(RoadModel.N(car))!;
            Assert.Equal("Car", t.transform.GetChild(0).name);
            Assert.Equal("Body", t.transform.GetChild(0).GetChild(0).name);
            RoadNorCar wheels = t.GetComponent<RoadNorCar>()!;
            Assert.All(new[] { wheels.wheel_FL, wheels.wheel_FR, wheels.wheel_BL, wheels.wheel_BR }, w => Assert.NotNull(w));
        }
    }

    /// <summary>
    /// These lists exist only on the concrete models, so a further model type needs its own arm or
    /// its rows go unchecked.
    /// </summary>
    private static IEnumerable<RoadModel.ModBox> Own(RoadModel model) => model switch
    {
        RoadModel2 r => r.mBuOt_fish.moBs.Concat(r.mBuOt_tun_WaterBg1.moBs).Concat(r.mBuOt_ground_Water1.moBs).Concat(r.mBuOt_BridgePier.moBs),
        RoadModel3 p => p.mBuOt_spec1.moBs,
        _ => [],
    };
}
