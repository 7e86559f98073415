using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests;

/// <summary>A fresh headless engine with clean engine and app statics, for tests that build their own small scene; cleaned up after.</summary>
public abstract class HeadlessScene : IDisposable
{
    protected HeadlessScene()
    {
        EngineLoop.ResetAll();
        AppReset.All();
        Log = Debug.Capture();
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    /// <summary>Every log entry since the scene was made.</summary>
    protected LogCapture Log { get; }

    public virtual void Dispose()
    {
        Log.Dispose();
        EngineLoop.ResetAll();
        AppReset.All();
        GC.SuppressFinalize(this);
    }
}
