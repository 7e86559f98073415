namespace Korva;

/// <summary>MonsterTag — the enemy kinds.</summary>
public enum MonsterTag
{
    Player = 0,
    BigHeadShark = 1,
    LizardMan = 2,
    NightMareDragon = 3,
    NorPlane = 4,
    NorSoldier = 5,
}
