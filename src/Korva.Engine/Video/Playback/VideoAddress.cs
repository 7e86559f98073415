using System.Text.RegularExpressions;

namespace Korva.Engine.Video.Playback;

/// <summary>Tells a video address apart: a local file (a path or a "file://" URL), an http(s) address, or something refused.</summary>
internal static partial class VideoAddress
{
    /// <summary>
    /// True for an address the players accept. <paramref name="localPath"/> is the full path of a local file, or null for
    /// an http(s) address; <paramref name="error"/> says why an address was refused.
    /// </summary>
    public static bool TryClassify(string url, out string? localPath, out string? error)
    {
        localPath = null;
        error = null;
        string text = url.Trim();
        if (text.Length == 0)
        {
            error = "no video source was given";
            return false;
        }
        if (Scheme().IsMatch(text))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri))
            {
                error = "not a valid address: " + text;
                return false;
            }
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                return true;
            if (!uri.IsFile)
            {
                error = "unsupported address scheme \"" + uri.Scheme + "\"";
                return false;
            }
            text = uri.LocalPath;
        }
        try
        {
            localPath = Path.GetFullPath(text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "not a valid file path: " + text;
            return false;
        }
    }

    // A URL scheme of two or more letters ("C:\" is a path).
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]+:")]
    private static partial Regex Scheme();
}
