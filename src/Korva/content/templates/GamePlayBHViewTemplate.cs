/*
 * Builds the object tree of GamePlayBHView and pairs it with a list of paths into that tree.
 * Template keeps Build as a delegate, so the paths are plain strings that must be kept in step
 * with the node names by hand.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The pointer-aimed battle screen "GamePlayBHView", laid out in screen pixels: health and coins at the top, and the sight "AimSi" that follows the pointer.</summary>
public static class GamePlayBHViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(GamePlayBHView), Build,
    [
        ("SliderBlood", typeof(Slider)), ("ImageCoin/Text", typeof(Text)), ("AimSi", null),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Node(null, nameof(GamePlayBHView), new Vector2(1920f, 1080f));
        root.gameObject.AddComponent<PixelFrame>().coverScreen = true;
        Slider blood = BattleUi.HealthBar(root, "SliderBlood", 320f, Vector2.zero);
        // Bar and badge are created at zero because Corner places them afterwards: from (0,1) 230
        // right and 50 down, from (1,1) 130 left and 50 down.
        UiKit.Corner((RectTransform)blood.transform, new Vector2(0f, 1f), new Vector2(230f, -50f));
        UiKit.Corner(BattleUi.Badge(root, "ImageCoin", BattleSprites.Coin, "0", new Vector2(200f, 64f), Vector2.zero), new Vector2(1f, 1f), new Vector2(-130f, -50f));
        RectTransform sight = UiKit.Node(root, "AimSi", new Vector2(80f, 80f));
        BattleSprites.Paint(sight, BattleSprites.Ring, Palette.WithAlpha(Palette.Gold, 0.95f)).raycastTarget = false;
        UiKit.Paint(UiKit.Node(sight, "Dot", new Vector2(10f, 10f)), ArtSprites.Disc, Palette.Gold).raycastTarget = false;
        return root.gameObject;
    }
}
