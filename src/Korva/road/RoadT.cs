namespace Korva;

/// <summary>RoadT — a track definition: its segments in road order, the end segment (lap transform) and the lap length.</summary>
public class RoadT
{
    public List<RTra> rTras = new();

    /// <summary>The pose at the end of one lap; null while the track has no segments.</summary>
    public RTra? finRTra;

    /// <summary>Lap length used to wrap road distances.</summary>
    public float lenM = 1f;

    /// <summary>Builds the track; whoever installs a track sets Manager.RoadT_ first, then calls this.</summary>
    public virtual void IntiRTras()
    {
    }
}
