namespace Korva.Engine.Video.Playback;

/// <summary>What one frame of playback brought.</summary>
internal enum VideoStepResult
{
    /// <summary>Playing (or paused) on.</summary>
    None,
    /// <summary>The clock has reached the end of the video; the backend stands at the end.</summary>
    Ended,
    /// <summary>Decoding failed; see the backend's error.</summary>
    Failed,
}
