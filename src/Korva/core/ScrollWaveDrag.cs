using Korva.Engine;

namespace Korva;

/// <summary>
/// ScrollWaveDrag — turns a horizontal scroll view into a snapping carousel: the content follows the finger, coasts
/// with friction after release, then eases into the slot of the current item; items near the screen centre swell,
/// far ones stop drawing; a tap walks the carousel to an item one slot at a time; once it has settled on an item
/// for 0.1 s the owner is told. Laid out for the 1920-unit canvas: centre x 960, items 538 apart. The owner calls
/// <see cref="GamesCoUpdate"/>, <see cref="ScrollDragUpdate"/> and <see cref="TryPlayUpdate"/> every frame, in
/// that order.
/// </summary>
public class ScrollWaveDrag
{
    /// <summary>ScrollWaveDrag.GamesNumUI — one carousel item.</summary>
    public class GamesNumUI
    {
        /// <summary>The item object's name.</summary>
        public string name = "";

        /// <summary>The item's index among the content's children.</summary>
        public int id;

        /// <summary>The item's object; its image is switched off far from the centre.</summary>
        public GameObject? uiobj;

        /// <summary>The item's x inside the content, canvas units.</summary>
        public float longAmong;
    }

    /// <summary>Distance between two slots, canvas units.</summary>
    public const float Pitch = 538f;

    /// <summary>The screen centre x, canvas units.</summary>
    public const float CentreX = 960f;

    /// <summary>Items left of this screen x count as passed.</summary>
    public const float PassedX = 762f;

    /// <summary>Half-width of the swell around the centre, canvas units.</summary>
    public const float WaveHalf = 465f;

    /// <summary>Extra scale of an item at the very centre.</summary>
    public const float WaveGrow = 0.3f;

    /// <summary>Distance from the centre beyond which an item's image is off.</summary>
    public const float DrawRange = 1160f;

    /// <summary>A released carousel faster than this (units per 1/50 s) always coasts.</summary>
    public const float CoastSpeed = 15f;

    /// <summary>Speed lost per frame while coasting.</summary>
    public const float Friction = 2.635f;

    /// <summary>Easing factor per 1/50 s.</summary>
    public const float Ease = 0.12f;

    /// <summary>Seconds the carousel must rest on an item before it is reported.</summary>
    public const float SettleTime = 0.1f;

    /// <summary>The content's x position.</summary>
    public float gaL;
    private float gaL_;

    /// <summary>Change of the content's x since the previous frame.</summary>
    public float spe0;

    /// <summary>Coasting speed, units per 1/50 s.</summary>
    public float spe1;

    /// <summary>A tap asked the carousel to walk to item <see cref="numC_M"/>.</summary>
    public bool isCT;

    /// <summary>The current item: how many items lie left of x 762 on screen, kept within the items.</summary>
    public int numC;

    /// <summary>The tapped item.</summary>
    public int numC_M;

    /// <summary>The step toward the tapped item: −1, 0 or +1.</summary>
    public int addC;

    private bool isLerpGa;

    /// <summary>The items, in content order; the owner fills it when it builds them.</summary>
    public List<GamesNumUI> GamesNumUIs = new();

    /// <summary>Settle timer, seconds.</summary>
    public float timTry;

    private int numC_Try = -2;
    private int numC_Try_ = -3;

    /// <summary>Forgets the last reported item, so the next item settled on is reported again (the owner calls it at each opening).</summary>
    public void Start()
    {
        numC_Try = -2;
        numC_Try_ = -3;
    }

    /// <summary>Counts the passed items into <see cref="numC"/>, swells the items near the centre and switches off the images of far ones.</summary>
    public void GamesCoUpdate(Transform? content)
    {
        if (content is not RectTransform rt || rt.IsDestroyed)
            return;
        float o = -rt.anchoredPosition.x;
        int passed = 0;
        for (int i = 0; i < GamesNumUIs.Count; i++)
        {
            GamesNumUI g = GamesNumUIs[i];
            float x = g.longAmong - o;
            if (x < PassedX)
                passed++;
            if (g.uiobj == null)
                continue;
            float a = MathF.Abs(x - CentreX);
            float k = a < WaveHalf ? 1f + (WaveHalf - a) * (WaveGrow / WaveHalf) : 1f;
            g.uiobj.transform.localScale = new Vector3(k, k, 1f);
            Image? img = g.uiobj.GetComponent<Image>();
            if (img != null)
                img.enabled = a < DrawRange;
        }
        // Dragged past the last item every item has passed: the current item is still the last one.
        numC = Math.Clamp(passed, 0, Math.Max(GamesNumUIs.Count - 1, 0));
    }

    /// <summary>Follows a drag, coasts after release, or eases the content into the slot of the current (or next tapped-toward) item.</summary>
    public void ScrollDragUpdate(ScrollGrDr? grab, Transform? content)
    {
        addC = isCT && numC_M > numC ? 1 : isCT && numC_M < numC ? -1 : 0;
        isLerpGa = false;
        if (grab == null || content is not RectTransform rt || rt.IsDestroyed)
            return;
        float dt = Time.deltaTime;
        float x = rt.anchoredPosition.x;
        spe0 = x - gaL_;
        gaL = gaL_ = x;
        if (grab.isdrag || Input.GetMouseButton(0))
        {
            isCT = false;
            spe1 = spe0;
            return;
        }
        int last = GamesNumUIs.Count - 1;
        bool coast = numC != 0 && numC < last && (MathF.Abs(spe1) > CoastSpeed || spe1 * (gaL + numC * Pitch) > 0f);
        if (coast)
        {
            spe1 += spe1 > 0f ? -Friction : Friction;
            gaL += spe1 * dt * 50f;
        }
        else
        {
            gaL = Mathf.Lerp(gaL, -(numC + addC) * Pitch, dt * Ease * 50f);
            spe1 = 0f;
            isLerpGa = true;
        }
        rt.anchoredPosition = new Vector2(gaL, 0f);
    }

    /// <summary>While easing: once the target item has stayed the same for 0.1 s and was not reported yet, calls <paramref name="actPlay"/> with its index.</summary>
    public void TryPlayUpdate(Transform? content, Action<int>? actPlay)
    {
        if (!isLerpGa || content == null)
            return;
        int t = numC + addC;
        if (t != numC_Try && content.childCount > 0)
        {
            numC_Try = t;
            timTry = SettleTime;
        }
        if (numC_Try == numC_Try_)
            return;
        timTry -= Time.deltaTime;
        if (timTry < 0f)
        {
            numC_Try_ = numC_Try;
            if (actPlay != null && content.childCount > 0)
                actPlay(t);
        }
    }

    /// <summary>Walks the carousel to item <paramref name="id"/> when it is another item and the content is nearly still; false when the tap is ignored.</summary>
    public bool TapTo(int id)
    {
        if (id == numC || MathF.Abs(spe0) > 2f)
            return false;
        numC_M = id;
        isCT = true;
        spe1 = 0f;
        timTry = SettleTime;
        return true;
    }
}
