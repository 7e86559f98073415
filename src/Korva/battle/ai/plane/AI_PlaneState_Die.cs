using Korva.Engine;

namespace Korva;

/// <summary>AI_PlaneState_Die — hangs still, pays its kill once, and leaves the registry half a second later.</summary>
public class AI_PlaneState_Die : AI_PlaneState
{
    public override void Start()
    {
        base.Start();
        HangStill();
        remainTime = 0.5f;
        if (AIEnemy_ != null && AIEnemy_.FirstDeath())
            AIEnemy_.PayDeath();
    }

    public override void UpdateState()
    {
        remainTime -= Time.deltaTime;
        if (remainTime <= 0f && AIEnemy_ != null)
            Manager.ins?.AIManager_?.RemoveAI(AIEnemy_);
    }
}
