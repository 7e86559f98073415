namespace Korva;

/// <summary>AI_Plane2State_Die — a leaf of the second plane state set; every operation is empty and nothing registers it.</summary>
public class AI_Plane2State_Die : AI_Plane2State
{
}
