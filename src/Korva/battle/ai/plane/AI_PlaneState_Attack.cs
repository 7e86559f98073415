namespace Korva;

/// <summary>AI_PlaneState_Attack — registered, never set; does nothing.</summary>
public class AI_PlaneState_Attack : AI_PlaneState
{
}
