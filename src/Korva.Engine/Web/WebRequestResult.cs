namespace Korva.Engine;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>A reply with a success status (or a local file read in full).</summary>
    Success,

    /// <summary>No reply: refused address, no connection, no first byte within the time-out, a dropped transfer, a missing file.</summary>
    ConnectionError,

    /// <summary>A reply with an error status (400 and above); its body is still there to read.</summary>
    ProtocolError,
}
