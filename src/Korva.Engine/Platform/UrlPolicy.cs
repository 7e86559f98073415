namespace Korva.Engine;

/// <summary>Which addresses the engine opens or fetches. Everything that reaches a browser or the network passes here.</summary>
public static class UrlPolicy
{
    /// <summary>
    /// True for an absolute http or https URL with a host, or a mailto URL: the only kinds
    /// <see cref="Application.OpenURL"/> hands to the system's opener. "file:", "javascript:", "content:",
    /// relative and every other kind are refused.
    /// </summary>
    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (!TryAbsolute(url, out Uri? parsed))
            return false;
        if (parsed.Scheme == Uri.UriSchemeMailto)
        {
            uri = parsed;
            return true;
        }
        return IsWeb(parsed, ref uri);
    }

    /// <summary>True for an absolute http or https URL with a host: the only kinds that are fetched.</summary>
    public static bool IsFetchable(string? url)
    {
        Uri? uri = null;
        return TryAbsolute(url, out Uri? parsed) && IsWeb(parsed, ref uri);
    }

    /// <summary>True for a web service base address: https, or http to a loopback address.</summary>
    public static bool IsServiceBase(string? url)
    {
        if (!TryAbsolute(url, out Uri? uri) || string.IsNullOrEmpty(uri.Host))
            return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    private static bool TryAbsolute(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        // Blanks and control characters have no place in an address a user or a reply hands over.
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
            return false;
        return Uri.TryCreate(url, UriKind.Absolute, out uri) && !uri.IsUnc;
    }

    private static bool IsWeb(Uri parsed, ref Uri? uri)
    {
        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }
}
