using Korva.Desktop;
using Korva.Desktop.Plugin;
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
/// raises recorded; the log masks addresses as the app's does. No plug-in is registered unless a test registers one.
/// </summary>
public class LinkScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly BluetoothKorva Link;
    public readonly List<string> Hits = [];

    /// <summary>How the last connect attempt ended: null while it runs or when none was made.</summary>
    protected bool? Connected;

    public LinkScene()
    {
        ResetStatics();
        // As every start of the app has it.
        LogMask.MaskEngineLog();
        Host = new HeadlessHost();
        Link = new GameObject("BluetoothKorva").AddComponent<BluetoothKorva>();
        Link.act_BlDrum += Hits.Add;
        Host.Step();
    }

    /// <summary>Starts a connect attempt to <paramref name="name"/> that records its end in <see cref="Connected"/>.</summary>
    protected void Connect(string name) =>
        Link.StartCoroutine(Link.Korva_OpenConnectIE(name, () => Connected = true, () => Connected = false));

    /// <summary>The desktop stand-ins, with their stick found, connected and subscribed.</summary>
    protected DesktopStandIns ConnectStandIn(DesktopStandInOptions? options = null)
    {
        var standIns = new DesktopStandIns(options ?? new DesktopStandInOptions());
        Link.Bl_Init();
        Connect(DesktopDrumPlugin.StickName);
        Assert.True(Host.StepUntil(() => Connected != null, 120));
        Assert.True(Connected);
        return standIns;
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
