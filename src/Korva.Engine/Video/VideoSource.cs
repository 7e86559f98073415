namespace Korva.Engine;

/// <summary>Where a video player takes its content from.</summary>
public enum VideoSource
{
    /// <summary>An imported video asset. The engine has none, so a player set to it reports an error when asked to play.</summary>
    VideoClip = 0,
    /// <summary>A local file path, a "file://" URL or an http(s) address in <see cref="VideoPlayer.url"/>.</summary>
    Url = 1,
}
