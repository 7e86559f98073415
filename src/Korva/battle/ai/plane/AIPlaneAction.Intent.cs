using Korva.Engine;

namespace Korva;

// AIPlaneAction — the attack intent and the small operations nothing calls.
public partial class AIPlaneAction
{
    /// <summary>
    /// The intent decision, once its interval has passed: none, guns below the desire (0.4 + 0.5 × hatred), missiles below
    /// half of it, each lowering the hatred by up to 0.5; it holds 5 s, or 0.5 s for missiles.
    /// </summary>
    public void DesireToState()
    {
        if (betimer < beDeTime)
            return;
        float r = Helper.Random(0f, 1f);
        if (r < 1f)
            AIBeh_ = AIBehavior.Noll;
        float a = DesireAttack + 0.5f * hatred;
        if (r < a)
        {
            AIBeh_ = AIBehavior.Attack1;
            HatredAdd(-Helper.Random(0f, 0.5f));
            a = DesireAttack + 0.5f * hatred;
        }
        if (r < a * 0.5f)
        {
            AIBeh_ = AIBehavior.Attack2;
            HatredAdd(-Helper.Random(0f, 0.5f));
        }
        beDeTime = AIBeh_ == AIBehavior.Attack2 ? 0.5f : 5f;
        betimer = 0f;
    }

    /// <summary>The intent decision, then the intent; nothing calls it.</summary>
    public AIBehavior AIBeh
    {
        get
        {
            DesireToState();
            return AIBeh_;
        }
    }

    /// <summary>The intent timer's step (the per-frame step does it too); nothing calls it.</summary>
    public void DesireUpdate() => betimer = TimerUp(betimer, beDeTime);

    public float GetDelayTimeInStane() => DelayInStand(hatred);

    /// <summary>Each Euler angle above 180 as the angle less 360.</summary>
    public Vector3 EulerConver(Vector3 euler) =>
        new(euler.x > 180f ? euler.x - 360f : euler.x, euler.y > 180f ? euler.y - 360f : euler.y, euler.z > 180f ? euler.z - 360f : euler.z);

    public void Se() => Debug.Log("AIPlane:" + tarSpeed);

    public void SeAdd() => tarSpeed.z += 1f;
}
