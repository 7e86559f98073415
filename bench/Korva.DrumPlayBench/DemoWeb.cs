using Korva.DemoService;

namespace Korva.DrumPlayBench;

/// <summary>The demo web service on a free loopback port, for the run's requests; stopped when disposed.</summary>
public sealed class DemoWeb : IDisposable
{
    private readonly DemoServer _server;

    public DemoWeb()
    {
        _server = DemoServer.StartAsync(new DemoServerOptions()).GetAwaiter().GetResult();
        if (!Url.SetAddress(_server.BaseAddress))
            throw new InvalidOperationException("The demo service's address " + _server.BaseAddress + " was refused");
    }

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
