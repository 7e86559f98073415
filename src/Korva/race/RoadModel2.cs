using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadModel2 — the riverside race track ("河边赛道1"): road bands, tunnels with a glass stretch under water, hand rails,
/// checkpoints, ground cross-sections down to the river, water, houses, trees, street lights, fish tanks, bridges over the
/// lap seam and the moving obstacle cars, streamed around the player each frame.
/// </summary>
public partial class RoadModel2 : RoadModel
{
    public ModRoadsObj mPF_Bridge;
    public ModRoadsObj mPF_BridgeBack;
    public ModBoxObj mBuOt_BridgePier;
    public ModBoxObj mBuOt_fish;
    public ModBoxObj mBuOt_tun_WaterBg1;
    public ModBoxObj mBuOt_ground_Water1;

    public RoadModel2()
    {
        mPF_Bridge = new ModRoadsObj();
        mPF_BridgeBack = new ModRoadsObj();
        mBuOt_BridgePier = new ModBoxObj();
        mBuOt_fish = new ModBoxObj();
        mBuOt_tun_WaterBg1 = new ModBoxObj();
        mBuOt_ground_Water1 = new ModBoxObj();
    }

    /// <summary>Builds every list anew and lays it out from 0, in the track's order.</summary>
    public override void RoadMStart()
    {
        mROb = new ModRoadObj { moRs = RoadBands() };
        RefreshMoRs(ref mROb.moRs, 0.02f);
        mTunObs = new ModRoadsObj { moRs = Tunnels() };
        RefreshMoRs(ref mTunObs.moRs, 0f);
        mBuOt_fish = new ModBoxObj { moBs = FishTanks() };
        RefreshMoRs(ref mBuOt_fish.moBs, 0f);
        mBuOt_tun_WaterBg1 = new ModBoxObj { moBs = TunnelWater() };
        RefreshMoRs(ref mBuOt_tun_WaterBg1.moBs, 0f);
        mPDObs = new ModRoadsObj { moRs = HandRails() };
        RefreshMoRs(ref mPDObs.moRs, 0f);
        mTimOb = new ModTimLineObj { moRs = Checkpoints() };
        RefreshMoRs(ref mTimOb.moRs, 0.03f);
        mGrVUOb = new ModGrVUObj { moRs = Ground() };
        RefreshMoRs(ref mGrVUOb.moRs, 0f);
        mBuOt_ground_Water1 = new ModBoxObj { moBs = WaterPlanes() };
        RefreshMoRs(ref mBuOt_ground_Water1.moBs, 0f);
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
        mMovOb = new ModMoveObj { moBs = MovingRows() };
        RefreshMoRs(ref mMovOb.moBs, 0f);
        LogMovingEnd(mMovOb.moBs);
        mPF_Bridge = new ModRoadsObj { moRs = Bridge() };
        RefreshMoRs(ref mPF_Bridge.moRs, 0f);
        mPF_BridgeBack = new ModRoadsObj { moRs = BridgeBack() };
        RefreshMoRs(ref mPF_BridgeBack.moRs, 0f);
        mBuOt_BridgePier = new ModBoxObj { moBs = BridgePiers() };
        RefreshMoRs(ref mBuOt_BridgePier.moBs, 0f);
    }

