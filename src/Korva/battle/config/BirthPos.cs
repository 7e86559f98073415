using Korva.Engine;

namespace Korva;

/// <summary>BirthPos — an enemy's spawn pose: world position and facing direction.</summary>
public class BirthPos
{
    public Vector3 pos;
    public Vector3 forward;
}
