namespace Korva;

/// <summary>GameConGet — how the race car is steered.</summary>
public enum GameConGet
{
    HandScreen = 0,
    Rudder = 1,
}
