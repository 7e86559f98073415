using Korva.Engine;

namespace Korva;

/// <summary>
/// MoveObs — an obstacle car of a moving row: cruises at its own speed, bounces elastically off the moving car it meets,
/// keeps behind the car close ahead in its lane, hides once it falls behind the player and goes back to its pool when it
/// leaves the loaded stretch of road.
/// </summary>
public class MoveObs : RoadCarObs
{
    private bool _started;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        Debug.Log("car");
    }

    protected override void Update()
    {
        RoadMesh? own = rM;
        RoadModel? model = Manager.ins?.RoadModel_;
        if (own is null || model is null) return;
        float dt = Time.deltaTime;
        lA_ = Helper.TarFollow(lA_, lA_M, 2.5f * dt);
        own.l_ += lA_ * dt;
        Scan();
        if (ObsO is not null)
        {
            if (ObsO.obj?.GetComponent<MoveObs>() is { } other && other.rM is { } otherMesh)
            {
                Collide(this, other);
                // Boxes at contact on this car's side: the strict overlap test no longer finds them, so one contact exchanges once.
                own.l_ = otherMesh.l_ + otherMesh.tempLocalPos.z - own.tempLocalPos.z + ObsO.fx.y * ObsO.rang.z;
            }
            ObsO = null;
        }
        if (ObsOForward is not null)
        {
            if (ObsOForward.obj?.GetComponent<MoveObs>() is { } ahead)
                lA_ = MathF.Min(lA_, ahead.lA_);
            ObsOForward = null;
        }
        float d = own.l_ - model.l_c;
        CarMeshOpen(d >= -1.5f);
        Wheels(lA_);
    }

    protected override void LateUpdate()
    {
        RoadMesh? own = rM;
        RoadModel? model = Manager.ins?.RoadModel_;
        if (own is null || model is null) return;
        if (own.l_ < model.l_c - 10f || own.l_ > model.l_c + model.dof + 10f + 230f)
            model.RecyclePoolMov(gameObject);
    }

    /// <summary>The one-dimensional elastic exchange of two cars' speeds, when their summed mass is above 0; true when it took place.</summary>
    public static bool Collide(MoveObs a, MoveObs b)
    {
        float m = a.m1, mb = b.m1;
        if (m + mb <= 0f) return false;
        Elastic(m, a.lA_, mb, b.lA_, out a.lA_, out b.lA_);
        return true;
    }

    /// <summary>Speeds after a one-dimensional elastic collision of masses <paramref name="m"/> and <paramref name="mb"/> at <paramref name="v"/> and <paramref name="vb"/>.</summary>
    public static void Elastic(float m, float v, float mb, float vb, out float vAfter, out float vbAfter)
    {
        vAfter = (2f * mb * vb + (m - mb) * v) / (m + mb);
        vbAfter = ((mb - m) * vb + 2f * m * v) / (m + mb);
    }
}
