namespace Korva;

/// <summary>AIBehavior — what an enemy's decision can choose; <see cref="Noll"/>: nothing chosen yet.</summary>
public enum AIBehavior
{
    Noll = 0,
    Shout = 1,
    CallUp = 2,
    Attack1 = 3,
    Attack2 = 4,
    Attack3 = 5,
    AttackFar1 = 6,
    GoNear1 = 7,
    GoNear2 = 8,
    Around1 = 9,
    Around2 = 10,
    RunAway1 = 11,
    RunAway2 = 12,
    Jump1 = 13,
    Jump2 = 14,
    GoRan1 = 15,
    GoRan2 = 16,
    Back = 17,
    GoDodge = 18,
}
