using Korva.Engine;

namespace Korva;

/// <summary>The app's named sprites, painted once per run: the panel and button shapes and the dialogs' pictures.</summary>
public static class ArtSprites
{
    /// <summary>Panels: a white rounded rectangle with 28 px corners, sliced.</summary>
    public const string Panel = "UI_Panel";

    /// <summary>Buttons: a white rounded rectangle with 40 px corners, sliced.</summary>
    public const string Button = "UI_Button";

    /// <summary>List rows and small frames: 16 px corners, sliced.</summary>
    public const string Row = "UI_Row";

    /// <summary>A white disc.</summary>
    public const string Disc = "UI_Disc";

    /// <summary>The picture dialog's "done" picture.</summary>
    public const string Good = "ImTip_Good";

    /// <summary>The picture dialog's "sorry" picture.</summary>
    public const string Sorry = "ImTip_Sorry";

    private static Dictionary<string, Sprite>? _all;
    private static object? _allGate;

    /// <summary>Every named sprite, language-neutral; painted once, by whichever thread asks first.</summary>
    public static IReadOnlyDictionary<string, Sprite> All => LazyInitializer.EnsureInitialized(ref _all, ref _allGate, Make);

    public static Sprite Get(string name) => All[name];

    private static Dictionary<string, Sprite> Make()
    {
        var list = new[]
        {
            SpritePainter.RoundRect(Panel, 96, 28f),
            SpritePainter.RoundRect(Button, 128, 40f),
            SpritePainter.RoundRect(Row, 64, 16f),
            SpritePainter.Disc(Disc, 128),
            GoodPicture(),
            SorryPicture(),
        };
        return list.ToDictionary(s => s.name);
    }

    // A green disc with a white tick.
    private static Sprite GoodPicture() => SpritePainter.Picture(Good, 256,
        (Palette.Good, (x, y) => SpritePainter.Circle(x - 128f, y - 128f, 120f)),
        (Color.white, (x, y) => MathF.Min(
            SpritePainter.Segment(x, y, 74f, 132f, 112f, 92f, 13f),
            SpritePainter.Segment(x, y, 112f, 92f, 184f, 170f, 13f))));

    // A coral disc with a sad face.
    private static Sprite SorryPicture() => SpritePainter.Picture(Sorry, 256,
        (Palette.Sorry, (x, y) => SpritePainter.Circle(x - 128f, y - 128f, 120f)),
        (Color.white, (x, y) => MathF.Min(MathF.Min(
            SpritePainter.Circle(x - 92f, y - 150f, 14f),
            SpritePainter.Circle(x - 164f, y - 150f, 14f)),
            SpritePainter.Arc(x, y, 128f, 58f, 52f, 50f, 130f, 10f))));
}
