using Korva.Engine;

namespace Korva;

/// <summary>
/// GamePlayBHView — a reduced battle screen aimed with the pointer: no camera picture, gyroscope, buttons, clock or end
/// dialogs; its sight follows the pointer and a ray from the default camera through it gives the weapons their aim point.
/// </summary>
public class GamePlayBHView : GamePlayView
{
    /// <summary>Pointer position from the screen centre, pixels.</summary>
    public Vector2 mouseP;

    /// <summary>The far plane that catches a ray that hits nothing.</summary>
    public Plane rayPlane;

    /// <summary>No step uses it.</summary>
    public Transform? Plane1;

    public override void Register()
    {
        GetUIObj("GamePlayBHView", false);
        Compon(out SliderBlood, "SliderBlood");
        Compon(out TextCoin, "ImageCoin/Text");
        Compon(out AimSight, "AimSi");
        AddBattleEvents();
        InstallSpawn();
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        HoldRig(true);
        Mn!.PlayerM_?.ResetPlayer();
        AimSightStart();
        TimeRockStart();
    }

    public override void Updating()
    {
        CameraRestartUpdate();
        AimSightUpdate();
    }

    /// <summary>The default camera, and a plane 700 ahead of it across its view, fixed until the next opening.</summary>
    public void AimSightStart()
    {
        caB = DefaultCamera();
        if (caB == null)
            return;
        Vector3 f = caB.transform.forward;
        rayPlane = new Plane(f, caB.transform.position + f * 700f);
    }

    /// <summary>
    /// The sight stands at the pointer; the aim point is the first ground or soldier the pointer's ray meets within 1000
    /// (other enemies are passed through), else where the ray meets the far plane, else it stays.
    /// </summary>
    public override void AimSightUpdate()
    {
        Vector3 pointer = Input.mousePosition;
        mouseP = new Vector2(pointer.x - Screen.width / 2f, pointer.y - Screen.height / 2f);
        asDataCur.pos2D = mouseP;
        if (AimSight != null)
            AimSight.localPosition = new Vector3(mouseP.x, mouseP.y, 0f);
        if (caB == null)
            return;
        Ray ray = SightRay(mouseP);
        if (AimHit(ray, false, out Vector3 hit))
            StoreAim(hit);
        else if (rayPlane.Raycast(ray, out float enter))
            StoreAim(ray.GetPoint(enter));
    }
}
