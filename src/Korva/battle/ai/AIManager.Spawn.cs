using Korva.Engine;

namespace Korva;

// AIManager — making one enemy of a kind at a random birth pose around the attack point (the world origin).
public partial class AIManager
{
    // Spawns stand this far from the attack point.
    private const float BirthDistance = 60f;

    /// <summary>One plane from the record AIPlane_1, 60 out on a near-level line, its first target 40 out on the same line.</summary>
    public void NewNorPlane()
    {
        BirthPos birth = new AIPlaneAction().CreateRandomBirthPos(BirthDistance, out Vector3 first);
        EnemyCfg? cfg = Record(AITag.AIPlane, 1);
        if (cfg != null)
            List(new AI_PlaneEmemy(cfg, birth, Queue(first), null), false);
    }

    /// <summary>One lizard-man from the record AIMonster_1, 60 out on a level bearing, facing the attack point.</summary>
    public void NewMonsterLizman()
    {
        BirthPos birth = new AIMonster1Action().CreateRandomBirthPos(BirthDistance, out Vector3 first);
        EnemyCfg? cfg = Record(AITag.AIMonster, 1);
        if (cfg != null)
            List(new AI_MonsterLizManEmemy(cfg, birth, Queue(first), null), true);
    }

    /// <summary>One nightmare dragon from the record AIMonster_2.</summary>
    public void NewMonsterNMDragon()
    {
        BirthPos birth = new AIMonster2Action().CreateRandomBirthPos(BirthDistance, out Vector3 first);
        EnemyCfg? cfg = Record(AITag.AIMonster, 2);
        if (cfg != null)
            List(new AI_MonsterNightMareDragonEmemy(cfg, birth, Queue(first), null), true);
    }

    /// <summary>One big-head shark from the record AIMonster_3; no battle spawns it.</summary>
    public void NewMonsterBHShark()
    {
        BirthPos birth = new AIMonster1Action().CreateRandomBirthPos(BirthDistance, out Vector3 first);
        EnemyCfg? cfg = Record(AITag.AIMonster, 3);
        if (cfg != null)
            List(new AI_MonsterBHSharkEmemy(cfg, birth, Queue(first), null), false);
    }

    // The record keyed by the tag's name and the number, as the configuration writes them ("AIMonster_1").
    private static EnemyCfg? Record(AITag tag, int id) => Manager.ins?.ConfigManager_?.GetEnemyCfg(tag + "_" + id);

    private static Queue<Vector3> Queue(Vector3 first)
    {
        var queue = new Queue<Vector3>();
        queue.Enqueue(first);
        return queue;
    }

    // A pooled model may come back from an earlier death: its dissolve is undone before it shows.
    private void List(AIEnemy enemy, bool resetDissolve)
    {
        if (enemy.model == null)
            return;
        if (resetDissolve)
            enemy.model.GetComponent<AIPer>()?.ResetMatt();
        enemyList.Add(enemy);
    }
}
