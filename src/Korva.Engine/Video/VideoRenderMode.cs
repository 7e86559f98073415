namespace Korva.Engine;

/// <summary>Where a video player puts its pictures.</summary>
public enum VideoRenderMode
{
    /// <summary>Into <see cref="VideoPlayer.targetTexture"/>.</summary>
    RenderTexture = 2,
    /// <summary>Only into <see cref="VideoPlayer.texture"/>, for code that draws it itself.</summary>
    APIOnly = 4,
}
