/*
 * Wraps the shared video cell as a screen of its own, reusing the cell's builder and its path list
 * with "Ch_Video/" put in front.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The wrapper screen "Kor_Video_ViewT": one video cell "Ch_Video" in the middle of the screen.</summary>
public static class Kor_Video_ViewTTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_Video_ViewT), Build,
        [("Ch_Video", typeof(Video_Ch)), .. Prefixed("Ch_Video/", VideoCellTemplate.Paths)]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Node(null, nameof(Kor_Video_ViewT), new Vector2(VideoBoxTemplate.Width, VideoCellTemplate.Height));
        VideoCellTemplate.Build(root);
        return root.gameObject;
    }

    /// <summary>
    /// Rebases paths onto a parent and keeps their components: "a/b" becomes "Ch_Video/a/b". The
    /// prefix must bring its own slash.
    /// </summary>
    internal static IEnumerable<(string, Type?)> Prefixed(string prefix, IEnumerable<(string path, Type? component)> paths) =>
        paths.Select(p => (prefix + p.path, p.component));
}
