using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// AI_MonsterNightMareDragonState — base of the dragon's states: binds its two-speed model, sets its knock-down limits
/// (1.7 s, 15), reaches 6.5, and brings a drifted height back toward −3.
/// </summary>
public class AI_MonsterNightMareDragonState : AIMonsterState
{
    // A standing dragon's height; heights outside the band are pulled back to it.
    private const float StandHeight = -3f;
    private const float BandLow = -3.4f;
    private const float BandHigh = -2.6f;

    /// <summary>The dragon's motion model, bound at every switch into the state.</summary>
    public AIMonster2Action? AIAction_;

    public AI_MonsterNightMareDragonState() => nearA = 6.5f;

    // A pending entry can run before the state's own start (two switches in one frame): the model is bound on first use too.
    protected override AIMonsterAction Act => AIAction_ ??= (AIMonster2Action)AIEnemy_!.AIAction_!;

    protected override bool IsBound => AIAction_ != null;

    protected override float KnockDownTime => 1.7f;

    protected override float KnockDownMax => 15f;

    protected override bool TwoSpeeds => true;

    protected override bool LogsMoves => false;

    protected override float GoNear2Speed => 1.7f;

    protected override float AroundExtra => 1.7f;

    public override void Start()
    {
        AIAction_ = (AIMonster2Action)AIEnemy_!.AIAction_!;
        InstallHooks();
    }

    /// <summary>
    /// The height reset: with <paramref name="go"/>, or a local height outside −3.4 to −2.6, <paramref name="count"/> steps
    /// a frame apart, the first at once, each easing the height 40 % of the way to −3.
    /// </summary>
    public override IEnumerator ResetModelYIE(bool go, int count)
    {
        Transform? model = AIEnemy_?.model;
        if (model == null)
            yield break;
        float y = model.localPosition.y;
        if (!go && y >= BandLow && y <= BandHigh)
            yield break;
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                yield return null;
            if (model == null)
                yield break;
            model.localPosition = Helper.SetOneLocalPos(model.localPosition, "y", Mathf.Lerp(model.position.y, StandHeight, 0.4f));
        }
    }
}
