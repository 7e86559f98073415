namespace Korva;

/// <summary>AI_Plane2State_Run — a leaf of the second plane state set; every operation is empty and nothing registers it.</summary>
public class AI_Plane2State_Run : AI_Plane2State
{
}
