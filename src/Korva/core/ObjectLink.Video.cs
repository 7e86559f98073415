using Korva.Engine;

namespace Korva;

public partial class ObjectLink
{
    /// <summary>Video clips, searched by <see cref="RobotM.LoadVideoClip"/>.</summary>
    public List<VideoClip> videoClips = new();
}
