using Korva.Engine;

namespace Korva;

/// <summary>AI_SoldierState_Die — falls, dissolves, pays its kill once and leaves the registry 3 s later.</summary>
public class AI_SoldierState_Die : AI_SoldierState
{
    /// <summary>Not read.</summary>
    public int DeC;

    /// <summary>Seconds before the removal.</summary>
    public float numA = 1f;

    // The entry may come twice (two switches in one frame); the death is handled at the first.
    public override void EnterStateLate()
    {
        if (AIEnemy_ == null || !AIEnemy_.FallDead())
            return;
        num = 0f;
        numA = 3f;
        StopAndFace("");
    }

    public override void UpdateState()
    {
        num += Time.deltaTime;
        AIEnemy_?.RemoveWhenDue(num, numA);
    }
}
