namespace Korva.Engine;

/// <summary>A video asset known by name: the file or address a video player can play.</summary>
public sealed class VideoClip : EngineObject
{
    public VideoClip(string name, string originalPath)
    {
        this.name = name;
        this.originalPath = originalPath ?? throw new ArgumentNullException(nameof(originalPath));
    }

    /// <summary>The file path or http(s) address of the video.</summary>
    public string originalPath { get; }
}
