namespace Korva.Engine;

/// <summary>How a source would track its velocity for the Doppler effect. Accepted for compatibility; sound is not spatialised.</summary>
public enum AudioVelocityUpdateMode
{
    /// <summary>Chosen by the engine.</summary>
    Auto = 0,
    /// <summary>Updated in the fixed step.</summary>
    Fixed = 1,
    /// <summary>Updated every frame.</summary>
    Dynamic = 2,
}
