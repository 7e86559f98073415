using Korva.Engine;

namespace Korva;

/// <summary>
/// Per — body separation of an enemy model: each frame it collects the enemy bodies and the player's gun that overlap
/// its own body (around its child "centerP") and pushes its own model out of them, sideways only.
/// </summary>
public class Per : MonoBehaviour
{
    private const string CentreName = "centerP";

    // Centres closer than this are the body itself.
    private const float SelfDistance = 0.001f;

    // The push is five times the overlap depth, at most this much per frame (not scaled by the frame time).
    private const float PushPerDepth = 5f;
    private const float MaxPush = 0.2f;

    /// <summary>Radius of this body.</summary>
    public float rangBody = 1.6f;

    /// <summary>Extra distance kept from the player's gun; set on the template.</summary>
    public float rangBodyToPlayer;

    /// <summary>The motion models of the enemies overlapping this body this frame; nothing reads it.</summary>
    public List<AIAction> overAIAs = new();

    /// <summary>The enemy kind of this model.</summary>
    public MonsterTag MonsterTag = MonsterTag.BigHeadShark;

    // One entry per overlap: the offset to the other centre, and the other's radius term.
    private readonly List<Vector4> posOverLocal = new();

    private int numOver_;

    /// <summary>The overlaps counted this frame (enemies and the player's gun).</summary>
    public int numOver => numOver_;

    protected override void Update() => BodyStep();

    /// <summary>The component's step: collect the overlaps, then push out.</summary>
    public virtual void BodyStep()
    {
        OverlapBodyUpdate();
        PreventOveUpdate();
    }

    private void OverlapBodyUpdate()
    {
        overAIAs.Clear();
        posOverLocal.Clear();
        numOver_ = 0;
        Transform? centre = transform.Find(CentreName);
        if (centre == null)
            return;
        Vector3 own = centre.position;
        Manager? mn = Manager.ins;
        if (mn?.AIManager_ != null)
        {
            foreach (AIAction other in mn.AIManager_.GetAIActionEnemyList())
            {
                if (other.model == null)
                    continue;
                Transform? otherCentre = other.model.Find(CentreName);
                Per? otherPer = other.model.GetComponent<Per>();
                if (otherCentre == null || otherPer == null)
                    continue;
                Vector3 offset = otherCentre.position - own;
                float d = offset.magnitude;
                if (d > SelfDistance && d < rangBody + otherPer.rangBody)
                {
                    overAIAs.Add(other);
                    posOverLocal.Add(new Vector4(offset.x, offset.y, offset.z, otherPer.rangBody));
                    numOver_++;
                }
            }
        }
        Transform? gun = mn != null ? mn.PlayerGun : null;
        Per? player = gun != null && gun.parent != null ? gun.parent.GetComponent<Per>() : null;
        if (gun == null || player == null)
            return;
        Vector3 toGun = gun.position - own;
        float dg = toGun.magnitude;
        if (dg > SelfDistance && dg < rangBodyToPlayer + rangBody + player.rangBody)
        {
            posOverLocal.Add(new Vector4(toGun.x, toGun.y, toGun.z, rangBodyToPlayer + player.rangBody));
            numOver_++;
        }
    }

    private void PreventOveUpdate()
    {
        for (int i = 0; i < posOverLocal.Count; i++)
        {
            Vector4 entry = posOverLocal[i];
            var offset = new Vector3(entry.x, entry.y, entry.z);
            Vector3 push = new Vector3(offset.x, 0f, offset.z).normalized;
            float length = Mathf.Clamp((entry.w + rangBody - offset.magnitude) * PushPerDepth, 0f, MaxPush);
            transform.position -= push * length;
        }
    }
}
