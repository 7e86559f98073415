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

    private bool _deathDone;

    /// <summary>The state machine, made by the constructor and linked back to this enemy.</summary>
    public AIState AIState_;

    /// <summary>The motion and combat model, made by the kind's constructor.</summary>
    public AIAction? AIAction_;

    /// <summary>
    /// Copies <paramref name="enemyCfg"/>, takes <paramref name="thisModel"/> (or a pooled model named by one of the record's
    /// model names at random), places it at the birth pose and finds its animation controller.
    /// </summary>
    public AIEnemy(EnemyCfg enemyCfg, BirthPos birthPos, Queue<Vector3>? tarPosQue, GameObject? thisModel)
    {
        AIState_ = new AIState { AIEnemy_ = this };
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

    /// <summary>
    /// Links a kind's new motion model: the spawn's target queue when given, this enemy as its owner, its start, the
    /// birth position as its target, and the player's HUD camera with the screen size for its screen position.
    /// </summary>
    protected void BindAction(AIAction action, Queue<Vector3>? tarPosQue, BirthPos birthPos)
    {
        if (tarPosQue != null)
            action.tarPosQue = tarPosQue;
        action.AIEnemy = this;
        AIAction_ = action;
        action.Start();
        action.tarPos = birthPos.pos;
        action.IntiViewP(Manager.ins?.PlayerM_?.CameraUIMain, new Vector2(Screen.width, Screen.height));
    }

    /// <summary>True the first time only: a death's reward (the kill count and the coins) is paid once, however often the die state is entered.</summary>
    public bool FirstDeath()
    {
        if (_deathDone)
            return false;
        _deathDone = true;
        return true;
    }

    /// <summary>
    /// The first time only: the log "DieAI", the model lying ("D1"), its dissolve started and the kill paid; true when it
    /// did so (the die state of a walking enemy goes on to stop and to time its removal).
    /// </summary>
    public bool FallDead()
    {
        if (!FirstDeath())
            return false;
        Debug.Log("DieAI");
        ani_?.SetBool("D1", true);
        model_?.GetComponent<AIPer>()?.DieMatt();
        PayDeath();
        return true;
    }

    /// <summary>Pays the kill: the event "AddWinAI" with "1", the record's coins to the player's total and battle score, and the coin display.</summary>
    public void PayDeath()
    {
        Manager? mn = Manager.ins;
        if (mn == null)
            return;
        mn.actionS("AddWinAI", "1");
        if (mn.PlayerM_ != null)
        {
            mn.PlayerM_.goldCoin += cfg_.goldCoin;
            mn.PlayerM_.goldCoinTemp += cfg_.goldCoin;
        }
        mn.ShowGoldCoin();
    }

    /// <summary>Takes the enemy out of the registry once <paramref name="num"/> seconds have passed <paramref name="numA"/>.</summary>
    public void RemoveWhenDue(float num, float numA)
    {
        if (num > numA)
            Manager.ins?.AIManager_?.RemoveAI(this);
    }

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
