using System.Collections;
using System.Globalization;
using Korva.Engine;

namespace Korva;

// GamePlayView — the camera picture behind the battle, the gyroscope look, the sight and the guns' aim through it, and the
// screen captures.
public partial class GamePlayView
{
    /// <summary>The camera picture's height in pixels and its frame rate.</summary>
    public const int CameraHeight = 360, CameraFps = 24;

    /// <summary>Sets up the background "BgCam" under the bottom UI root to show the picture over the whole screen.</summary>
    public void IntiCam()
    {
        UInmT um = UInm!;
        Transform? bg = um.uirootBot?.Find("BgCam");
        if (bg == null)
            return;
        img = bg.GetComponent<RawImage>();
        bg.gameObject.SetActive(true);
        bg.localEulerAngles = new Vector3(0f, 0f, 180f);
        CanScaler = um.canvas?.Find("CanvasM")?.GetComponentInParent<CanvasScaler>();
        ca = Mn!.mainC?.Find("CameraUIBot")?.GetComponent<Camera>();
        if (bg is RectTransform rt)
        {
            rt.localScale = new Vector3(-1f, -1f, -1f);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
        }
        SizeCam();
    }

    // The window's size in pixels that the picture was last sized for.
    private (int w, int h) _camSizedFor;

    /// <summary>Sizes the picture to the canvas as the window makes it, so it covers the window at any shape.</summary>
    private void SizeCam()
    {
        int sw = Screen.width, sh = Screen.height;
        _camSizedFor = (sw, sh);
        if (ca != null)
            ca.orthographicSize = sw / 100f * 0.5f;
        float scale = CanScaler != null ? CanScaler.ComputeScale(sw, sh) : sh / 1080f;
        screenXY = new Vector2(sw / scale, sh / scale);
        if (img != null && img.transform is RectTransform rt)
        {
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, screenXY.x);
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, screenXY.y);
        }
    }

    /// <summary>A window resized since the picture was sized gets it sized afresh.</summary>
    protected void CamSizeUpdate()
    {
        if (img != null && _camSizedFor != (Screen.width, Screen.height))
            SizeCam();
    }

    /// <summary>The camera task: one frame later, when the camera is allowed, the first listed camera shows in the background.</summary>
    public IEnumerator CallCamera()
    {
        yield return null;
        Application.RequestUserAuthorization(UserAuthorization.WebCam);
        if (!Application.HasUserAuthorization(UserAuthorization.WebCam))
            yield break;
        camTexture?.Stop();
        WebCamDevice[] devices = WebCamTexture.devices;
        if (devices.Length < 1)
            yield break;
        int width = screenXY.y > 0f ? (int)(screenXY.x * CameraHeight / screenXY.y) : CameraHeight;
        camTexture = new WebCamTexture(devices[0].name, width, CameraHeight, CameraFps);
        if (img != null)
            img.texture = camTexture;
        camTexture.Play();
    }

    /// <summary>The 30 s restart: the picture stops and starts again, then what nothing references is released.</summary>
    public IEnumerator ToDestoryThis()
    {
        if (camTexture != null)
        {
            camTexture.Stop();
            camTexture.Play();
        }
        yield return new WaitForSeconds(0.1f);
        Resources.UnloadUnusedAssets();
        Helper.GCCollect();
    }

    /// <summary>The rig takes the gyroscope's attitude, turned from the device's frame into the scene's, without roll.</summary>
    public void GyroUpdate()
    {
        Transform? rig = Mn?.mainC;
        if (!gyinfo || rig == null || go == null)
            return;
        Vector3 e = go.attitude.eulerAngles;
        rig.eulerAngles = new Vector3(-e.x, -e.y, e.z);
        rig.Rotate(90f, 0f, 0f, Space.World);
        Vector3 r = rig.eulerAngles;
        rig.eulerAngles = new Vector3(r.x, r.y, 0f);
    }

    /// <summary>The sight eases toward the aimed enemy (150 units a second) and opens or closes with the aim's distance.</summary>
    public virtual void AimSightUpdate()
    {
        asDataCur.pos2D = Helper.TarFollow(asDataCur.pos2D, asData.pos2D, 3f * deTime);
        asDataCur.dis = Helper.TarFollow(asDataCur.dis, asData.dis, 2f * deTime);
        if (AimSight != null)
            AimSight.localPosition = new Vector3(asDataCur.pos2D.x, asDataCur.pos2D.y, 0f);
        float w = Math.Clamp(50f - asDataCur.dis, 10f, 50f);
        if (AimSightas1 != null)
            AimSightas1.localPosition = new Vector3(-w, 0f, 0f);
        if (AimSightas2 != null)
            AimSightas2.localPosition = new Vector3(w, 0f, 0f);
    }

    /// <summary>How far along the sight's ray the guns aim when it meets nothing to aim at, world units.</summary>
    public const float AimFarNum = 40f;

    /// <summary>The length of the sight's ray, world units.</summary>
    public const float AimRayLength = 1000f;

    // A bare motion model, for its collecting ray cast.
    private readonly AIAction _rays = new();

    /// <summary>
    /// The guns aim where the player looks: at the first enemy or ground that the default camera's ray through the sight
    /// meets, else at the point <see cref="AimFarNum"/> along that ray.
    /// </summary>
    public void AimGunUpdate()
    {
        if (caB == null)
            return;
        Ray ray = SightRay(asDataCur.pos2D);
        StoreAim(AimHit(ray, true, out Vector3 hit) ? hit : ray.GetPoint(AimFarNum));
    }

    /// <summary>The default camera's ray through the screen point <paramref name="fromCentre"/> pixels from the centre.</summary>
    protected Ray SightRay(Vector2 fromCentre) =>
        caB!.ScreenPointToRay(new Vector3(Screen.width / 2f + fromCentre.x, Screen.height / 2f + fromCentre.y, 0f));

    /// <summary>
    /// The first hit within <see cref="AimRayLength"/> along <paramref name="ray"/> that the guns may aim at: the ground or
    /// a soldier, and with <paramref name="anyEnemy"/> a plane or a monster too; the player and untagged hits are passed over.
    /// </summary>
    protected bool AimHit(Ray ray, bool anyEnemy, out Vector3 point)
    {
        List<RaycastHit> hits = _rays.RayCastPoints(ray.origin, ray.direction, AimRayLength);
        for (int i = 0; i < hits.Count; i++)
        {
            Transform t = hits[i].transform;
            if (AITagCon.HasAITag(t, AITag.Ground) || AITagCon.HasAITag(t, AITag.AISoilder)
                || (anyEnemy && (AITagCon.HasAITag(t, AITag.AIPlane) || AITagCon.HasAITag(t, AITag.AIMonster))))
            {
                point = hits[i].point;
                return true;
            }
        }
        point = default;
        return false;
    }

    /// <summary>A new aim point, for this screen and for the guns.</summary>
    protected void StoreAim(Vector3 point)
    {
        posAim = point;
        if (Mn?.PlayerControl_ is { } weapons)
            weapons.posAim = point;
    }

    /// <summary>"CameraDefault" under the rig "MainC".</summary>
    protected Camera? DefaultCamera() => Mn?.mainC?.Find("CameraDefault")?.GetComponent<Camera>();

    /// <summary>Clears a gyroscope flag; nothing calls it.</summary>
    public void ResetGyroY() => gyinfo = false;

    /// <summary><paramref name="curangle"/> when it is at most <paramref name="diff"/>, else 360 less.</summary>
    public float AngleCer(float curangle, float diff) => curangle <= diff ? curangle : curangle - 360f;

    /// <summary>
    /// True for <paramref name="maxTime"/> seconds after <paramref name="pos"/> last changed: a change restarts the timer
    /// (and becomes the last point); while it runs it counts down.
    /// </summary>
    public bool DelayGoing(Vector3 pos, ref Vector3 posLast, ref float timer, float maxTime)
    {
        if (pos != posLast)
        {
            posLast = pos;
            timer = maxTime;
        }
        if (timer <= 0f)
            return false;
        timer -= Time.deltaTime;
        return true;
    }

    /// <summary>At the end of the frame, a 360 × 300 piece of the screen's middle as a PNG under "Photoes"; nothing calls it.</summary>
    public IEnumerator getTexture()
    {
        yield return new WaitForEndOfFrame();
        var tex = new Texture2D(400, 300);
        tex.ReadPixels(new Rect(Screen.width / 2f - 200f, Screen.height / 2f - 50f, 360f, 300f), 0, 0);
        tex.Apply();
        WritePhoto("Photoes", Time.time.ToString(CultureInfo.InvariantCulture) + ".png", tex);
    }

    /// <summary>At the end of every frame, without end, a piece of the screen's middle as a PNG under "MulPhotoes"; nothing starts it.</summary>
    public IEnumerator SeriousPhotoes()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            var tex = new Texture2D(400, 300, TextureFormat.RGB24, false);
            tex.ReadPixels(new Rect(Screen.width / 2f - 180f, Screen.height / 2f - 50f, 360f, 300f), 0, 0);
            tex.Apply();
            string[] parts = Time.time.ToString(CultureInfo.InvariantCulture).Split('.');
            WritePhoto("MulPhotoes", parts[0] + "_" + (parts.Length > 1 ? parts[1] : "") + ".png", tex);
            tex.Dispose();
        }
    }

    private static void WritePhoto(string folder, string file, Texture2D tex)
    {
        string dir = Path.Combine(Application.persistentDataPath, folder);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, file), tex.EncodeToPNG());
    }
}
