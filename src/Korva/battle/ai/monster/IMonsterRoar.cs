namespace Korva;

/// <summary>IMonsterRoar — a monster's roar, told whether the ranged attack follows it.</summary>
public interface IMonsterRoar
{
    void NextToAttackFar(bool key);
}
