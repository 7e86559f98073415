using Korva.Engine;

namespace Korva.Bench;

/// <summary>
/// Moves along the road at the chart's speed from −1.7, hands the level its distance (player − 4) and strikes every lane
/// each frame; in the window it also carries the main camera a little behind and above the player.
/// </summary>
internal sealed class BenchPlayer : MonoBehaviour
{
    public float distance = -1.7f;
    public BenchLevel? level;
    public Transform? camera;

    protected override void Update()
    {
        distance += Manager.speedMax * Time.deltaTime;
        if (level is null) return;
        level.l_c = distance - 4f;
        level.StrikeAllLanes();
        if (camera is null) return;
        RoadTrack.Ins.GetPoRoad(Manager.ins!.RoadT_!, distance - 3f, 0f, 2.4f, out Vector3 pos, out Vector3 eu);
        camera.SetPositionAndRotation(pos, Quaternion.Euler(eu) * Quaternion.Euler(14f, 0f, 0f));
    }
}
