using Korva.Engine;

namespace Korva;

// KorvaPlayerControl — the drum lanes of the camera rig, shown or put out of the way.
public partial class KorvaPlayerControl
{
    /// <summary>Shows (scale 1) or hides (scale 0) the lane buttons with their flash lines and the lane strips.</summary>
    public void ShowLanes(bool shown)
    {
        Vector3 scale = shown ? Vector3.one : Vector3.zero;
        if (butgsCav?.parent is { } butgs)
            butgs.localScale = scale;
        if (xiaogCav is not null)
            xiaogCav.localScale = scale;
    }
}
