using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum side's object templates: the pooled hit pictures "cirUI" (lane pulse, kit ring and glow), "cirUI2"
/// (lane flash) and "missUI" (miss mark), the seven lane particle effects, and the lane tip canvas "CanvasTip1_Top1".
/// </summary>
public static class DrumObjectTemplates
{
    /// <summary>The particle effects of the lanes by colour: each effect of the pad table once, in the colour of the first lane that bursts with it.</summary>
    public static readonly (string name, int lane)[] Effects = MakeEffects();

    private static (string name, int lane)[] MakeEffects()
    {
        var effects = new List<(string name, int lane)>();
        foreach (DrumPad pad in DrumPads.All)
        {
            if (!effects.Exists(e => e.name == pad.Effect))
                effects.Add((pad.Effect, pad.Lane));
        }
        return [.. effects];
    }

    /// <summary>The pooled hit pictures, for pool kind "box".</summary>
    public static IEnumerable<GameObject> HitPictures()
    {
        yield return Picture("cirUI", Image.Type.Simple);
        yield return Picture("cirUI2", Image.Type.Sliced);
        RectTransform miss = UiKit.Node(null, "missUI", new Vector2(120f, 120f));
        DrumSprites.Paint(UiKit.Node(miss, "Image", new Vector2(90f, 90f)), DrumSprites.Miss, Color.white);
        yield return miss.gameObject;
    }

    /// <summary>The lane particle effects, for pool kind "eff".</summary>
    public static IEnumerable<GameObject> LaneEffects()
    {
        foreach (var (name, lane) in Effects)
            yield return LaneEffect.Build(name, RoadContent.LaneColor(lane));
    }

    /// <summary>The lane tip canvas of pad teaching: two tip bubbles with a button each.</summary>
    public static GameObject LaneTipCanvas()
    {
        RectTransform canvas = DrumScene.WorldCanvas(null, "CanvasTip1_Top1", new Vector2(1200f, 400f), 1f);
        canvas.gameObject.GetComponent<Canvas>()!.sortingOrder = 10;
        canvas.gameObject.layer = DrumScene.LaneTipLayer;
        // Just above the lane button, leaning toward the middle of the road so it stays on screen, with a pointer down
        // to the button; opaque, like the kit's tip.
        foreach (var (name, x) in new[] { ("ImageDrumTip", 110f), ("ImageDrumTipLeft", -110f) })
        {
            // The canvas is placed on a lane button, which stands farther out than the road it covers: grow as it does.
            RectTransform bubble = UiKit.Node(canvas, name, new Vector2(250f, 62f), new Vector2(x, 100f) * DrumScene.ButtonsDepth);
            bubble.localScale = Vector3.one * DrumScene.ButtonsDepth;
            DrumSprites.Paint(bubble, DrumSprites.Tip, Palette.PanelHigh);
            RectTransform tail = UiKit.Node(bubble, "Tail", new Vector2(24f, 22f), new Vector2(-x, -42f));
            tail.localEulerAngles = new Vector3(0f, 0f, 180f);
            DrumSprites.Paint(tail, DrumSprites.TipTail, Palette.PanelHigh);
            UiKit.Label(bubble, "Text", "", 16, Palette.Text, new Vector2(240f, 28f), new Vector2(0f, 13f));
            UiKit.Btn(bubble, "Button", "▶", true, new Vector2(70f, 24f), new Vector2(0f, -15f)).GetComponentInChildren<Text>()!.fontSize = 16;
        }
        return canvas.gameObject;
    }

    private static GameObject Picture(string name, Image.Type type)
    {
        RectTransform rt = UiKit.Node(null, name, new Vector2(100f, 100f));
        Image img = UiKit.Paint(rt, null, Color.white);
        img.type = type;
        img.raycastTarget = false;
        return rt.gameObject;
    }
}
