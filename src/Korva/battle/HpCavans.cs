using Korva.Engine;

namespace Korva;

/// <summary>
/// HpCavans — a monster's floating health bar: it takes the place of a point above the monster and the turn of the
/// camera, and after each hit shows the health share for a while, then shrinks away.
/// </summary>
public class HpCavans
{
    /// <summary>Shown by the last hit.</summary>
    public bool isShow = true;

    /// <summary>The bar object "hpCa_".</summary>
    public GameObject? hpCaObj;

    /// <summary>Its child "box", whose height scale shows and hides the bar.</summary>
    public Transform? hpCabox;

    /// <summary>"box/ImaHp1", the fill image.</summary>
    public Transform? ImaHp1;

    /// <summary>"box/ImaHpBg", the background image.</summary>
    public Transform? ImaHpBg;

    /// <summary>The transform whose turn the bar copies.</summary>
    public Transform? cameraObj;

    /// <summary>The point whose place the bar takes.</summary>
    public Transform? point;

    /// <summary>Current height scale of "box", 0 to 1.</summary>
    public float showNum;

    /// <summary>Target of <see cref="showNum"/> this frame.</summary>
    public float showNumT;

    /// <summary>Seconds the bar still shows after a hit; −5 means shown until the first hit.</summary>
    public float showTime;

    private const string BarName = "hpCa_";

    public HpCavans()
    {
    }

    /// <summary>
    /// The bar under <paramref name="par"/>: its child "hpCa_" when it has one (a pooled model keeps its bar), else a new
    /// one from the catalog template "hpCa"; shown until the first hit when <paramref name="isStartShow"/>.
    /// </summary>
    public HpCavans(Transform par, Transform? point, Transform? cameraObj, bool isStartShow)
    {
        Transform? old = par.Find(BarName);
        if (old != null)
            hpCaObj = old.gameObject;
        else if (RobotM.GI.LoadNormalTemplate("hpCa") is { } template)
        {
            hpCaObj = EngineObject.Instantiate(template);
            hpCaObj.name = BarName;
        }
        if (hpCaObj != null)
        {
            hpCaObj.transform.SetParent(par, true);
            hpCabox = hpCaObj.transform.Find("box");
            ImaHp1 = hpCaObj.transform.Find("box/ImaHp1");
            ImaHpBg = hpCaObj.transform.Find("box/ImaHpBg");
        }
        this.cameraObj = cameraObj;
        this.point = point;
        showTime = isStartShow ? -5f : 0f;
    }

    /// <summary>One frame: follow the point and the camera, grow or shrink by 0.1 per step, count the show time down.</summary>
    public void FaceToCamUpdate()
    {
        if (hpCaObj != null)
        {
            if (cameraObj != null)
                hpCaObj.transform.rotation = cameraObj.rotation;
            if (point != null)
                hpCaObj.transform.position = point.position;
        }
        showNumT = isShow || showTime < -4f ? 1f : 0f;
        showNum = Helper.TarFollow(showNum, showNumT, Time.deltaTime * 50f * 0.1f);
        if (showTime > 0f)
            showTime -= Time.deltaTime;
        else
            isShow = false;
        if (hpCabox != null)
            hpCabox.localScale = new Vector3(1f, showNum, 1f);
    }

    /// <summary>Shows <paramref name="hp"/> of <paramref name="hpMax"/> at full height for <paramref name="time"/> seconds; the background darkens at 0.</summary>
    public void HpUI(float hp, float hpMax, float time)
    {
        if (ImaHp1 != null && ImaHp1.GetComponent<Image>() is { } fill)
            fill.fillAmount = HealthShare(hp, hpMax);
        if (ImaHpBg != null && ImaHpBg.GetComponent<Image>() is { } bg)
            bg.color = Color.Lerp(Color.white, Color.black, hp > 0f ? 0.6f : 0.8f);
        isShow = true;
        showNum = showNumT = 1f;
        showTime = time;
    }

    /// <summary>Destroys the bar object; nothing calls it.</summary>
    public void RemoveObj()
    {
        if (hpCaObj != null)
            EngineObject.Destroy(hpCaObj);
    }

    /// <summary>The health share a bar shows: 0 without a positive maximum, else hp over the maximum, within 0 and 1.</summary>
    public static float HealthShare(float hp, float hpMax) => hpMax > 0f ? Mathf.Clamp01(hp / hpMax) : 0f;
}
