using Korva.Engine;

namespace Korva;

/// <summary>GoPosAngle — a robot model part's pose: position, angles and scale now and at its start, camera distances and colour.</summary>
public class GoPosAngle
{
    public Vector3 pos, angle, scale;
    public Vector3 startpos, startangle, startscale;

    /// <summary>Camera distances (z) at the start and at the part's place.</summary>
    public float startCamZ, goCamZ;

    public Color color;
}
