using Korva.Engine;

namespace Korva;

/// <summary>The popup video player "Kor_Video_View": the picture box in the middle of the screen, with the simple player's skip button.</summary>
public static class Kor_Video_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_Video_View), Build,
        [.. VideoBoxTemplate.Paths, ("boxVideo/ButtonCloseSimple", typeof(Button))]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Node(null, nameof(Kor_Video_View), new Vector2(VideoBoxTemplate.Width, VideoBoxTemplate.Height));
        VideoBoxTemplate.Build(root, Vector2.zero, simpleClose: true);
        return root.gameObject;
    }
}
