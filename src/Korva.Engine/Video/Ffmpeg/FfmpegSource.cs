using System.Globalization;
using System.Text.RegularExpressions;

namespace Korva.Engine.Video.Ffmpeg;

/// <summary>
/// Turns a file path or URL into ffmpeg input arguments. Only local files and http(s) addresses are accepted, and each is
/// held to its own protocols, so an address from outside cannot make ffmpeg open other protocols or read other files;
/// a camera is named "v4l2:/dev/videoN" and read as that video device only.
/// </summary>
internal static partial class FfmpegSource
{
    /// <summary>What a camera device's source begins with; the rest is its device file.</summary>
    internal const string CameraPrefix = "v4l2:";

    private const string NetworkProtocols = "http,https,tcp,tls,crypto";
    // Network reads that stall this long end the stream with an error instead of hanging.
    private const string NetworkTimeoutMicroseconds = "15000000";

    /// <summary>Adds the input options, the start time (before -i, so ffmpeg seeks in the input) and the input itself.</summary>
    public static bool TryAddInput(string? pathOrUrl, double startSeconds, List<string> args, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(pathOrUrl))
        {
            error = "no video source was given";
            return false;
        }
        string source = pathOrUrl.Trim();
        string input;
        if (source.StartsWith(CameraPrefix, StringComparison.Ordinal))
        {
            string device = source[CameraPrefix.Length..];
            if (!CameraDevice().IsMatch(device))
            {
                error = "not a video device: " + device;
                return false;
            }
            args.Add("-f");
            args.Add("v4l2");
            input = device;
        }
        else if (SchemePrefix().IsMatch(source))
        {
            if (!Uri.TryCreate(source, UriKind.Absolute, out Uri? uri))
            {
                error = "not a valid address: " + source;
                return false;
            }
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                args.Add("-protocol_whitelist");
                args.Add(NetworkProtocols);
                args.Add("-rw_timeout");
                args.Add(NetworkTimeoutMicroseconds);
                input = uri.AbsoluteUri;
            }
            else if (uri.IsFile)
            {
                if (!TryLocalInput(uri.LocalPath, args, out input, out error))
                    return false;
            }
            else
            {
                error = "unsupported address scheme \"" + uri.Scheme + "\"";
                return false;
            }
        }
        else if (!TryLocalInput(source, args, out input, out error))
            return false;

        if (startSeconds > 0 && double.IsFinite(startSeconds))
        {
            args.Add("-ss");
            args.Add(startSeconds.ToString("0.######", CultureInfo.InvariantCulture));
        }
        args.Add("-i");
        args.Add(input);
        return true;
    }

    private static bool TryLocalInput(string path, List<string> args, out string input, out string? error)
    {
        input = "";
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "not a valid file path: " + path;
            return false;
        }
        if (!File.Exists(full))
        {
            error = "video file not found: " + full;
            return false;
        }
        args.Add("-protocol_whitelist");
        args.Add("file");
        // The "file:" prefix keeps ffmpeg from reading a colon in the name as a protocol.
        input = "file:" + full;
        return true;
    }

    [GeneratedRegex("^/dev/video[0-9]{1,3}$")]
    private static partial Regex CameraDevice();

    // A URL scheme of two or more letters ("C:\" on Windows is a path, not a scheme).
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]+:")]
    private static partial Regex SchemePrefix();
}
