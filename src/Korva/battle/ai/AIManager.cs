using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// AIManager — the battle's enemy registry, held by the app singleton: the live enemies in spawn order, the battle mode
/// and its spawn routine, the per-frame tick, removal and the clear at a battle's end, and the lookups of the game side.
/// </summary>
public partial class AIManager
{
    // Inner nodes of the enemy models (a plane's guns sit under "pla/obj"); never taken as a model.
    private const string InnerA = "pla";
    private const string InnerB = "obj";

    // The hit transform and this many ancestors are checked; the next ancestor is returned unchecked.
    private const int MaxChecked = 10;

    /// <summary>The live enemies, in spawn order.</summary>
    public List<AIEnemy> enemyList = new();

    /// <summary>The spawn routine of the current battle mode; installed by the battle screens.</summary>
    public Action? gameCreateAction;

    /// <summary>The battle mode; set by the mode select.</summary>
    public GameName GameName_;

    // The enemies listed when a tick begins; reused every frame.
    private readonly List<AIEnemy> _ticking = new();

    private readonly List<AIAction> _actions = new();

    /// <summary>Does nothing.</summary>
    public void Start()
    {
    }

    /// <summary>Runs the battle's spawn routine, when one is installed.</summary>
    public void StartCreate() => gameCreateAction?.Invoke();

    /// <summary>
    /// Steps every enemy once, in list order. An enemy listed when the tick begins runs when its turn comes unless it
    /// has left the list by then; an enemy that removes itself does not cost the next one its step.
    /// </summary>
    public void Update()
    {
        _ticking.Clear();
        _ticking.AddRange(enemyList);
        for (int i = 0; i < _ticking.Count; i++)
        {
            AIEnemy enemy = _ticking[i];
            if (enemyList.Contains(enemy))
                enemy.Update();
        }
        _ticking.Clear();
    }

    /// <summary>Takes the enemy out of the list and returns its model to its pool; an enemy no longer listed is left alone.</summary>
    public void RemoveAI(AIEnemy enemy)
    {
        if (!enemyList.Remove(enemy))
            return;
        if (enemy.model != null)
            PoolManager.Ins.RecyclePool(enemy.model.gameObject);
    }

    /// <summary>
    /// Ends the battle's enemies: clears their weapon trails and switches the effects off now, and removes them one frame
    /// later (they are still ticked in this frame). Enemies spawned after the call stay.
    /// </summary>
    public void ClearAI()
    {
        var ending = new List<AIEnemy>(enemyList);
        foreach (AIEnemy enemy in ending)
            enemy.AIAction_?.ClearModelTrail();
        if (Manager.ins != null)
            Manager.ins.effectKey = false;
        Helper.GoIE(RemoveLaterIE(ending));
    }

    private IEnumerator RemoveLaterIE(List<AIEnemy> ending)
    {
        yield return null;
        foreach (AIEnemy enemy in ending)
            RemoveAI(enemy);
    }

    /// <summary>
    /// The listed enemy's model that holds <paramref name="tra"/>: <paramref name="tra"/> itself or one of its nine nearest
    /// ancestors, not named "pla" or "obj". When none of those qualifies the tenth ancestor is returned unchecked;
    /// null for a null transform or when the climb passes the top of the hierarchy.
    /// </summary>
    public Transform? FindModelByChild(Transform? tra)
    {
        if (tra == null)
            return null;
        var models = new HashSet<Transform>();
        foreach (AIEnemy enemy in enemyList)
        {
            if (enemy.model != null)
                models.Add(enemy.model);
        }
        Transform? at = tra;
        for (int i = 0; i < MaxChecked; i++)
        {
            if (at.name != InnerA && at.name != InnerB && models.Contains(at))
                return at;
            at = at.parent;
            if (at == null)
                return null;
        }
        return at;
    }

    /// <summary>The first listed enemy whose model is <paramref name="model"/>, or null.</summary>
    public AIEnemy? FindAIEnemyByModel(Transform? model)
    {
        if (model == null)
            return null;
        foreach (AIEnemy enemy in enemyList)
        {
            if (enemy.model == model)
                return enemy;
        }
        return null;
    }

    /// <summary>A new list of the listed enemies' centre points, in list order.</summary>
    public List<Vector3> GetPosModelEnemyList()
    {
        var points = new List<Vector3>(enemyList.Count);
        foreach (AIEnemy enemy in enemyList)
            points.Add(enemy.AIAction_ != null ? enemy.AIAction_.CenterPos : enemy.model != null ? enemy.model.position : Vector3.zero);
        return points;
    }

    /// <summary>The listed enemies' motion models, in list order. The list is refilled by the next call; read it, do not keep it.</summary>
    public List<AIAction> GetAIActionEnemyList()
    {
        _actions.Clear();
        foreach (AIEnemy enemy in enemyList)
        {
            if (enemy.AIAction_ != null)
                _actions.Add(enemy.AIAction_);
        }
        return _actions;
    }

    /// <summary>A new list of the listed enemies' models; nothing calls it.</summary>
    public List<Transform?> GetModelEnemyList()
    {
        var models = new List<Transform?>(enemyList.Count);
        foreach (AIEnemy enemy in enemyList)
            models.Add(enemy.model);
        return models;
    }

    /// <summary>The enemy list itself; nothing calls it.</summary>
    public List<AIEnemy> GetEnemyList() => enemyList;
}
