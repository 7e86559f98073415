using Korva.Engine;

namespace Korva;

/// <summary>The splash screen "Kor_SplashScreen_View": the night-blue ground, the drum mark, the program's name and a row of lane-coloured discs.</summary>
public static class Kor_SplashScreen_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_SplashScreen_View), Build, [("Title", typeof(Text))]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_SplashScreen_View));
        // The splash covers everything and takes every tap.
        UiKit.Paint(root, null, Palette.Ground);
        RectTransform halo = UiKit.Node(root, "Halo", new Vector2(420f, 420f), new Vector2(0f, 110f));
        UiKit.Paint(halo, ArtSprites.Disc, Palette.WithAlpha(Palette.Gold, 0.12f)).raycastTarget = false;
        LibraryKit.Icon(root, "Logo", LibrarySprites.Drum, 240f, new Vector2(0f, 110f), Palette.Gold);
        Text title = UiKit.Label(root, "Title", "Korva", 120, Palette.Text, new Vector2(900f, 160f), new Vector2(0f, -170f));
        title.fontStyle = FontStyle.Bold;
        for (int lane = 0; lane < Palette.Lanes.Length; lane++)
        {
            float x = (lane - (Palette.Lanes.Length - 1) / 2f) * 64f;
            RectTransform dot = UiKit.Node(root, "Lane" + lane, new Vector2(34f, 34f), new Vector2(x, -300f));
            UiKit.Paint(dot, ArtSprites.Disc, Palette.Lanes[lane]).raycastTarget = false;
        }
        return root.gameObject;
    }
}
