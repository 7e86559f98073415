namespace Korva;

/// <summary>IMonsterApproach — a monster's approach state, given its target distance and speed.</summary>
public interface IMonsterApproach
{
    void SetFarNumSpeed(float farNum, float speed);
}
