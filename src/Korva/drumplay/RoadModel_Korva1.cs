using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadModel_Korva1 — the drum road level: at its start it fills the level's lists (road band, tunnels, roadside
/// parts, ground, building and tree rows, moving-car rows, and the time line that ends with the finish line at the
/// chart's end); each frame it streams the chart's notes and the time-line planes, each late step it fades the notes
/// and reports the missed ones. The scenery lists are level data only: drum play makes no objects for them.
/// </summary>
public partial class RoadModel_Korva1 : RoadModel
{
    /// <summary>How far ahead of the player distance the notes are spawned, road units.</summary>
    public const float NoteLookAhead = 22f;

    // The note lanes repeat after the chart plus 500 units.
    private float _noteLap = 500f;

    // Made once, so the frame steps allocate nothing.
    private readonly Action<ModTimLine, int> _onTimeLine;
    private readonly Action<ModTimLine> _raiseAddTime, _raiseFinish;

    public RoadModel_Korva1()
    {
        _raiseAddTime = r => RaiseOnChannel("AddTimeShow", r);
        _raiseFinish = r => RaiseOnChannel("FinaShow", r);
        _onTimeLine = (r, lap) => CheckAddTime(r, lap, _raiseAddTime, _raiseFinish);
    }

    /// <summary>Fills and lays out the level's lists; the chart must already be in <see cref="RoadModel.mKor1Ob"/>.</summary>
    public override void RoadMStart()
    {
        mROb.moRs = Fs(new ModRoad(4000f, N(RpName.RoadPlane2), -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f));
        RefreshMoRs(ref mROb.moRs, 0.01f);
        mTunObs.moRs = Tunnels();
        RefreshMoRs(ref mTunObs.moRs, 0f);
        mPDObs.moRs = RoadsideParts();
        RefreshMoRs(ref mPDObs.moRs, 0f);
        mTimOb.moRs = Fs(
            TimLineNull(mKor1Ob.korJson.Length),
            new ModTimLine(5f, N(RpName.RoadStartLine1), 32f, "0_fina", -2.2f, 2.2f, 0f));
        RefreshMoRs(ref mTimOb.moRs, 0.025f);
        mGrVUOb.moRs = Ground();
        RefreshMoRs(ref mGrVUOb.moRs, 0f);
        mBu1Ob.moBs = BuildingsLeft();
        RefreshMoRs(ref mBu1Ob.moBs, 0f);
        mBu2Ob.moBs = BuildingsRight();
        RefreshMoRs(ref mBu2Ob.moBs, 0f);
        mTr1Ob.moBs = Trees(-7f, TreeRowsLeft, 110f);
        RefreshMoRs(ref mTr1Ob.moBs, 0f);
        mTr2Ob.moBs = Trees(7f, TreeRowsRight, 130f, 155f);
        RefreshMoRs(ref mTr2Ob.moBs, 0f);
        mMovOb.moBs = MovingCars();
        RefreshMoRs(ref mMovOb.moBs, 0f);
        ModMove last = mMovOb.moBs[^1];
        Debug.Log("Car:" + (last.l_Start + last.l_Cur));
        _noteLap = mKor1Ob.korJson.Length + 500f;
    }

    /// <summary>Streams the chart's notes ahead of the player and the time-line planes, with the previous frame's player distance.</summary>
    public override void RoadMUpdate()
    {
        ModelRoadManUpdate(mKor1Ob.moBs, l_c, Math.Clamp(NoteLookAhead, 0f, 350f), _noteLap, ref mKor1Ob.objs, null);
        ModelRoadManUpdate(mTimOb.moRs, l_c, dof, 4f, ref mTimOb.objs, _onTimeLine);
    }

    /// <summary>Fades the notes and reports the ones that passed their miss window unhit.</summary>
    public override void RoadMLateUpdate() => UpdateDrOts(mKor1Ob.objs, NoteJudge.PassAt(l_c), NoteJudge.ShowLength, ActMissDr);

    /// <summary>The drum road starts at its beginning.</summary>
    public override float GetStartGameL => 0f;

    /// <summary>The drum road has no traffic to clear.</summary>
    public override void ResetRoadMoveCar()
    {
    }

    /// <summary>Time limit by difficulty: 90 s, 82 s, 75 s; 90 s for any other.</summary>
    public override float GetTimeL() => ByHard(hard, 90f, 82f, 75f);
}
