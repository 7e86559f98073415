using Korva.Engine;

namespace Korva;

/// <summary>
/// EffectAttCubeCol — a melee hit volume: a box that copies the pose of a weapon's transform and, after its delay, hits
/// the player through a 4 × 4 ray grid along its attack axis, once per swing until more than three frames pass without
/// any ray striking anything.
/// </summary>
public class EffectAttCubeCol : EffectBu
{
    /// <summary>The transform whose pose the volume copies.</summary>
    public Transform? ob;

    /// <summary>The attack axis, a local unit axis vector.</summary>
    public Vector3 dirR;

    /// <summary>The ray grid.</summary>
    public RayMatrixCol RayM = new();

    /// <summary>Frames in a row without any ray hit.</summary>
    public int hitClearT;

    private readonly Action<Transform, Vector3> _onHit;

    public EffectAttCubeCol(float atkNum, Transform? par, string path, Vector3 dirR, float effTime, float effDelay)
    {
        _onHit = OnHit;
        if (!SpawnModel("bul", "attCol_cube", null, Vector3.zero, Vector3.zero))
            return;
        this.atkNum = atkNum;
        this.dirR = dirR;
        this.effTime = effTime;
        this.effDelay = effDelay;
        ob = par != null ? par.Find(path) : GameObject.Find(path)?.transform;
        JoinList();
    }

    public override void Update()
    {
        base.Update();
        if (model == null || ob == null || timer < effDelay)
            return;
        model.position = ob.position;
        model.rotation = ob.rotation;
        model.localScale = ob.localScale;
        List<Vector3> origins = RayM.DirRBackMatrix(dirR, model, model.localScale, 3);
        if (RayM.RayMatrixCollider(dirR, model, origins, AITag.Player, _onHit))
            hitClearT = 0;
        else if (++hitClearT > 3)
            RayM.hitModels.Clear();
    }

    private void OnHit(Transform target, Vector3 point)
    {
        Debug.Log("attk:" + target.name + "  " + point);
        BattleHit.Player(point, atkNum, 0.08f, 1, 15f);
    }
}
