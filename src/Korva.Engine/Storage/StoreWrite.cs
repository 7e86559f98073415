namespace Korva.Engine.Storage;

/// <summary>How <see cref="StoreFile.TryWrite"/> ended.</summary>
internal enum StoreWrite
{
    /// <summary>The file is on disk (its good copy too, unless that alone failed, which is logged).</summary>
    Written,
    /// <summary>The disk failed (full, gone, not writable): a later try may succeed. The file stays as it was.</summary>
    Failed,
    /// <summary>The bytes are more than a store may hold: no try of the same bytes will succeed. The file stays as it was.</summary>
    TooLarge,
}
