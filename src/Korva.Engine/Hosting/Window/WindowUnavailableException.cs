namespace Korva.Engine.Hosting.Window;

/// <summary>The window could not be opened; the message says why, as the end of "cannot open its window: …".</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
