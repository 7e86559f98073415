using Korva.Engine;

namespace Korva;

/// <summary>
/// EffectMissile1 — a homing missile: it speeds up to 0.15 per step, turns toward its target once it has flown 1 s,
/// explodes on the player and flares on enemies and the ground.
/// </summary>
public class EffectMissile1 : EffectBu
{
    /// <summary>The scene object it homes on; none (or inactive) keeps it flying straight.</summary>
    public GameObject? tarModel;

    /// <summary>Current speed per 1/50 s step; <c>speedNum</c> is the top speed.</summary>
    public float speedNum_;

    public EffectMissile1(Vector3 pos, Vector3 euler, float atkNum, GameObject? tarModel, Transform? par, float effTime)
    {
        if (!SpawnModel("bul", "missile1", par, pos, euler))
            return;
        this.atkNum = atkNum;
        this.tarModel = tarModel;
        this.effTime = effTime;
        speedNum = 0.15f;
        JoinList();
    }

    public override void Update()
    {
        if (model == null)
            return;
        if (tarModel != null && tarModel.activeInHierarchy)
        {
            Vector3 d = (tarModel.transform.position - model.position).normalized;
            if (timer > 1f)
            {
                Vector3 f = model.forward;
                model.forward = f + (d - f) * Mathf.Clamp01(0.06f * deTime);
            }
        }
        speedNum_ = MathF.Min(speedNum_ + 0.03f * deTime, speedNum);
        float moved = speedNum_ * deTime;
        model.position += model.forward * moved;
        if (RayForward(out RaycastHit hit, moved) && Struck(hit))
            return;
        base.Update();
    }

    private bool Struck(in RaycastHit hit)
    {
        if (HitCarries(hit, AITag.Player, out _))
        {
            _ = new EffectMissile1Explosion(hit.point, Vector3.zero, null);
            DeleteEff();
            BattleHit.Player(hit.point, 3f * atkNum, 0.12f, 5, 30f);
            return true;
        }
        if (HitCarries(hit, AITag.AIPlane, out Transform? plane))
        {
            Flare(hit.point, plane);
            BattleHit.Enemy(plane, 0.1f, 5f * atkNum, 11f);
            return true;
        }
        if (HitCarries(hit, AITag.AIMonster, out Transform? monster))
        {
            Flare(hit.point, monster);
            BattleHit.Enemy(monster, 0.1f, 2.5f * atkNum, 11f);
            return true;
        }
        if (HitCarries(hit, AITag.Ground, out _))
        {
            Flare(hit.point, null);
            return true;
        }
        return false;
    }

    private void Flare(Vector3 point, Transform? onModel)
    {
        _ = new EffectBullet1Hurt(point, Vector3.zero, onModel);
        DeleteEff();
    }
}
