using Korva.Engine;

namespace Korva;

// AIWalkerAction — the wander target choice (only the monsters' wander state uses it) and the fire and desire operations
// that no state calls.
public partial class AIWalkerAction
{
    /// <summary>
    /// A new wander target around the attack point (<paramref name="isAtt"/>) or the current target, at
    /// <paramref name="farNum"/> (drawn when 0): straight short of it with <paramref name="isDirect"/>, else off the line to the attack point.
    /// </summary>
    public void SetNewTarPos(bool isAtt, float farNum, bool isDirect)
    {
        if (farNum == 0f)
            farNum = WanderRadius();
        Vector3 centre = isAtt ? attPos : tarPos;
        tarPos = isDirect ? SetDirectTarPos(farNum, centre, curPos) : SetRandomTarPos(farNum, centre, curPos, attPos, 5f);
    }

    /// <summary>A point <paramref name="farNum"/> from <paramref name="centerPos"/> on a random bearing within the limits, in 30 tries; else the current target.</summary>
    public Vector3 SetRandomTarPos(float farNum, Vector3 centerPos) => RandomTarget(farNum, centerPos, Limits, true);

    /// <summary>Up to 20 points from the first form that lie more than <paramref name="oNum"/> off the line toward the attack point; else the centre.</summary>
    public Vector3 SetRandomTarPos(float farNum, Vector3 tarPos, Vector3 curPos, Vector3 attPos, float oNum) =>
        OffLineTarget(farNum, tarPos, curPos, attPos, oNum, Limits);

    /// <summary>The point <paramref name="farNum"/> short of <paramref name="centerPos"/> on the model's side.</summary>
    public Vector3 SetDirectTarPos(float farNum, Vector3 centerPos, Vector3 curPos) => ShortOf(farNum, centerPos, curPos);

    /// <summary>A spawn pose <paramref name="farNum"/> from the attack point on a random bearing, facing it; the first target 40 out on the same bearing.</summary>
    public BirthPos CreateRandomBirthPos(float farNum, out Vector3 nextPos) => RandomBirth(farNum, out nextPos, Limits, true);

    public void ShootBullet1() => FireGunPair(ref gunSwitch, ref guntimer, gunDeTime);

    public void ShootMissile1() => FireMissilePair(ref missileKey, ref missiletimer, missileDeTime, ref missileCount);

    public void DesireToState() => DesireDraw(ref betimer, ref beDeTime, ref AIBeh_, ref hatred, ref revenge, ref revengeDelayT, DesireAttack);

    /// <summary>The desire draw, then its result.</summary>
    public AIBehavior AIBeh
    {
        get
        {
            DesireToState();
            return AIBeh_;
        }
    }

    public float GetDelayTimeInStane() => DelayInStand(hatred);

    public void Se() => Debug.Log("AIPlane:" + tarSpeed);

    public void SeAdd() => tarSpeed.z += 1f;
}
