using Korva.Engine;

namespace Korva;

/// <summary>A lane's hit effect: a burst in the lane colour where a judged note was, living as long as its effect.</summary>
public static class LaneEffect
{
    public static GameObject Build(string name, Color lane)
    {
        var root = new GameObject(name);
        RectTransform canvas = DrumScene.WorldCanvas(root.transform, "Burst", new Vector2(200f, 200f), 1.6f / 200f);
        DrumSprites.Paint(UiKit.Node(canvas, "Glow", new Vector2(200f, 200f)), DrumSprites.Glow, Palette.WithAlpha(lane, 0.8f));
        DrumSprites.Paint(UiKit.Node(canvas, "Ring", new Vector2(150f, 150f)), DrumSprites.Ring, Palette.WithAlpha(Color.white, 0.9f));
        return root;
    }
}
