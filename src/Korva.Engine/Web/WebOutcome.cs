namespace Korva.Engine;

/// <summary>What a background exchange hands to the main thread.</summary>
internal readonly record struct WebOutcome(WebRequestResult Result, string? Error, long Status, byte[] Body);
