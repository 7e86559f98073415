namespace Korva;

/// <summary>AI_PlaneState — base of the plane's states: binds the flight model at every switch; holds the attack check.</summary>
public class AI_PlaneState : State
{
    /// <summary>The plane's flight model.</summary>
    public AIPlaneAction? AIAction_;

    // A pending entry can run before the state's own start (two switches in one frame): the model is bound on first use too.
    protected AIPlaneAction Act => AIAction_ ??= (AIPlaneAction)AIEnemy_!.AIAction_!;

    public override void Start() => AIAction_ = (AIPlaneAction)AIEnemy_!.AIAction_!;

    public override void Update()
    {
    }

    /// <summary>The attack check near a target: guns when the attack point is within 25 and 20° of the nose, missiles within 40 and 40°, each by the intent.</summary>
    public void ShootBullet()
    {
        AIPlaneAction act = Act;
        if (act.DisAttackNear < 25f && act.AngleAttack < 20f)
        {
            act.DesireToState();
            if (act.Intent == AIBehavior.Attack1)
                act.ShootBullet1();
        }
        if (act.DisAttackNear < 40f && act.AngleAttack < 40f)
        {
            act.DesireToState();
            if (act.Intent == AIBehavior.Attack2)
                act.ShootMissile1();
        }
    }

    /// <summary>Hangs still: no flight routine, no turning, no speed.</summary>
    protected void HangStill()
    {
        AIPlaneAction act = Act;
        act.actionUpdate = null;
        act.toTurnTar = "";
        act.FlyAddSpeed(0);
    }
}
