using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadModel — the content of a looped road: typed record lists laid end to end along the road distance, and the
/// scene objects streamed in and out for them around the player distance <see cref="l_c"/>. A level derives from it,
/// fills its lists in <see cref="RoadMStart"/> and streams them in <see cref="RoadMUpdate"/> and <see cref="RoadMLateUpdate"/>.
/// </summary>
public partial class RoadModel
{
    /// <summary>1000 at construction; nothing reads it.</summary>
    public float lenMKorva = 1000f;

    /// <summary>The note fade curve built by the last miss pass.</summary>
    public NumAp numApDrO = new();

    /// <summary>Nothing sets it; the note streamer takes its removal callback as an argument.</summary>
    public Action<string, bool>? ActDelMkor;

    /// <summary>Called once with the lane number for each note that passes the miss window unhit.</summary>
    public Action<string>? ActMissDr;

    public ModRoadObj mROb = new();
    public ModRoadsObj mTunObs = new();
    public ModRoadsObj mPDObs = new();
    public ModTimLineObj mTimOb = new();
    public ModGrVUObj mGrVUOb = new();
    public ModBoxObj mBu1Ob = new();
    public ModBoxObj mBu2Ob = new();
    public ModBoxObj mTr1Ob = new();
    public ModBoxObj mTr2Ob = new();
    public ModBoxObj mBuOt1Ob = new();
    public ModBoxObj mBuOt2Ob = new();

    /// <summary>A third further prop row; no level fills it.</summary>
    public ModBoxObj mBuOt3Ob = new();

    public ModMoveObj mMovOb = new();
    public ModMCarsObj mMCarsOb = new();

    /// <summary>The drum chart's lanes and the live note objects.</summary>
    public ModKorsObj mKor1Ob = new();

    /// <summary>Player distance; written every frame by the player controller (its camera distance − 5).</summary>
    public float l_c;

    /// <summary>Look-ahead of the loaded window; copied from the app singleton each frame before the frame step.</summary>
    public float dof = 10f;

    /// <summary>Difficulty of a race run; 0 otherwise.</summary>
    public int hard;

    /// <summary>Lateral scale of the note positions (1 minus the safe-area share of the screen width).</summary>
    public float xscalCav = 1f;

    /// <summary>Keys of the time-line records already handled: lap, a blank, the record's start.</summary>
    public List<string> modTimLis = new();

    /// <summary>
    /// How far from the camera rig (<see cref="l_c"/> + 5) the streamers make new pieces, road units: unbounded, except while
    /// a race opens (<see cref="LimitReach"/>).
    /// </summary>
    public float Reach { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// Bounds <see cref="Reach"/> to <paramref name="reach"/> road units: the race screen widens it over the countdown so
    /// that the first window comes in nearest first, a few pieces a frame, instead of all in the first frame.
    /// </summary>
    public void LimitReach(float reach) => Reach = reach;

    /// <summary>Lifts the bound of <see cref="LimitReach"/>: the streamers make every piece of the window again.</summary>
    public void ResetReach() => Reach = float.PositiveInfinity;

    // Whether a new piece at road distance l is within the reach of this frame.
    private bool Reached(float l) => MathF.Abs(l - (l_c + 5f)) <= Reach;

    /// <summary>Fills the level's lists; the base does nothing.</summary>
    public virtual void RoadMStart()
    {
    }

    /// <summary>Per-frame streaming, with the previous frame's player distance; the base does nothing.</summary>
    public virtual void RoadMUpdate()
    {
    }

    /// <summary>Late step, with the current frame's player distance; the base does nothing.</summary>
    public virtual void RoadMLateUpdate()
    {
    }

    /// <summary>Start distance of a run; nothing reads it.</summary>
    public virtual float GetStartGameL => 4000f;

    /// <summary>Clears the traffic cars, the moving rows' spawn marks and the handled time-line keys.</summary>
    public virtual void ResetRoadMoveCar()
    {
        List<ModMCars> traffic = mMCarsOb.moBs;
        for (int i = 0; i < traffic.Count; i++)
        {
            List<ModMCar> streams = traffic[i].modMCars;
            for (int j = 0; j < streams.Count; j++) streams[j].mCars.Clear();
        }
        List<ModMove> moving = mMovOb.moBs;
        for (int i = 0; i < moving.Count; i++) moving[i].strTemps.Clear();
        modTimLis.Clear();
    }

    /// <summary>Time limit of a run, seconds.</summary>
    public virtual float GetTimeL() => 60f;

    /// <summary>
    /// Destroys every list's live objects (pooled ones too) and clears its records, then empties all object pools.
    /// A level with lists of its own extends this and calls the base first.
    /// </summary>
    public virtual void RemoveAllObj()
    {
        Clear(mROb, mROb.moRs);
        Clear(mTunObs, mTunObs.moRs);
        Clear(mPDObs, mPDObs.moRs);
        Clear(mTimOb, mTimOb.moRs);
        Clear(mGrVUOb, mGrVUOb.moRs);
        Clear(mBu1Ob, mBu1Ob.moBs);
        Clear(mBu2Ob, mBu2Ob.moBs);
        Clear(mTr1Ob, mTr1Ob.moBs);
        Clear(mTr2Ob, mTr2Ob.moBs);
        Clear(mBuOt1Ob, mBuOt1Ob.moBs);
        Clear(mBuOt2Ob, mBuOt2Ob.moBs);
        Clear(mMovOb, mMovOb.moBs);
        Clear(mMCarsOb, mMCarsOb.moBs);
        Clear(mKor1Ob, mKor1Ob.moBs);
        PoolManager.Ins.DelPools();
    }

    /// <summary>Destroys a holder's live objects and clears its record list.</summary>
    protected void Clear<T>(ModObj holder, List<T> records)
    {
        RemoveObj(holder.objs);
        records.Clear();
    }

    /// <summary>Destroys every object of the list that still exists and clears the list.</summary>
    public void RemoveObj(List<GameObject> objs)
    {
        for (int i = 0; i < objs.Count; i++)
        {
            if (objs[i]) EngineObject.Destroy(objs[i]);
        }
        objs.Clear();
    }

    /// <summary>Places every existing object of the list on the road again (no normals), for objects that move by themselves.</summary>
    public void UpdateMeshObj(List<GameObject> objs)
    {
        for (int i = 0; i < objs.Count; i++)
        {
            if (!objs[i]) continue;
            RoadMesh? mesh = objs[i].GetComponent<RoadMesh>();
            mesh?.MeshUpdate(false);
        }
    }

    /// <summary>Takes a moving obstacle out of the moving rows' objects and returns it to its pool.</summary>
    public void RecyclePoolMov(GameObject obj)
    {
        mMovOb.objs.Remove(obj);
        PoolManager.Ins.RecyclePool(obj);
    }
}
