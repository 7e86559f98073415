using Korva.Engine;

namespace Korva;

// Car_Play_View — what the race sets up in the scene while it runs: the road camera behind the car under a day sky and
// a sun, the drum lanes and the menu backdrop out of the way, and a look-ahead long enough for the scenery.
public partial class Car_Play_View
{
    /// <summary>The look-ahead distance of the road content model during a race, road units.</summary>
    public const float RaceDof = 150f;

    /// <summary>Where the road camera looks from: this far above the road and behind the car, road units.</summary>
    public static readonly Vector3 ViewFromCar = new(0f, 1.6f, -3.6f);

    /// <summary>How far the road camera looks down, degrees.</summary>
    public const float ViewTilt = 11f;

    /// <summary>How far the road camera sees during a race, road units: a little beyond the scenery's windows.</summary>
    public const float ViewFar = 260f;

    private GameObject? _sun;
    private float _dofBefore;
    /// <summary>The sky behind the road: the palette's sky blue, lightened.</summary>
    public static readonly Color Sky = Color.Lerp(Palette.Lanes[1], Palette.Text, 0.35f);

    private CameraClearFlags _clearBefore = CameraClearFlags.Depth;
    private Color _backgroundBefore;
    private float _farBefore = 400f;

    private void SceneOn(Manager mn)
    {
        _dofBefore = mn.dof;
        mn.dof = RaceDof;
        UInm!.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject.SetActive(false);
        _sun ??= MakeSun();
        _sun.SetActive(true);
        KorvaPlayerControl? player = mn.KorvaPlayerControl_;
        if (player is null)
            return;
        player.ShowLanes(false);
        // The bottom camera draws only the drum kit, which the race hides: the road camera's sky covers the screen.
        if (player.botCamera is not null)
            player.botCamera.enabled = false;
        if (player.mainCamera is not { } cam)
            return;
        cam.gameObject.SetActive(true);
        // A plain sky: a gradient would cost the software renderer a second pass over the whole screen.
        _clearBefore = cam.clearFlags;
        _backgroundBefore = cam.backgroundColor;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Sky;
        _farBefore = cam.farClipPlane;
        cam.farClipPlane = ViewFar;
        Transform t = cam.transform;
        if (t.parent is { } pivot)
        {
            // The rig stands 1 unit ahead of the car; the pivot's place in the rig is fixed, its tilt is the view's.
            pivot.localEulerAngles = new Vector3(ViewTilt, 0f, 0f);
            Vector3 fromRig = ViewFromCar - new Vector3(0f, 0f, 1f) - pivot.localPosition;
            t.localPosition = Quaternion.Euler(-ViewTilt, 0f, 0f) * fromRig;
        }
    }

    private void SceneOff(Manager? mn)
    {
        if (mn is null)
            return;
        mn.dof = _dofBefore;
        UInm?.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject.SetActive(true);
        _sun?.SetActive(false);
        if (mn.KorvaPlayerControl_?.botCamera is { } bot)
            bot.enabled = true;
        if (mn.KorvaPlayerControl_?.mainCamera is { } cam)
        {
            cam.clearFlags = _clearBefore;
            cam.backgroundColor = _backgroundBefore;
            cam.farClipPlane = _farBefore;
            cam.gameObject.SetActive(false);
        }
    }

    // A low afternoon sun over the track.
    private static GameObject MakeSun()
    {
        var sun = new GameObject("RaceSun");
        sun.transform.localEulerAngles = new Vector3(48f, 35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.96f, 0.88f, 1f);
        return sun;
    }
}
