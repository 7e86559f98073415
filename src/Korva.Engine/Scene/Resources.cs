namespace Korva.Engine;

/// <summary>Asset housekeeping.</summary>
public static class Resources
{
    /// <summary>
    /// Releases what nothing references any more: a full garbage collection, then the GPU copies of textures that were
    /// collected without being disposed. Done at once; the operation is complete when it returns.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        TextureBackend.Current?.ReleaseUnreferenced();
        return AsyncOperation.Completed();
    }
}
