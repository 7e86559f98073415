using Korva.Engine;

namespace Korva;

/// <summary>
/// The road's catalog entries: the note template "DrO" and its lane pictures "picDrO0" to "picDrO7", the finish plane
/// "RoadStartLine1" and the invisible ground material "NullMat".
/// </summary>
public static class RoadContent
{
    /// <summary>The name of lane n's note picture is this followed by the lane number.</summary>
    public const string NotePicture = "picDrO";

    // Each lane takes the colour of its drum-hit effect in the pad table: the palette's lane colours stand for the effects
    // in the order they first come (red, sky blue, yellow, green, pink, purple, blue), so the mid tom is red as the hi-hat.
    private static readonly int[] LanePalette = MakeLanePalette();

    private static int[] MakeLanePalette()
    {
        var effects = new List<string>();
        var palette = new int[DrumPads.LaneCount];
        foreach (DrumPad pad in DrumPads.Lanes)
        {
            int i = effects.IndexOf(pad.Effect);
            if (i < 0)
            {
                i = effects.Count;
                effects.Add(pad.Effect);
            }
            palette[pad.Lane] = i;
        }
        return palette;
    }

    private static Sprite[]? _notePictures;
    private static object? _notePicturesGate;

    /// <summary>The colour of lane <paramref name="lane"/> (0 to 7).</summary>
    public static Color LaneColor(int lane) => Palette.Lanes[LanePalette[lane]];

    /// <summary>The eight lane pictures, painted once per run, by whichever thread asks first.</summary>
    public static IReadOnlyList<Sprite> NotePictures => LazyInitializer.EnsureInitialized(ref _notePictures, ref _notePicturesGate, PaintNotePictures);

    /// <summary>The ground material that stands in for hidden grass: draws nothing.</summary>
    public const string NullMat = "NullMat";

    /// <summary>Adds the road's assets to the catalog's lists (inside the catalog's template scope).</summary>
    public static void AddTo(ObjectLink link)
    {
        link.spritesNor.AddRange(NotePictures);
        link.templatesBox.Add(DrOTemplate.Build());
        link.templatesRoad.Add(RoadStartLine1Template.Build());
        link.matGround.Add(new Material(Shader.Find("Transparent")!) { name = NullMat, color = new Color(1f, 1f, 1f, 0f) });
    }

    private static Sprite[] PaintNotePictures()
    {
        var pictures = new Sprite[DrumPads.LaneCount];
        for (int lane = 0; lane < DrumPads.LaneCount; lane++) pictures[lane] = NoteDisc(NotePicture + lane, LaneColor(lane));
        return pictures;
    }

    // A lane-coloured disc: a soft halo, the body, a white ring and a lighter centre with a small highlight.
    private static Sprite NoteDisc(string name, Color lane)
    {
        const float c = 64f;
        Color light = Color.Lerp(lane, Color.white, 0.35f);
        return SpritePainter.Picture(name, 128,
            (Palette.WithAlpha(lane, 0.35f), (x, y) => SpritePainter.Circle(x - c, y - c, 63f)),
            (lane, (x, y) => SpritePainter.Circle(x - c, y - c, 54f)),
            (Palette.WithAlpha(Color.white, 0.9f), (x, y) => MathF.Abs(SpritePainter.Circle(x - c, y - c, 43f)) - 3f),
            (light, (x, y) => SpritePainter.Circle(x - c, y - c, 34f)),
            (Palette.WithAlpha(Color.white, 0.6f), (x, y) => SpritePainter.Circle(x - c + 13f, y - c - 14f, 8f)));
    }
}
