namespace Korva.Engine;

/// <summary>What a background exchange hands to the main thread; <paramref name="File"/> holds a body streamed to a file.</summary>
internal readonly record struct WebOutcome(WebRequestResult Result, string? Error, long Status, byte[] Body, string? File = null);
