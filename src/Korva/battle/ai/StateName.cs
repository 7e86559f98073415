namespace Korva;

/// <summary>StateName — the keys of the enemy states.</summary>
public enum StateName
{
    Stand = 0,
    Change = 1,
    Walk = 2,
    Run = 3,
    Aim = 4,
    Shout = 5,
    Attack = 6,
    AttackFar = 7,
    Hurt = 8,
    KnockDown = 9,
    HurtDown = 10,
    Die = 11,
    GoNear = 12,
    GoNextto = 13,
    Around = 14,
    Back = 15,
    Reload = 16,
}
