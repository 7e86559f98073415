namespace Korva;

/// <summary>BigPattern — the current mode marker; written as screens open, read by nothing.</summary>
public enum BigPattern
{
    Game = 0,
    Vorin = 1,
    Not = 2,
    GameCar = 3,
}
