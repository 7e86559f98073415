using Korva.Engine;

namespace Korva;

/// <summary>
/// AimLockT — one lock marker on the battle canvas: it follows its enemy's screen position while free, shrinks, turns
/// green and is pinned to the screen's inset border when locked, and goes when its enemy does or 0.5 s after the
/// missiles aimed at it are gone.
/// </summary>
public class AimLockT
{
    /// <summary>Marker size factor.</summary>
    public float curL;

    /// <summary>The target enemy's model.</summary>
    public Transform? model;

    /// <summary>The missiles flying at this target (the salvo fills it).</summary>
    public List<Transform> bullets = new();

    /// <summary>The marker's instance.</summary>
    public GameObject? aimObj;

    /// <summary>The marker's four corners "a1" to "a4".</summary>
    public List<Transform> a_s = new();

    /// <summary>The enemy's motion model, bound on first use.</summary>
    public AIAction? aIAction;

    /// <summary>Locked: the missile salvo fires at it.</summary>
    public bool keyLock;

    /// <summary>Screen width and height in pixels: when the marker was made, then at each locked step.</summary>
    public Vector2 ScreenXY;

    /// <summary>Border inset, pixels.</summary>
    public Vector2 fra = new(50f, 50f);

    /// <summary>Colour of the corners.</summary>
    public Color cor1 = Color.white;

    /// <summary>Not used.</summary>
    public float corCur;

    /// <summary>Seconds since none of its missiles is active.</summary>
    public float timebAllD;

    private readonly Image?[] _cornerImages = new Image?[4];

    public AimLockT(GameObject aimLockPre, Transform par, Transform modelCh, float w, float h)
    {
        aimObj = EngineObject.Instantiate(aimLockPre, par);
        model = modelCh;
        ScreenXY = new Vector2(w, h);
        for (int k = 0; k < 4; k++)
        {
            Transform? corner = aimObj.transform.Find("a" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (corner == null)
                continue;
            a_s.Add(corner);
            _cornerImages[a_s.Count - 1] = corner.GetComponent<Image>();
        }
    }

    private static float deTime => Time.deltaTime * 50f;

    /// <summary>One step: bind, shrink, place, lay out the corners, then the end tests.</summary>
    public void Update()
    {
        aIAction ??= Manager.ins?.AIManager_?.FindAIEnemyByModel(model)?.AIAction_;
        if (curL > 0.9f)
            curL -= 0.2f * deTime;
        else if (curL > 0f)
            curL -= 0.05f * deTime;
        if (keyLock)
            UpdateLock();
        else
            Update1();
        for (int k = 0; k < a_s.Count; k++)
        {
            float phi = -135f - 90f * k;
            a_s[k].localPosition = new Vector3(Helper.Coss(phi), Helper.Sins(phi), 0f) * (curL * 35f);
            if (_cornerImages[k] is { } img)
                img.color = cor1;
        }
        if (model == null || !model.gameObject.activeInHierarchy)
        {
            RemoveObj();
            return;
        }
        if (bullets.Count == 0 || AnyActive())
            timebAllD = 0f;
        else
        {
            timebAllD += Time.deltaTime;
            if (timebAllD > 0.5f)
                RemoveObj();
        }
    }

    /// <summary>A free marker stands on its enemy and is at least 0.9 large.</summary>
    public void Update1()
    {
        Vector2 v = aIAction?.viewPos ?? Vector2.zero;
        if (aimObj != null)
            aimObj.transform.localPosition = new Vector3(v.x, v.y, 0f);
        curL = MathF.Max(curL, 0.9f);
    }

    /// <summary>A locked marker stands on its enemy while that is well inside the screen and in front, else on the inset border toward it.</summary>
    public void UpdateLock()
    {
        Vector2 v = aIAction?.viewPos ?? Vector2.zero;
        float dot = aIAction?.dotToCam ?? 0f;
        // The border is the window's as it is now: it may have been resized since the marker was made.
        ScreenXY = new Vector2(Screen.width, Screen.height);
        float hw = ScreenXY.x / 2f - fra.x, hh = ScreenXY.y / 2f - fra.y;
        Vector3 at;
        if (MathF.Abs(v.x) < hw && MathF.Abs(v.y) < hh && dot > 0f)
            at = new Vector3(v.x, v.y, 0f);
        else
        {
            float a = Helper.FaRo(v), d = Helper.FaRo(hw, hh), r = new Vector2(hw, hh).magnitude;
            if (MathF.Abs(MathF.Abs(a) - 90f) > 90f - d)
                at = new Vector3(v.x > 0f ? hw : -hw, r * Helper.Sins(a), 0f);
            else
                at = new Vector3(v.y != 0f ? v.x * MathF.Abs(hh / v.y) : v.x, v.y > 0f ? hh : -hh, 0f);
        }
        if (aimObj != null)
            aimObj.transform.localPosition = at;
        if (curL <= 0.55f)
            curL = 0.55f;
        if (curL <= 0.7f)
            cor1 = Color.Lerp(cor1, Color.green, 0.1f * deTime);
    }

    /// <summary>Destroys the marker and takes it out of the player model's list.</summary>
    public void RemoveObj()
    {
        if (aimObj != null)
            EngineObject.Destroy(aimObj);
        Manager.ins?.PlayerM_?.RemoveAimLock(this);
    }

    public bool CheckModel(Transform? modelCh) => model == modelCh;

    public Transform? GetModelCh() => model;

    public void SetKeyLock(bool key) => keyLock = key;

    private bool AnyActive()
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            if (bullets[i] != null && bullets[i].gameObject.activeInHierarchy)
                return true;
        }
        return false;
    }
}
