using Korva.Engine;

namespace Korva;

/// <summary>
/// EffectStone1 — the nightmare dragon's stone: it rides its carrier, aimed at the attack point every frame, grows into
/// view when shown, flies 0.9 per step once thrown and hits the player hard.
/// </summary>
public class EffectStone1 : EffectBu
{
    /// <summary>Kept, not read.</summary>
    public bool isUpVer;

    /// <summary>The point it is aimed at.</summary>
    public Vector3 attPos;

    /// <summary>What it rides before the throw: the given parent, else its own model.</summary>
    public Transform? parTra;

    /// <summary>The stone mesh: the first child of the model's first child.</summary>
    public Transform? child;

    /// <summary>Flight direction.</summary>
    public Vector3 dir;

    /// <summary>Thrown.</summary>
    public bool isMove;

    /// <summary>Shown.</summary>
    public bool isSee;

    /// <summary>The stone mesh's local offset, easing to zero while shown.</summary>
    public Vector3 childPos = new(0f, -2f, 0f);

    public EffectStone1(float atkNum, Transform? par, Vector3 attPos, bool isUpVer, float effTime)
    {
        if (!SpawnModel("bul", "stone1_obj", par, par != null ? par.position : Vector3.zero, par != null ? par.eulerAngles : Vector3.zero))
            return;
        this.atkNum = atkNum;
        this.attPos = attPos;
        this.isUpVer = isUpVer;
        this.effTime = effTime;
        parTra = par != null ? par : model;
        Transform m = model!;
        child = m.childCount > 0 && m.GetChild(0).childCount > 0 ? m.GetChild(0).GetChild(0) : null;
        JoinList();
    }

    public override void Update()
    {
        if (model == null)
            return;
        if (isSee)
            childPos = Vector3.MoveTowards(childPos, Vector3.zero, 0.1f * deTime);
        if (child != null)
            child.localPosition = childPos;
        if (model.childCount > 0)
            model.GetChild(0).localScale = isSee ? Vector3.one : Vector3.zero;
        float moved = 0f;
        if (isMove)
        {
            moved = 0.9f * deTime;
            model.position += dir * moved;
        }
        else if (parTra != null)
        {
            model.position = parTra.position;
            dir = (attPos - parTra.position).normalized;
        }
        if (dir != Vector3.zero)
            model.forward = dir;
        if (RayForward(out RaycastHit hit, moved) && HitCarries(hit, AITag.Player, out _))
        {
            DeleteEff();
            BattleHit.Player(hit.point, atkNum, 0.12f, 5, 30f);
            return;
        }
        base.Update();
    }
}
