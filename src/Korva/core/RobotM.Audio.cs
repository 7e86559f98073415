using Korva.Engine;

namespace Korva;

// RobotM — sound clip lookups.
public partial class RobotM
{
    /// <summary>The sound clip named <paramref name="name"/>.</summary>
    public AudioClip? LoadAudioClip(string name) => ResSprite(name, objlink?.autoClips);
}
