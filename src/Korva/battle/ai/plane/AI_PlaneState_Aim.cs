namespace Korva;

/// <summary>AI_PlaneState_Aim — registered, never set; does nothing.</summary>
public class AI_PlaneState_Aim : AI_PlaneState
{
}
