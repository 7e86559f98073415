using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadModel3 — the park race track ("公园赛道1"): the road on paved ground between grass banks and terraces, a short
/// road band, rails, two checkpoints, houses, park rides, trees, street lights, a fountain and two streams of lane
/// traffic driving both ways. It fills the riverside's moving rows but never streams them.
/// </summary>
public partial class RoadModel3 : RoadModel
{
    /// <summary>Special props (the fountain).</summary>
    public ModBoxObj mBuOt_spec1;

    public RoadModel3()
    {
        mBuOt_spec1 = new ModBoxObj();
    }

    /// <summary>Builds every list anew and lays it out from 0, in the track's order.</summary>
    public override void RoadMStart()
    {
        mROb = new ModRoadObj { moRs = RoadBands() };
        RefreshMoRs(ref mROb.moRs, 0.02f);
        mPDObs = new ModRoadsObj { moRs = HandRails() };
        RefreshMoRs(ref mPDObs.moRs, 0f);
        mTimOb = new ModTimLineObj { moRs = Checkpoints() };
        RefreshMoRs(ref mTimOb.moRs, 0.01f);
        mGrVUOb = new ModGrVUObj { moRs = Ground() };
        RefreshMoRs(ref mGrVUOb.moRs, 0f);
        mBu1Ob = new ModBoxObj { moBs = BuildingsLeft() };
        RefreshMoRs(ref mBu1Ob.moBs, 0f);
        mBu2Ob = new ModBoxObj { moBs = BuildingsRight() };
        RefreshMoRs(ref mBu2Ob.moBs, 0f);
        mTr1Ob = new ModBoxObj { moBs = TreesLeft() };
        RefreshMoRs(ref mTr1Ob.moBs, 0f);
        mTr2Ob = new ModBoxObj { moBs = TreesRight() };
        RefreshMoRs(ref mTr2Ob.moBs, 0f);
        mBuOt1Ob = new ModBoxObj { moBs = LightsLeft() };
        RefreshMoRs(ref mBuOt1Ob.moBs, 0f);
        mBuOt2Ob = new ModBoxObj { moBs = LightsRight() };
        RefreshMoRs(ref mBuOt2Ob.moBs, 0f);
        mBuOt_spec1 = new ModBoxObj { moBs = SpecialProps() };
        RefreshMoRs(ref mBuOt_spec1.moBs, 0f);
        mMovOb = new ModMoveObj { moBs = RoadModel2.MovingRows() };
        RefreshMoRs(ref mMovOb.moBs, 0f);
        RoadModel2.LogMovingEnd(mMovOb.moBs);
        mMCarsOb = new ModMCarsObj { moBs = Traffic() };
        RefreshMoRs(ref mMCarsOb.moBs, 0f);
    }

    /// <summary>Streams the scenery lists, each with its own window, around the previous frame's player distance.</summary>
    public override void RoadMUpdate()
    {
        float l = l_c, d = dof;
        ModelRoadManUpdate(mROb.moRs, l, Math.Clamp(d, 140f, 350f), ref mROb.objs, 0f, 10000f);
        ModelRoadManUpdate(mPDObs.moRs, l, d, ref mPDObs.objs, 0f, 10000f);
        ModelRoadManUpdate(mTimOb.moRs, l, d, 5f, ref mTimOb.objs, AddTimeLine);
        ModelRoadManGrVUUpdate(mGrVUOb.moRs, l - 20f, Math.Clamp(d + 20f, 160f, 350f), ref mGrVUOb.objs, 0f, 10000f);
        ModelRoadManUpdate(mBu1Ob.moBs, l - 25f, Math.Clamp(d + 15f, 160f, 350f), ref mBu1Ob.objs, "box");
        ModelRoadManUpdate(mBu2Ob.moBs, l - 25f, Math.Clamp(d + 15f, 160f, 350f), ref mBu2Ob.objs, "box");
        ModelRoadManUpdate(mBuOt1Ob.moBs, l - 10f, Math.Clamp(d - 150f, 200f, 350f), ref mBuOt1Ob.objs, "boxOt");
        ModelRoadManUpdate(mBuOt2Ob.moBs, l - 10f, Math.Clamp(d - 150f, 200f, 350f), ref mBuOt2Ob.objs, "boxOt");
        ModelRoadManUpdate(mBuOt_spec1.moBs, l - 200f, Math.Clamp(d - 150f, 350f, 550f), ref mBuOt_spec1.objs, "boxOt");
        ModelRoadManUpdate(mTr1Ob.moBs, l - 3f, Math.Clamp(d - 150f, 130f, 350f), ref mTr1Ob.objs, "tree");
        ModelRoadManUpdate(mTr2Ob.moBs, l - 3f, Math.Clamp(d - 150f, 130f, 350f), ref mTr2Ob.objs, "tree");
    }

    /// <summary>Runs the lane traffic around the player and places the shown cars on the road again.</summary>
    public override void RoadMLateUpdate()
    {
        ModelRoadManUpdate(mMCarsOb.moBs, l_c - 30f, 140f, hard, ref mMCarsOb.objs);
        UpdateMeshObj(mMCarsOb.objs);
    }

    /// <summary>Two laps plus 28; nothing reads it.</summary>
    public override float GetStartGameL => 3118f;

    /// <summary>The park keeps its traffic and checkpoint memory: a new model is installed for every race.</summary>
    public override void ResetRoadMoveCar()
    {
    }

    /// <summary>The time limit by difficulty: 67, 60, 53 seconds; 67 for any other.</summary>
    public override float GetTimeL() => ByHard(hard, 67f, 60f, 53f);

    /// <summary>The base lists, then the special props, emptied with their objects destroyed.</summary>
    public override void RemoveAllObj()
    {
        base.RemoveAllObj();
        Clear(mBuOt_spec1, mBuOt_spec1.moBs);
    }

    private static string I(RbName name, string suffix = "") => RoadModel2.I(name, suffix);

    private static List<string> Items(params string[] items) => RoadModel2.Items(items);

    private static GrVU K(float dis, float[] x, float[] y, params string[] matTexts) => RoadModel2.K(dis, x, y, matTexts);
}
