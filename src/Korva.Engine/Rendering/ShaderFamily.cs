namespace Korva.Engine;

/// <summary>The GPU programs behind the shader names; each has its own blend and lighting.</summary>
internal enum ShaderFamily
{
    /// <summary>Colour × texture × vertex colour, no lighting, opaque.</summary>
    Unlit,
    /// <summary>Like unlit, lit by the one directional light plus the ambient colour.</summary>
    Lit,
    /// <summary>Unlit, alpha blended, drawn after the opaque meshes back to front.</summary>
    Transparent,
    /// <summary>Unlit, added onto what is behind it.</summary>
    Additive,
    /// <summary>Lit, with its texture smeared along v (along the road) by the float "_Power" (0 none, 7 most).</summary>
    SpeedBlur,
    /// <summary>
    /// Lit, cut away where the noise texture "_AddTex" rises above the float "_Hold" (1 whole, 0 gone), glowing in
    /// "_EdgeColor" along the cut over the width "_ColorLerp" by the share "_HoldGrad", and toward it all over by "_AddHold".
    /// </summary>
    Dissolve,
}