    /// <summary>Streams the scenery lists, each with its own window, around the previous frame's player distance.</summary>
    public override void RoadMUpdate()
    {
        float l = l_c, d = dof;
        ModelRoadManUpdate(mROb.moRs, l, Math.Clamp(d, 140f, 350f), ref mROb.objs, 0f, 10000f);
        ModelRoadManUpdate(mTunObs.moRs, l, d, ref mTunObs.objs, 0f, 10000f);
        ModelRoadManUpdate(mPDObs.moRs, l, d, ref mPDObs.objs, 0f, 10000f);
        ModelRoadManUpdate(mTimOb.moRs, l, d, 5f, ref mTimOb.objs, AddTimeLine);
        ModelRoadManGrVUUpdate(mGrVUOb.moRs, l - 20f, Math.Clamp(d + 20f, 160f, 350f), ref mGrVUOb.objs, 0f, 10000f);
        ModelRoadManUpdate(mBu1Ob.moBs, l - 20f, d + 10f, ref mBu1Ob.objs, "box");
        ModelRoadManUpdate(mBu2Ob.moBs, l - 20f, d + 10f, ref mBu2Ob.objs, "box");
        ModelRoadManUpdate(mTr1Ob.moBs, l - 3f, Math.Clamp(d - 150f, 130f, 350f), ref mTr1Ob.objs, "tree");
        ModelRoadManUpdate(mTr2Ob.moBs, l - 3f, Math.Clamp(d - 150f, 130f, 350f), ref mTr2Ob.objs, "tree");
        ModelRoadManUpdate(mBuOt1Ob.moBs, l - 10f, Math.Clamp(d - 150f, 200f, 350f), ref mBuOt1Ob.objs, "boxOt");
        ModelRoadManUpdate(mBuOt2Ob.moBs, l - 10f, Math.Clamp(d - 150f, 200f, 350f), ref mBuOt2Ob.objs, "boxOt");
        ModelRoadManUpdate(mBuOt_ground_Water1.moBs, l - 210f, Math.Clamp(d, 350f, 3500f), ref mBuOt_ground_Water1.objs, "boxOt");
        ModelRoadManUpdate(mPF_Bridge.moRs, l, 700f, ref mPF_Bridge.objs, -520f, 370f);
        ModelRoadManUpdate(mPF_BridgeBack.moRs, l - 1000f, 700f, ref mPF_BridgeBack.objs, -320f, 370f);
        ModelRoadManUpdate(mBuOt_BridgePier.moBs, l - 1000f, 1700f, ref mBuOt_BridgePier.objs, "boxOt");
        ModelRoadManUpdate(mBuOt_fish.moBs, l - 15f, Math.Clamp(d - 180f, 130f, 350f), ref mBuOt_fish.objs, "boxOt");
        ModelRoadManUpdate(mBuOt_tun_WaterBg1.moBs, l + d - 5f, 20f, ref mBuOt_tun_WaterBg1.objs, "boxOt");
    }

    /// <summary>Runs the moving obstacles ahead of the player and places the live ones on the road again.</summary>
    public override void RoadMLateUpdate()
    {
        ModelRoadManUpdate(mMovOb.moBs, l_c - 30f, 140f, hard, ref mMovOb.objs);
        UpdateMeshObj(mMovOb.objs);
    }

    /// <summary>One lap plus 28; nothing reads it.</summary>
    public override float GetStartGameL => 4073f;

    /// <summary>The riverside keeps its traffic marks and checkpoint memory: a new model is installed for every race.</summary>
    public override void ResetRoadMoveCar()
    {
    }

    /// <summary>The time limit by difficulty: 90, 82, 75 seconds; 90 for any other.</summary>
    public override float GetTimeL() => ByHard(hard, 90f, 82f, 75f);

    /// <summary>The base lists, then the riverside's own, emptied with their objects destroyed.</summary>
    public override void RemoveAllObj()
    {
        base.RemoveAllObj();
        Clear(mPF_Bridge, mPF_Bridge.moRs);
        Clear(mPF_BridgeBack, mPF_BridgeBack.moRs);
        Clear(mBuOt_BridgePier, mBuOt_BridgePier.moBs);
        Clear(mBuOt_fish, mBuOt_fish.moBs);
        Clear(mBuOt_tun_WaterBg1, mBuOt_tun_WaterBg1.moBs);
        Clear(mBuOt_ground_Water1, mBuOt_ground_Water1.moBs);
    }

    /// <summary>The log line with the end of the moving rows.</summary>
    internal static void LogMovingEnd(List<ModMove> rows)
    {
        ModMove last = rows[^1];
        Debug.Log("Car:" + (last.l_Start + last.l_Cur).ToString(CultureInfo.InvariantCulture));
    }

    // ---- record builders shared by the two tracks ----

    /// <summary>An item text: a template name with its suffix ("&amp;" gap, "#" place, "%" scale, "$" speed).</summary>
    internal static string I(RbName name, string suffix = "") => N(name) + suffix;

    internal static string I(RcName name, string suffix = "") => N(name) + suffix;

    internal static List<string> Items(params string[] items) => new(items);

    /// <summary>A ground keyframe: the distance to the next, the points' lateral offsets and heights, and its material texts.</summary>
    internal static GrVU K(float dis, float[] x, float[] y, params string[] matTexts) =>
        new(dis, new List<float>(x), new List<float>(y), matTexts.Length == 0 ? null : new List<string>(matTexts));
}
