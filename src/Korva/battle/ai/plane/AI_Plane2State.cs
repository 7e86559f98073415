namespace Korva;

/// <summary>AI_Plane2State — base of a second plane state set whose every operation is empty; nothing registers it.</summary>
public class AI_Plane2State : State
{
}
