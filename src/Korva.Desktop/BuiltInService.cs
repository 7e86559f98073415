using System.Net.Sockets;
using Korva.DemoService;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>
/// The demo service run inside the program when no web service is configured, on a free loopback port. Its socket
/// listens from construction on, so its address can be used at once; the service itself starts on a worker thread
/// when <see cref="Begin"/> is called, and a request made before it is up waits in the socket's queue until it is.
/// </summary>
internal sealed class BuiltInService
{
    private readonly Socket _listener;
    private readonly DemoServerOptions _options;
    private Task<DemoServer?>? _started;

    public BuiltInService(string appVersion, bool forceUpdate)
    {
        _listener = DemoServer.Listen();
        Address = DemoServer.AddressOf(_listener);
        _options = new DemoServerOptions
        {
            AppVersion = appVersion,
            ForceUpdate = forceUpdate,
            Log = line => Debug.Log("demo service: " + line),
            Listener = _listener,
        };
        Debug.Log("web service: the built-in demo service at " + Address);
    }

    /// <summary>The service's base address, "http://127.0.0.1:PORT/".</summary>
    public string Address { get; }

    /// <summary>Starts the service on a worker thread (once); the caller goes on at once.</summary>
    public void Begin() => _started ??= Task.Run(StartAsync);

    /// <summary>Stops a service that has started; one still starting has answered nothing and ends with the process.</summary>
    public async ValueTask StopAsync()
    {
        if (_started is { IsCompleted: true } && await _started is { } server)
            await server.DisposeAsync();
    }

    private async Task<DemoServer?> StartAsync()
    {
        try
        {
            return await DemoServer.StartAsync(_options);
        }
        catch (Exception e)
        {
            // The queued requests are refused at once, and end as no reply.
            _listener.Dispose();
            Debug.LogError("The built-in demo service could not start: " + e);
            return null;
        }
    }
}
