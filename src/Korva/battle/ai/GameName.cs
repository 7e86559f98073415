namespace Korva;

/// <summary>GameName — the battle modes; only <see cref="PlaneWar"/> and <see cref="MonsterWar"/> have spawn routines.</summary>
public enum GameName
{
    Noll = 0,
    PlaneWar = 1,
    MonsterWar = 2,
    PeachWar = 3,
    IntegralRecruitWar = 4,
}
