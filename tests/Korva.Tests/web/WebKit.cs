using System.Diagnostics;
using System.Text.Json.Nodes;
using Korva.DemoService;
using Korva.Engine.Hosting;

namespace Korva.Tests.Web;

/// <summary>Helpers for web tests: the demo service on loopback, frames stepped until a reply has come, callback recorders.</summary>
internal static class WebKit
{
    /// <summary>Starts the demo service in-process on a free loopback port.</summary>
    public static Task<DemoServer> StartAsync(string appVersion = "0.0.0", bool forceUpdate = false) =>
        DemoServer.StartAsync(new DemoServerOptions { AppVersion = appVersion, ForceUpdate = forceUpdate });

    /// <summary>
    /// Steps frames of <paramref name="frameSeconds"/>, with a short real pause each, until <paramref name="condition"/>
    /// holds; false when <paramref name="seconds"/> of real time pass first. Replies arrive in real time, frames on the
    /// stepped clock: short frames keep the stepped clock nearly still while a reply takes its time.
    /// </summary>
    public static bool StepUntil(this AppHarness app, Func<bool> condition, double seconds = 20, float frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                return false;
            Thread.Sleep(1);
            app.Step(frameSeconds);
        }
        return true;
    }

    /// <summary>An app booted to the main menu with the consent given and the service at <paramref name="server"/>.</summary>
    public static AppHarness BootWith(DemoServer? server, string uiCulture = "en-US")
    {
        var app = new AppHarness(uiCulture);
        if (server is not null)
            Assert.True(Url.SetAddress(server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        app.Boot();
        return app;
    }

    /// <summary>The body text the service received in its last request to <paramref name="endpoint"/>.</summary>
    public static string LastBody(this DemoServer server, string endpoint) =>
        server.Requests.Last(r => r.Endpoint == endpoint).Body;
}

/// <summary>Records which reply callback ran, with what.</summary>
internal sealed class Outcome
{
    public string? Kind { get; private set; }
    public JsonObject? Reply { get; private set; }
    public int Calls { get; private set; }

    public Action<JsonObject?> As(string kind) => reply =>
    {
        Kind = kind;
        Reply = reply;
        Calls++;
    };

    public bool Done => Calls > 0;
}
