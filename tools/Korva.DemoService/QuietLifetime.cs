using Microsoft.Extensions.Hosting;

namespace Korva.DemoService;

/// <summary>
/// A host lifetime that leaves the process's signals alone: inside the desktop program Ctrl+C and SIGTERM
/// belong to the program, which stops the service itself.
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
