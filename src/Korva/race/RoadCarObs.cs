using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadCarObs — what the race's obstacle cars and traffic cars share: their road placement, mass and speeds, the box
/// overlap scan against the moving cars, the model switch and the wheels.
/// </summary>
public abstract class RoadCarObs : MonoBehaviour
{
    /// <summary>How far beyond contact distance a car ahead in the lane still counts as close, road units.</summary>
    public const float NearGap = 5f;

    /// <summary>Speed along the road, units per second.</summary>
    public float lA_;

    /// <summary>Cruise speed.</summary>
    public float lA_M;

    /// <summary>Mass, from the collision-box table.</summary>
    public float m1 = 1f;

    /// <summary>The object's own road placement, taken when the component is enabled.</summary>
    public RoadMesh? rM;

    /// <summary>The car met this frame (boxes overlap).</summary>
    public KorvaPlayerControl.ObsOT? ObsO;

    /// <summary>The car close ahead in the lane this frame.</summary>
    public KorvaPlayerControl.ObsOT? ObsOForward;

    protected override void OnEnable() => rM = GetComponent<RoadMesh>();

    /// <summary>
    /// The overlap scan over the moving cars, in list order, skipping missing ones and this car: the first car whose box
    /// overlaps this one (strictly, on all three axes) becomes <see cref="ObsO"/>; the first that overlaps across and up
    /// and lies ahead along the road within <see cref="NearGap"/> beyond contact becomes <see cref="ObsOForward"/>.
    /// Either ends the scan.
    /// </summary>
    protected void Scan()
    {
        ObsO = null;
        ObsOForward = null;
        RoadMesh? own = rM;
        List<GameObject>? cars = Manager.ins?.RoadModel_?.mMovOb.objs;
        if (own is null || cars is null) return;
        for (int i = 0; i < cars.Count; i++)
        {
            GameObject o = cars[i];
            if (!o || o == gameObject) continue;
            RoadMesh? m = o.GetComponent<RoadMesh>();
            if (m is null) continue;
            Vector3 half = (own.tempSize + m.tempSize) / 2f;
            float dx = own.r_ + own.tempLocalPos.x - (m.r_ + m.tempLocalPos.x);
            float dh = own.h_ + own.tempLocalPos.y - (m.h_ + m.tempLocalPos.y);
            if (!(MathF.Abs(dx) < half.x && MathF.Abs(dh) < half.y)) continue;
            float dz = own.l_ + own.tempLocalPos.z - (m.l_ + m.tempLocalPos.z);
            if (MathF.Abs(dz) < half.z)
            {
                ObsO = new KorvaPlayerControl.ObsOT(o.transform, own, m);
                return;
            }
            // The other car's centre lies ahead of this one's, no further than the near gap beyond contact.
            if (dz < 0f && -dz < half.z + NearGap)
            {
                ObsOForward = new KorvaPlayerControl.ObsOT(o.transform, own, m);
                return;
            }
        }
    }

    /// <summary>Shows or hides the car's model (its first child) and lets its placement follow the road while shown.</summary>
    public void CarMeshOpen(bool open)
    {
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(open);
        if (rM is not null) rM.isUpdate = open;
    }

    /// <summary>Hands this frame's contact to <paramref name="act"/> when there is one. Nothing calls it.</summary>
    public void ObsStart(Action<KorvaPlayerControl.ObsOT>? act)
    {
        if (ObsO is not null) act?.Invoke(ObsO);
    }

    /// <summary>Spins the wheels at <paramref name="speed"/> while the car is between 1.5 behind and 45 ahead of the player distance.</summary>
    protected void Wheels(float speed)
    {
        RoadModel? model = Manager.ins?.RoadModel_;
        if (rM is null || model is null) return;
        float d = rM.l_ - model.l_c;
        if (d < -1.5f || d > 45f) return;
        RoadNorCar? wheels = GetComponent<RoadNorCar>();
        if (wheels is null || !wheels.enabled) return;
        wheels.lA_ = speed;
        wheels.CarUpdate();
    }
}
