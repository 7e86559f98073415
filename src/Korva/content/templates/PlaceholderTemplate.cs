using Korva.Engine;

namespace Korva;

/// <summary>
/// The template of a screen that only shows and hides itself until its own template is built: a full-screen layer
/// with its title.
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
        UiKit.Label(root, "Title", title, UiKit.TitleSize, Palette.Text, new Vector2(1600f, 200f), new Vector2(0f, 420f));
        return root.gameObject;
    }
}
