using Korva.Engine;

namespace Korva;

/// <summary>
/// AI_MonsterBHSharkEmemy — the big-head shark: a monster model with no states. It stands at its birth pose, follows the
/// ground and shows its health bar when hit; it never dies and leaves the battle only when the registry is cleared.
/// </summary>
public class AI_MonsterBHSharkEmemy : AIEnemy
{
    public AI_MonsterBHSharkEmemy(EnemyCfg enemyCfg, BirthPos birthPos, Queue<Vector3>? tarPosQue, GameObject? thisModel)
        : base(enemyCfg, birthPos, tarPosQue, thisModel)
    {
        BindAction(new AIMonster1Action(), tarPosQue, birthPos);
        AIState_.SetState(StateName.Stand);
    }
}
