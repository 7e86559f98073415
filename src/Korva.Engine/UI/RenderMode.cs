namespace Korva.Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>In screen pixels like an overlay, drawn after the 3D cameras and below every overlay canvas.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle in the 3D world, drawn by the cameras whose culling mask has its layer.</summary>
    WorldSpace = 2,
}
