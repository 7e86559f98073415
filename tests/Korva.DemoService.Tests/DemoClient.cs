using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;

namespace Korva.DemoService.Tests;

/// <summary>
/// A running demo service on loopback and a client that talks to it as the app does: a raw UTF-8 JSON body
/// with no content type, posted to the base address + "/app/tovMobile/…" (so the path starts with "//").
/// </summary>
public sealed class DemoClient : IAsyncLifetime, IAsyncDisposable
{
    private readonly DemoServerOptions _options;

    public DemoClient() : this(new DemoServerOptions(), false) { }

    private DemoClient(DemoServerOptions options, bool _)
    {
        _options = options;
    }

    public DemoServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>Every line the service logged.</summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public static async Task<DemoClient> StartAsync(DemoServerOptions options)
    {
        var client = new DemoClient(options, false);
        await client.InitializeAsync();
        return client;
    }

    public async Task InitializeAsync()
    {
        Server = await DemoServer.StartAsync(new DemoServerOptions
        {
            AppVersion = _options.AppVersion,
            ForceUpdate = _options.ForceUpdate,
            FileFailures = _options.FileFailures,
            EndpointFaults = _options.EndpointFaults,
            Log = Log.Enqueue,
        });
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }

    ValueTask IAsyncDisposable.DisposeAsync() => new(DisposeAsync());

    /// <summary>The address the app would post endpoint <paramref name="name"/> to.</summary>
    public string EndpointUrl(string name) => Server.BaseAddress + "/app/tovMobile/" + name;

    /// <summary>Posts <paramref name="body"/> as the app does; returns the status and the reply text.</summary>
    public async Task<(int Status, string Text)> PostAsync(string url, string body)
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        using HttpResponseMessage response = await Http.PostAsync(url, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Posts to an endpoint and reads the reply as a JSON object (failing the test when it is not one).</summary>
    public async Task<JsonObject> CallAsync(string name, JsonObject body)
    {
        (int status, string text) = await PostAsync(EndpointUrl(name), body.ToJsonString());
        Assert.Equal(200, status);
        return Assert.IsType<JsonObject>(JsonNode.Parse(text));
    }

    public static JsonObject Body(params (string Key, string? Value)[] members)
    {
        var body = new JsonObject();
        foreach ((string key, string? value) in members)
            body[key] = value;
        return body;
    }
}
