using Korva.Engine;

namespace Korva;

/// <summary>
/// DrumModelControl — animates the 3D drum kit: a struck cymbal wobbles about its pivot and settles, a struck drum
/// sends a ring and a glow from its pad canvas, and pad teaching pulses the pad to learn. Made and bound once at
/// start-up; its frame step runs last in the app singleton's frame.
/// </summary>
public partial class DrumModelControl
{
    /// <summary>Pool kind and template of the ring, glow and pulse copies.</summary>
    public const string PoolKind = "box";
    public const string RingTemplate = "cirUI";

    public Transform? DrumPre1;
    public Transform? ImageDrumTip;
    public Transform? CrashC1p, RidewC1p, HiHatC1p, HiHatC2p;
    public Transform? CanvasDrBassD, CanvasDrTopT, CanvasDrMidT, CanvasDrSnare, CanvasDrFloorT, CanvasDrCrash, CanvasDrHiHat, CanvasDrRideW;

    /// <summary>The cymbal wobbles: crash, hi-hat, ride.</summary>
    public List<HatNum> hatNums = new();

    /// <summary>Binds the kit: its tip bubble (drawn by <paramref name="tipCamera"/>), the cymbal pivots, the pad canvases and the wobble records.</summary>
    public void Start(Transform kit, Component? tipCamera)
    {
        DrumPre1 = kit;
        ImageDrumTip = kit.Find("CanvasTip1_Top2/ImageDrumTip");
        Canvas? tip = ImageDrumTip?.parent?.GetComponent<Canvas>();
        if (tip is not null)
            tip.worldCamera = tipCamera;
        CrashC1p = kit.Find("DrumOb/Crash/CrashC1p");
        RidewC1p = kit.Find("DrumOb/RideW/RidewC1p");
        HiHatC1p = kit.Find("DrumOb/HiHat/HiHatC1p");
        HiHatC2p = kit.Find("DrumOb/HiHat/HiHatC2p");
        foreach (DrumPad pad in DrumPads.All)
        {
            if (pad.KitPart is { } part)
                PadCanvas(pad) = kit.Find(part);
        }
        hatNums.Clear();
        hatNums.Add(new HatNum(DrumPads.Crash.Name, 50f, v => Euler(CrashC1p, 2f, 36f, -15f * v - 11f)));
        hatNums.Add(new HatNum(DrumPads.HiHat.Name, 80f, v =>
        {
            Euler(HiHatC1p, -10f * v, -20f, 0f);
            Euler(HiHatC2p, -10f * v, -20f, 0f);
        })
        { name2 = DrumPads.OpenHiHat.Name });
        hatNums.Add(new HatNum(DrumPads.Ride.Name, 50f, v => Euler(RidewC1p, -15f * v, -33f, 0f)));
    }

