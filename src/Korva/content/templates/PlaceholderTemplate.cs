using Korva.Engine;

namespace Korva;

/// <summary>
/// The template of a screen that only shows and hides itself until its own template is built: a full-screen layer
/// with its title (the main menu shows the app's name over its background companion).
/// </summary>
public static class PlaceholderTemplate
{
    /// <summary>The screens that still use it, with their titles.</summary>
    public static readonly (string name, string title)[] Screens =
    [
        (nameof(Kor_SongListFree_View), "Free play songs"), (nameof(Kor_SongListFreeTest_View), "Test songs"),
        (nameof(Kor_SplashScreen_View), "Korva"),
        (nameof(Kor_BlueLink_View), "Bluetooth test"), (nameof(Kor_BlueLinkios_View), "Bluetooth test"),
    ];

    public static ScreenTemplate Of(string name, string title) => new(name, () => Build(name, title), [("Title", typeof(Text))]);

    private static GameObject Build(string name, string title)
    {
        RectTransform root = UiKit.Fill(null, name);
        bool menu = name == nameof(Kor_MainOneself_View);
        Text t = UiKit.Label(root, "Title", title, menu ? 140 : UiKit.TitleSize, Palette.Text, new Vector2(1600f, 200f), new Vector2(0f, menu ? 120f : 420f));
        if (menu)
        {
            t.fontStyle = FontStyle.Bold;
            UiKit.Label(root, "Subtitle", "Drum play  ·  打鼓", 44, Palette.Gold, new Vector2(1200f, 80f), new Vector2(0f, -10f));
        }
        return root.gameObject;
    }
}
