using Korva.Engine;

namespace Korva;

/// <summary>
/// AIEnemy — one live enemy of the battle: its own copy of its stats, its model (pooled, or placed in the scene), the
/// model's animation controller, its state machine and its motion model. The kinds make the motion model and the states.
/// </summary>
public class AIEnemy
{
    /// <summary>The pool kind of the enemy templates.</summary>
    public const string PoolKind = "AIp";

    protected EnemyCfg cfg_;
    protected Transform? model_;
    protected Animator? ani_;

    /// <summary>The state machine, made by the constructor.</summary>
    public AIState AIState_;

    /// <summary>The motion and combat model, made by the kind's constructor.</summary>
    public AIAction? AIAction_;

    /// <summary>
    /// Copies <paramref name="enemyCfg"/>, takes <paramref name="thisModel"/> (or a pooled model named by one of the record's
    /// model names at random), places it at the birth pose and finds its animation controller.
    /// </summary>
    public AIEnemy(EnemyCfg enemyCfg, BirthPos birthPos, Queue<Vector3>? tarPosQue, GameObject? thisModel)
    {
        AIState_ = new AIState();
        cfg_ = ConfigManager.CloneT(enemyCfg);
        GameObject? go = thisModel ?? PoolManager.Ins.SpawnPool(PoolKind, RanStrs(Split_(cfg_.modelName)));
        if (go == null)
        {
            Debug.LogError("No enemy model for \"" + cfg_.modelName + "\"");
            return;
        }
        model_ = go.transform;
        model_.position = birthPos.pos;
        if (birthPos.forward.sqrMagnitude > 0f)
            model_.forward = birthPos.forward;
        ani_ = go.GetComponent<Animator>() ?? go.GetComponentInChildren<Animator>(true);
    }

    /// <summary>The enemy's own stats; damage lowers its hp.</summary>
    public EnemyCfg Cfg => cfg_;

    /// <summary>The enemy's model (null when none could be made).</summary>
    public Transform? model => model_;

    /// <summary>The model's animation controller.</summary>
    public Animator? Ani => ani_;

    /// <summary>One frame: a tick of the state machine, then the motion model's step.</summary>
    public virtual void Update()
    {
        AIState_.Going();
        AIAction_?.Update();
    }

    /// <summary>The pieces of <paramref name="str"/> between its "|" characters, or the text itself when it has none.</summary>
    public string[] Split_(string str) => str.Contains('|') ? str.Split('|') : [str];

    /// <summary>One of <paramref name="strs"/> at random, each as likely.</summary>
    public string RanStrs(string[] strs) => strs[Helper.RandomInt(0, strs.Length)];
}
