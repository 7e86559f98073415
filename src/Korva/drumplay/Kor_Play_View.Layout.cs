using Korva.Engine;

namespace Korva;

// Kor_Play_View — the camera and lane layout for a blend of the two views (pad teaching lays out through it too).
public partial class Kor_Play_View
{
    /// <summary>Height of the notes above the road: the lanes are laid out with it at each song load.</summary>
    public const float NoteLift = 0.02f;

    /// <summary>
    /// Lays out the cameras and lane canvases for the view blend <paramref name="p_swi"/> (0 first view, 1 second), the
    /// screen's aspect and its left safe-area inset <paramref name="xsafeArea"/> (pixels × 1.5); the bottom camera turns
    /// with the blend so that it keeps the kit in sight.
    /// </summary>
    public void PlayViewUpdate(float p_swi, KorvaPlayerControl? cpc, GameObject? uiobjBot, float xsafeArea)
    {
        float w = Screen.width, h = Screen.height;
        if (w <= 0f || h <= 0f)
            return;
        float p = Math.Clamp(p_swi, 0f, 1f);
        float s = xsafeArea / w * 0.5f;
        float k = 1f - s;
        // Narrower than 16:9 the cameras keep 16:9's horizontal field (SceneStart.LaidOutAspect); carried on past 1 the
        // factor would lift and tip the road camera until the outer lanes leave the window.
        float c = MathF.Min(ScreenWH(w, h), 1f);

        if (Manager.ins?.RoadModel_ is { } model)
            model.xscalCav = k;
        if (cpc is not null)
        {
            if (cpc.mainCamera is { } cam)
            {
                Transform t = cam.transform;
                t.localPosition = new Vector3(Lerp(-5f * s, 0f, p), Lerp(Lerp(0.99f, 1.47f, c), -0.75f, p), Lerp(-3.75f, -8f, p));
                if (t.parent is { } pivot)
                    pivot.localEulerAngles = new Vector3(Lerp(Lerp(25f, 30f, c), 90f, p), 0f, 0f);
            }
            if (cpc.botCamera is { } bot)
            {
                bot.transform.localPosition = new Vector3(0f, Lerp(1f, 3.1f, p), Lerp(2.5f, -2.24f, p));
                DrumScene.PlayView(cpc, p);
            }
            if (cpc.butgsCav is { } buttons)
            {
                buttons.localPosition = new Vector3(0f, Lerp(1.56f, 1.6f, p), Lerp(-0.17f, 0f, p));
                if (buttons.parent is { } butgs)
                    butgs.localScale = new Vector3(k, 1f, 1f);
            }
            if (cpc.xiaogCav is RectTransform strips)
            {
                strips.sizeDelta = new Vector2(10f, Lerp(13f, 6f, p));
                strips.localPosition = new Vector3(0f, Lerp(6.32f, 2.915f, p), 0f);
                strips.localScale = new Vector3(k, 1f, 1f);
            }
            DrumScene.PlaceLaneButtons(cpc);
        }
        if (uiobjBot is not null && uiobjBot.transform.childCount >= 2)
        {
            Alpha(uiobjBot.transform.GetChild(0), 1f - p_swi);
            Alpha(uiobjBot.transform.GetChild(1), p_swi);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Every raw image at or under `t` gets alpha `a`; each view's images are looked up once, so the frame step allocates nothing.
    private void Alpha(Transform t, float a)
    {
        if (!RawImagesOf.TryGetValue(t, out RawImage[]? images))
            RawImagesOf[t] = images = t.GetComponentsInChildren<RawImage>(true);
        for (int i = 0; i < images.Length; i++)
        {
            Color col = images[i].color;
            if (col.a != a)
                images[i].color = new Color(col.r, col.g, col.b, a);
        }
    }

    private readonly Dictionary<Transform, RawImage[]> RawImagesOf = new();
}
