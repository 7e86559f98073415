namespace Korva.Engine;

/// <summary>What a camera clears in its viewport before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (a sky gradient of <see cref="RenderSettings"/>) and depth.</summary>
    Skybox = 1,
    /// <summary>Colour (the camera's background colour) and depth.</summary>
    SolidColor = 2,
    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    Depth = 3,
    /// <summary>Nothing.</summary>
    Nothing = 4,
}
