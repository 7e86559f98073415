using Korva.Engine;

namespace Korva;

// KorvaPlayerControl — the overlap of the player's box with the boxes of moving objects, for the race.
public partial class KorvaPlayerControl
{
    /// <summary>KorvaPlayerControl.ObsOT — the overlap of two boxes: what was met, on which side, and how far apart the boxes may be.</summary>
    public class ObsOT
    {
        /// <summary>The object that was met.</summary>
        public Transform? obj;

        /// <summary>Per axis (lateral, height, along the road) half the sum of the two boxes' sizes.</summary>
        public Vector3 rang;

        /// <summary>x: 0 well inside laterally, else +1 when the first box lies on the positive side; y: +1 when the first box lies further along the road.</summary>
        public Vector2 fx;

        /// <summary>1 when the overlap was delivered as a fresh hit, else 0.</summary>
        public float tObs;

        public ObsOT()
        {
        }

        /// <summary>The overlap of box 0 and box 1, each at (distance, lateral) with its centre offset and size.</summary>
        public ObsOT(Transform? obj, float l0, float r0, Vector3 lp0, Vector3 ts0, float l1, float r1, Vector3 lp1, Vector3 ts1)
        {
            this.obj = obj;
            float dx = r0 + lp0.x - (r1 + lp1.x);
            float dz = l0 + lp0.z - (l1 + lp1.z);
            rang = (ts0 + ts1) / 2f;
            fx = new Vector2(MathF.Abs(dx) < rang.x - 0.15f ? 0f : dx > 0f ? 1f : -1f, dz > 0f ? 1f : -1f);
        }
    }

    /// <summary>Hands a new overlap to <paramref name="act"/> once, marked fresh when the last delivery is more than 0.2 s ago.</summary>
    public void ObsStart(Action<ObsOT>? act)
    {
        timeObsChill -= Time.deltaTime;
        if (ObsO == ObsO_)
            return;
        if (ObsO is not null)
        {
            ObsO.tObs = timeObsChill < 0f ? 1f : 0f;
            act?.Invoke(ObsO);
            timeObsChill = 0.2f;
        }
        ObsO_ = ObsO;
    }
}
