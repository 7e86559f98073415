using Korva.Engine;

namespace Korva;

public partial class RobotM
{
    /// <summary>The first video clip named <paramref name="name"/>, or null.</summary>
    public VideoClip? LoadVideoClip(string name) => ResSprite(name, objlink?.videoClips);
}
