using Korva.Engine;

namespace Korva;

/// <summary>
/// Cover pictures through the download cache ("NorM/"): the cached copy when there is one, else downloaded and kept.
/// A cached copy that does not decode is a damaged copy, not a cached one: it is removed and the picture fetched
/// again, once; until then the caller keeps the cover it shows.
/// </summary>
internal static class CoverCache
{
    /// <summary>
    /// Fetches and decodes the picture at <paramref name="url"/>; <paramref name="arrived"/> gets the new texture (the
    /// caller owns it from then on). Nothing arrives when the picture cannot be fetched or decoded.
    /// </summary>
    public static void Load(string url, Action<Texture2D> arrived) => Load(url, arrived, refetch: true);

    private static void Load(string url, Action<Texture2D> arrived, bool refetch)
    {
        WebDownloader.GetWWW(url, Helper.PathNorM(Helper.PathPer()), backSuffix: false, (ok, www, path) =>
        {
            if (!ok || www is null)
                return;
            Texture2D? tex = VideoUi.Picture(www.downloadHandler.data);
            if (tex is not null)
            {
                arrived(tex);
                return;
            }
            if (!refetch || !www.url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
                return;
            Debug.LogWarning("A cached picture could not be decoded and is fetched again: " + path);
            if (CacheSize.Drop(path, "cached picture"))
                Load(url, arrived, refetch: false);
        }, null, local: true, save: true, waitSaveDone: false);
    }
}
