using Korva.Engine;

namespace Korva;

/// <summary>CurRoM — a curve shape with a centre point and twist, used by the debug bender.</summary>
public class CurRoM : CurRo
{
    public Vector3 cenP;
    public float roTwist;
    public float roTAdd;
}
