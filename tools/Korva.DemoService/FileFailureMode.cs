namespace Korva.DemoService;

/// <summary>How an injected file failure fails.</summary>
public enum FileFailureMode
{
    /// <summary>503 with a short text body.</summary>
    Status,

    /// <summary>The connection is dropped before any answer.</summary>
    Reset,

    /// <summary>The full length is announced, half the bytes are sent, then the connection is dropped.</summary>
    Truncate,

    /// <summary>
    /// Not a failure but a slow transfer: the whole file, announced in full, in 16 pieces
    /// <see cref="FaultInjector.TrickleInterval"/> apart.
    /// </summary>
    Trickle,
}
