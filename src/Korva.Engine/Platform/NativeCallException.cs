namespace Korva.Engine;

/// <summary>
/// A native call failed: the class or method is not there, the arguments or result type do not fit, or the
/// native code raised an error. The bridge throws it from inside the call, as the phone's bridge does; the
/// caller catches it where the system says failures are logged.
/// </summary>
public sealed class NativeCallException : Exception
{
    /// <summary>A failure described by <paramref name="message"/>.</summary>
    public NativeCallException(string message) : base(message) { }

    /// <summary>A failure raised inside the native code.</summary>
    public NativeCallException(string message, Exception inner) : base(message, inner) { }
}
