using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Bluetooth;

/// <summary>Tests that drive the engine's statics (scene, tasks, clock, native bridge) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LinkCollection
{
    public const string Name = "Bluetooth link";
}

/// <summary>
/// A clean engine on a stepped clock with the drum link on its own scene object, started, and the hits it
/// raises recorded. No plug-in is registered unless a test registers one.
/// </summary>
public class LinkScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly BluetoothKorva Link;
    public readonly List<string> Hits = [];

    public LinkScene()
    {
        ResetStatics();
        Host = new HeadlessHost();
        Link = new GameObject("BluetoothKorva").AddComponent<BluetoothKorva>();
        Link.act_BlDrum += Hits.Add;
        Host.Step();
    }

    public virtual void Dispose()
    {
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        EngineLoop.ResetAll();
        AppReset.All();
        NativeBridge.ResetForTests();
        AndJava.ResetForTests();
        Andr.ResetForTests();
        BluetoothKorva.ResetForTests();
        Debug.ResetForTests();
    }
}
