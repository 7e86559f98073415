using Korva.Engine.Hosting;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Korva.Engine.Tests;

/// <summary>Gives each test a clean engine and a headless host on a stepped clock.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly HeadlessHost Host;

    protected EngineTestBase()
    {
        EngineLoop.ResetAll();
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        EngineLoop.ResetAll();
        GC.SuppressFinalize(this);
    }
}
