using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// AIPer — the component of every monster and soldier model: body separation (from <see cref="Per"/>), the turning of a
/// model placed in the scene into an enemy when the scene starts, the head and hand targets of its animation, and the
/// death dissolve of its materials with the reset of a pooled model.
/// </summary>
public partial class AIPer : Per
{
    /// <summary>The stats record made for a scene-placed model.</summary>
    public EnemyCfg? enemyCfg;

    /// <summary>The model object itself; set on the template.</summary>
    public GameObject? obj;

    /// <summary>The enemy made for a scene-placed model.</summary>
    public AIEnemy? perAI;

    /// <summary>Set in the scene on models that become enemies when the scene starts.</summary>
    public bool isCreateTempNewAI;

    /// <summary>The mesh objects whose materials dissolve at death; set on the template.</summary>
    public List<Transform> renderTra = new();

    /// <summary>Head and hand targets with their weights.</summary>
    public IKTra IKTra = new();

    /// <summary>The head and hand targets with their weights.</summary>
    public IKTra IKTra_ => IKTra;

    /// <summary>Runs the dissolve step while a dissolve runs, else null.</summary>
    public Action? updateS;

    // What a scene-placed enemy is worth.
    private const float PlacedHp = 5f;
    private const int PlacedGoldCoin = 2;

    protected override void Start() => StartCoroutine(StartIE());

    /// <summary>The dissolve step (while one runs), then body separation.</summary>
    public override void BodyStep()
    {
        updateS?.Invoke();
        base.BodyStep();
    }

    // A model placed in the scene joins the battle's registry one frame after the scene starts.
    private IEnumerator StartIE()
    {
        yield return null;
        if (!isCreateTempNewAI)
            yield break;
        perAI = NewPer(MonsterTag);
        if (perAI != null)
            Manager.ins?.AIManager_?.enemyList.Add(perAI);
    }

    /// <summary>
    /// The enemy of <paramref name="monsterTag"/>'s kind for this placed model, with a record of 5 hp worth 2 coins and the
    /// model's own pose; null for a kind without an enemy class (the player, the plane) or without the model object.
    /// </summary>
    public AIEnemy? NewPer(MonsterTag monsterTag)
    {
        enemyCfg = new EnemyCfg { hp = PlacedHp, goldCoin = PlacedGoldCoin };
        if (obj == null)
        {
            Debug.LogWarning("A placed enemy has no model object: " + name);
            return null;
        }
        var birth = new BirthPos { pos = obj.transform.position, forward = obj.transform.forward };
        return monsterTag switch
        {
            MonsterTag.BigHeadShark => new AI_MonsterBHSharkEmemy(enemyCfg, birth, null, obj),
            MonsterTag.LizardMan => new AI_MonsterLizManEmemy(enemyCfg, birth, null, obj),
            MonsterTag.NightMareDragon => new AI_MonsterNightMareDragonEmemy(enemyCfg, birth, null, obj),
            MonsterTag.NorSoldier => new AI_SoldierEmemy(enemyCfg, birth, null, obj),
            _ => null,
        };
    }

    /// <summary>The animation's IK pass: the head look-at and the two hand goals, each only when its target is set.</summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (obj == null)
            return;
        Animator? ani = obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>(true);
        if (ani == null)
            return;
        if (IKTra.headK != null)
        {
            ani.SetLookAtWeight(IKTra.weightHead);
            ani.SetLookAtPosition(IKTra.headK.position);
        }
        HandGoal(ani, AvatarIKGoal.LeftHand, IKTra.lefthandK, IKTra.weightLeftHand);
        HandGoal(ani, AvatarIKGoal.RightHand, IKTra.righthandK, IKTra.weightRightHand);
    }

    private static void HandGoal(Animator ani, AvatarIKGoal goal, Transform? target, float weight)
    {
        if (target == null)
            return;
        ani.SetIKPositionWeight(goal, weight);
        ani.SetIKRotationWeight(goal, weight);
        ani.SetIKPosition(goal, target.position);
        ani.SetIKRotation(goal, target.rotation);
    }
}
