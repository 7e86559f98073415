namespace Korva.DemoService;

/// <summary>A broken answer that an endpoint can be told to give instead of its reply.</summary>
public enum EndpointFault
{
    /// <summary>Answer normally.</summary>
    None,

    /// <summary>200 with an HTML page (a reply that is not JSON).</summary>
    Html,

    /// <summary>200 with an empty body.</summary>
    Empty,

    /// <summary>200 with the JSON array "[]" (JSON, but not an object).</summary>
    Array,

    /// <summary>500 with a reply frame whose "error" is empty.</summary>
    ServerError,

    /// <summary>200 with a reply frame whose "data" is null.</summary>
    NullData,

    /// <summary>The normal reply without its "error" member.</summary>
    NoError,

    /// <summary>The connection is dropped without an answer.</summary>
    Abort,

    /// <summary>
    /// 200 with the normal reply, sent one byte at a time <see cref="FaultInjector.TrickleInterval"/> apart: a reply
    /// that keeps coming and takes very long to end.
    /// </summary>
    Trickle,
}
