using Korva.Engine;

namespace Korva;

/// <summary>
/// On the bottom camera: the drum screens only move it (to the drum road's first view, the kit view of free play and
/// teaching, or the second view), so it takes its pitch and field of view from where it stands. At the first view the
/// kit sits small in the lower part of the picture, under the lane buttons; at the kit view it fills the picture, seen
/// from a little above; at the second view it is out of sight.
/// </summary>
public sealed class KitCameraAim : MonoBehaviour
{
    /// <summary>Local z of the first view and of the kit view.</summary>
    public const float RoadViewZ = 2.5f, KitViewZ = -1.52f;

    private const float RoadPitch = -5.5f, KitPitch = 16.6f, RoadFov = 38f, KitFov = 52f;

    private Camera? _camera, _overlay;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        // The kit's tip overlay must project as the kit does.
        _overlay = transform.Find("CameraTop2")?.GetComponent<Camera>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        float t = Math.Clamp((RoadViewZ - transform.localPosition.z) / (RoadViewZ - KitViewZ), 0f, 1f);
        transform.localEulerAngles = new Vector3(Mathf.Lerp(RoadPitch, KitPitch, t), 180f, 0f);
        float fov = Mathf.Lerp(RoadFov, KitFov, t);
        if (_camera is not null)
            _camera.fieldOfView = fov;
        if (_overlay is not null)
            _overlay.fieldOfView = fov;
    }
}
