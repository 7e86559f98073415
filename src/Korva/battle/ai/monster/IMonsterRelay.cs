namespace Korva;

/// <summary>IMonsterRelay — a monster's relay state, given what to run after its wait.</summary>
public interface IMonsterRelay
{
    void ActPlay(Action? act, float waitTime);
}