    /// <summary>The frame step: every wobble record, in order.</summary>
    public void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < hatNums.Count; i++)
            hatNums[i]?.Update(dt);
    }

    /// <summary>A hit on the kit: the first wobble record of the pad, or else the pad's ring; an unknown pad changes nothing.</summary>
    public void DrumTri(string? name, string? strength)
    {
        // An empty pad name (a note outside the link's pad table) must not match a cymbal's empty second name.
        if (string.IsNullOrEmpty(name))
            return;
        Strike(name, BlueHit.StrengthOf(strength));
    }

    /// <summary>A hit on the kit with the strength as a number (NaN when the stroke had none); no pad changes nothing.</summary>
    public void DrumTri(DrumPad? pad, float strength)
    {
        if (pad is not null)
            Strike(pad.Name, strength);
    }

    private void Strike(string name, float strength)
    {
        for (int i = 0; i < hatNums.Count; i++)
        {
            HatNum h = hatNums[i];
            if (h.name == name || h.name2 == name)
            {
                h.Tri(strength);
                return;
            }
        }
        Transform? canvas = DrumC1u(name);
        if (canvas != null)
            ImageDr(canvas, strength);
    }

    /// <summary>The pad canvas of <paramref name="name"/>; null for any other name ("开镲-踩镲" included).</summary>
    public Transform? DrumC1u(string? name) => DrumPads.Find(name) is { KitPart: not null } pad ? PadCanvas(pad) : null;

    // The field that holds the canvas of a pad with a kit part.
    private ref Transform? PadCanvas(DrumPad pad)
    {
        if (pad == DrumPads.HiHat)
            return ref CanvasDrHiHat;
        if (pad == DrumPads.Crash)
            return ref CanvasDrCrash;
        if (pad == DrumPads.Snare)
            return ref CanvasDrSnare;
        if (pad == DrumPads.HighTom)
            return ref CanvasDrTopT;
        if (pad == DrumPads.BassDrum)
            return ref CanvasDrBassD;
        if (pad == DrumPads.MidTom)
            return ref CanvasDrMidT;
        if (pad == DrumPads.FloorTom)
            return ref CanvasDrFloorT;
        if (pad == DrumPads.Ride)
            return ref CanvasDrRideW;
        throw new ArgumentException("The kit has no canvas for " + pad.Name, nameof(pad));
    }

    /// <summary>The ring and glow of a struck pad, stronger for a harder stroke (at least as for strength 0.5).</summary>
    public void ImageDr(Transform canvas, string? strength) => ImageDr(canvas, BlueHit.StrengthOf(strength));

    /// <summary>The ring and glow of a struck pad for a strength as a number; none for NaN (no strength).</summary>
    public void ImageDr(Transform canvas, float strength)
    {
        if (float.IsNaN(strength))
            return;
        float p = MathF.Max(strength, 0.5f);
        Transform? ringImage = canvas.Find("ImageDrC2");
        Transform? glowImage = canvas.Find("ImageDrC1");
        Transform? ring = ringImage is null ? null : ButtonKorni(ringImage, RingTemplate);
        if (ring is not null)
        {
            AniNum grow = AniNum.Get(ring, "ImDrC2", 1f);
            UIAni.AddAniP(grow, 1f + 0.2f * p, 0.125f);
            UIAni.AddAniP(grow, 1f + 0.8f * p, 0.3f);
            grow.OnValue = static (t, x) =>
            {
                var r = (Transform)t.ob!;
                if (r == null)
                    return;
                r.localScale = new Vector3(x, x, x);
                r.localPosition = new Vector3(0f, 0f, 15f * x);
            };
            Fade(ring, p, p, 0.125f);
        }
        Glow(glowImage, 0.3f * p);
    }

    /// <summary>The teaching pulse of a pad: one strong glow.</summary>
    public void ImageDrMulti(Transform? canvas)
    {
        if (canvas == null)
            return;
        Glow(canvas.Find("ImageDrC1"), 0.8f);
    }

    /// <summary>A pooled copy of the picture <paramref name="image"/> beside it, at its place and size, scale 0.</summary>
    public Transform? ButtonKorni(Transform image, string template) => Helper.PooledPictureCopy(image, template, Vector3.zero, null);

    private void Glow(Transform? image, float peak)
    {
        Transform? glow = image is null ? null : ButtonKorni(image, RingTemplate);
        if (glow is null)
            return;
        // A tween without keys ends at once with its start value: the glow shows at full size.
        _ = AniNumTra.Get(glow, 1f);
        Fade(glow, 0f, peak, 0.125f);
    }

    // The copy's alpha: from `from` to `peak` in `hold` seconds (held when they are equal), then to 0 in 0.3 s; back to its pool at the end.
    private static void Fade(Transform copy, float from, float peak, float hold)
    {
        Image? img = copy.GetComponent<Image>();
        if (img is null)
            return;
        AniNumImaCol fade = AniNumImaCol.Get(img, from);
        UIAni.AddAniP(fade, peak, hold);
        UIAni.AddAniP(fade, 0f, 0.3f);
        fade.recycleAtEnd = copy.gameObject;
    }

    private static void Euler(Transform? t, float x, float y, float z)
    {
        if (t != null)
            t.localEulerAngles = new Vector3(x, y, z);
    }
}
