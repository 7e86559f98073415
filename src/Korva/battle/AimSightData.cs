using Korva.Engine;

namespace Korva;

/// <summary>AimSightData — where the auto-aim's sight stands: the aimed enemy's screen offset and the aimed point's distance.</summary>
public class AimSightData
{
    /// <summary>The sight's place on the screen, pixels from the screen centre.</summary>
    public Vector2 pos2D;

    /// <summary>Distance to the aimed point; 0 without a target.</summary>
    public float dis;
}
