namespace Korva.DemoService;

/// <summary>Settings of a <see cref="DemoServer"/>; every member has a working default.</summary>
public sealed class DemoServerOptions
{
    /// <summary>The folder holding songs.json, videos.json, faq.json, texts.json and files/; null takes the copy beside the assembly.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>
    /// A socket from <see cref="DemoServer.Listen"/>, already listening, that the service takes over (and closes when it
    /// stops) instead of binding <see cref="Port"/>. Its address can be handed out before the service has started:
    /// requests made meanwhile wait in the socket's queue and are answered once it has.
    /// </summary>
    public System.Net.Sockets.Socket? Listener { get; init; }

    /// <summary>
    /// The newest app version the service offers. A request with a lower version is offered an update;
    /// the default "0.0.0" tells every app that it is up to date.
    /// </summary>
    public string AppVersion { get; init; } = "0.0.0";

    /// <summary>Offers the update as a forced one ("forceUpdate" "1") instead of an optional one.</summary>
    public bool ForceUpdate { get; init; }

    /// <summary>Receives one line per request and per notable event; no personal data is ever passed to it.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>File paths (as "/files/…") that fail this many times before they are served.</summary>
    public IReadOnlyDictionary<string, int>? FileFailures { get; init; }

    /// <summary>Endpoints (by name, for example "listMusic") that answer with a fault until it is cleared.</summary>
    public IReadOnlyDictionary<string, EndpointFault>? EndpointFaults { get; init; }
}
