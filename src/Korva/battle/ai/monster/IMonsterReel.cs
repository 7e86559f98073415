namespace Korva;

/// <summary>IMonsterReel — a monster's hurt state that a hit starts, or restarts, with its reel.</summary>
public interface IMonsterReel
{
    void PlayHurt();
}
