namespace Korva.Engine;

/// <summary>Where a video player sends the sound of its video.</summary>
public enum VideoAudioOutputMode
{
    /// <summary>The sound is not decoded.</summary>
    None = 0,
    /// <summary>Straight to the sound output, at the player's direct-audio volume.</summary>
    Direct = 2,
}
