/*
 * Hosts DemoApi and the catalogue's files on a loopback Kestrel server that can also be told to
 * misbehave. StartAsync loads the catalogue, builds the host, lets Configure lay out the pipeline
 * and only then starts it and learns its address. A request has its slashes collapsed, is wrapped
 * for logging, may be failed on purpose if it is for a file, and then ends in the static files, in
 * Answer or in one of the small pages. Answer records the request before it chooses between a
 * canned reply, a fault and DemoApi's own reply. The feedback, the recorded requests and Faults
 * are shared between requests and the code that holds the server.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

namespace Korva.DemoService;

/// <summary>
/// The local web service that speaks the maker's web API: the six "/app/tovMobile/…" endpoints (also under a
/// doubled leading slash, as the app sends them), the catalogue's files under "/files/…", an update page under
/// "/download", and the feedback received under "/debug/feedback" (loopback callers only). It listens on
/// 127.0.0.1 only.
/// </summary>
public sealed class DemoServer : IAsyncDisposable
{
    private const string ApiPrefix = "/app/tovMobile/";
    /// <summary>
    /// Kestrel refuses to read a body above this size (262,144 bytes). The read in Answer then
    /// throws, before the request is recorded.
    /// </summary>
    private const long MaxBodyBytes = 256 * 1024;
    /// <summary>
    /// Key in HttpContext.Items under which a handler leaves a remark; LogRequest appends it to its
    /// line once the handler is done.
    /// </summary>
    private const string NoteKey = "korva.note";

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        // Chinese texts travel as they are, not as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly WebApplication _app;
    private readonly DemoApi _api;
    private readonly DemoServerOptions _options;
    private readonly FeedbackStore _feedback = new();
    private readonly RequestStore _requests = new();
    private readonly PhysicalFileProvider _files;
    private readonly Action<string> _log;
    private bool _stopped;

    /// <summary>
    /// Runs before the host starts, so the failures given in the options are in force for the first
    /// request. Faults is already there because property initializers run ahead of the constructor
    /// body.
    /// </summary>
    private DemoServer(WebApplication app, DemoContent content, DemoServerOptions options)
    {
        _app = app;
        _options = options;
        _log = options.Log ?? (_ => { });
        Content = content;
        // PhysicalFileProvider throws if the folder does not exist. The server owns it and
        // disposes it in DisposeAsync.
        _files = new PhysicalFileProvider(content.FilesRoot);
        _api = new DemoApi(content, options.AppVersion, options.ForceUpdate, _feedback, _log);
        if (options.FileFailures is not null)
        {
            foreach ((string path, int times) in options.FileFailures)
                Faults.FailFile(path, times);
        }
        if (options.EndpointFaults is not null)
        {
            foreach ((string name, EndpointFault fault) in options.EndpointFaults)
                Faults.SetEndpointFault(name, fault);
        }
    }

    /// <summary>The service's address, "http://127.0.0.1:PORT/"; the app's endpoint paths are appended to it.</summary>
    public string BaseAddress { get; private set; } = "";

    /// <summary>The catalogue being served.</summary>
    public DemoContent Content { get; }

    /// <summary>The failures to inject; change them at any time.</summary>
    public FaultInjector Faults { get; } = new();

    /// <summary>The feedback forms received so far, oldest first.</summary>
    public IReadOnlyList<FeedbackEntry> Feedback => _feedback.Snapshot();

    /// <summary>The endpoint requests received so far, oldest first, each with its body text exactly as sent.</summary>
    public IReadOnlyList<ReceivedRequest> Requests => _requests.Snapshot();

    /// <summary>
    /// Loads the catalogue, binds 127.0.0.1 on <see cref="DemoServerOptions.Port"/> (0: a free port) and
    /// starts answering. Throws <see cref="InvalidDataException"/> for a broken catalogue.
    /// </summary>
    public static async Task<DemoServer> StartAsync(DemoServerOptions? options = null, CancellationToken cancellationToken = default)
    {
        options ??= new DemoServerOptions();
        // Loaded before the host is built, so a broken catalogue throws without a server having
        // been started.
        DemoContent content = DemoContent.Load(options.ContentRoot ?? DemoContent.DefaultRoot);

        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(DemoServer).Assembly.GetName().Name,
            ContentRootPath = content.Root,
        });
        // Drops the host's own log output; what gets reported goes through options.Log.
        builder.Logging.ClearProviders();
        // The last registration of a service is the one resolved, so this replaces the console
        // lifetime that the builder registers by default.
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        // The 2 s that StopAsync allows for requests in flight come from here.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        // With a ready listener, Kestrel is handed that socket instead of binding one of its own.
        // An endpoint must still be configured below, or Kestrel would not ask for a socket on it,
        // and there must be just one, as the factory returns the same socket every time.
        if (options.Listener is { } listener)
            builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = _ => listener);
        builder.WebHost.ConfigureKestrel(k =>
        {
            if (options.Listener is not null)
                k.Listen((IPEndPoint)options.Listener.LocalEndPoint!);
            else
                k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            k.AddServerHeader = false;
        });

        WebApplication app = builder.Build();
        var server = new DemoServer(app, content, options);
        // The pipeline is fixed when the app starts, so this has to come before StartAsync.
        server.Configure();
        await app.StartAsync(cancellationToken).ConfigureAwait(false);

        // Readable only after the start: with port 0 the real port is known once Kestrel has bound
        // it.
        string address = app.Services.GetRequiredService<IServer>().Features
            .Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("the web server reported no address");
        server.BaseAddress = address.TrimEnd('/') + "/";
        server._log("demo service at " + server.BaseAddress + " serving " + content.Root);
        return server;
    }

    /// <summary>
    /// A socket bound to 127.0.0.1 on <paramref name="port"/> (0: a free one) and listening, for
    /// <see cref="DemoServerOptions.Listener"/>; <see cref="AddressOf"/> gives the service's address on it.
    /// </summary>
    public static Socket Listen(int port = 0)
    {
        // The socket passes to the caller on success; it is disposed here only if binding or
        // listening fails.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            // Listening from now on means that clients connecting before StartAsync has finished
            // wait in the backlog of up to 512 instead of being refused.
            socket.Listen(512);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The address the service answers at on <paramref name="listener"/>, "http://127.0.0.1:PORT/".</summary>
    public static string AddressOf(Socket listener) =>
        "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture) + "/";

    /// <summary>Stops answering; requests in flight get up to 2 s to finish.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (_stopped)
            return;
        // Set before the await, so a later call, such as the one DisposeAsync makes after an
        // explicit stop, returns at once.
        _stopped = true;
        await _app.StopAsync(cancellationToken).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        // Requests are stopped first and the file provider goes last, because the static file
        // middleware and FailFile read through it.
        await StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _files.Dispose();
    }

    private void Configure()
    {
        // The order matters. Slashes are collapsed first because everything after it matches on
        // the path, logging wraps the rest so that injected failures are logged too, and the
        // failure step must precede the static files, which would otherwise answer and end the
        // pipeline.
        _app.Use(CollapseSlashes);
        _app.Use(LogRequest);
        _app.Use(InjectFileFailure);
        // Only extensions known to the content type provider are served; a file with any other
        // extension falls through and ends as a 404.
        _app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = _files,
            RequestPath = "/files",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        // Must be called explicitly at this point. Without it WebApplication puts routing at the
        // very start, where "//app/…" would be matched before CollapseSlashes has rewritten it.
        _app.UseRouting();
        foreach (string name in DemoApi.Endpoints)
            _app.MapPost(ApiPrefix + name, context => Answer(context, name));
        _app.MapGet("/download", UpdatePage);
        _app.MapGet("/debug/feedback", FeedbackList);
        _app.MapGet("/debug/requests", RequestList);
        // The default fallback pattern skips paths whose last segment looks like a file name, so a
        // missing /files/a.png gets a bare 404 without this JSON frame.
        _app.MapFallback(NotFound);
    }

    // The app appends "/app/…" to a base that ends in "/", so its paths begin with "//".
    private static Task CollapseSlashes(HttpContext context, RequestDelegate next)
    {
        string path = context.Request.Path.Value ?? "";
        if (path.Contains("//", StringComparison.Ordinal))
        {
            var sb = new StringBuilder(path.Length);
            foreach (char c in path)
            {
                // A slash is dropped only if the last character kept is a slash too:
                // "//app//tovMobile/listMusic" becomes "/app/tovMobile/listMusic". The length test
                // guards the look back while nothing has been kept yet.
                if (c != '/' || sb.Length == 0 || sb[^1] != '/')
                    sb.Append(c);
            }
            context.Request.Path = new PathString(sb.ToString());
        }
        return next(context);
    }

    private async Task LogRequest(HttpContext context, RequestDelegate next)
    {
        // The finally block logs a request even if its handler throws; the exception then carries
        // on.
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            // Path and outcome only: bodies may carry personal data.
            string note = context.Items.TryGetValue(NoteKey, out object? n) ? " " + n : "";
            // After an abort the status says little about what the client got: a file cut off
            // halfway still has 200 set.
            string outcome = context.RequestAborted.IsCancellationRequested ? "aborted" : context.Response.StatusCode.ToString(CultureInfo.InvariantCulture);
            _log(context.Request.Method + " " + context.Request.Path + note + " -> " + outcome);
        }
    }

    private async Task InjectFileFailure(HttpContext context, RequestDelegate next)
    {
        PathString path = context.Request.Path;
        // Matches whole segments: "/files/a.png" leaves "/a.png" in inFiles, while "/filesystem"
        // does not match.
        if (path.StartsWithSegments("/files", out PathString inFiles))
        {
            // A request can ask for its own failure, as in "?fail=2&failmode=reset". A missing or
            // unreadable count is 0 and an unknown mode becomes Status.
            int queryTimes = int.TryParse(context.Request.Query["fail"], NumberStyles.None, CultureInfo.InvariantCulture, out int t) ? t : 0;
            FileFailureMode queryMode = ParseEnum(context.Request.Query["failmode"], FileFailureMode.Status);
            string url = path + context.Request.QueryString;
            // On true the request is answered here and does not reach the static files.
            if (Faults.TakeFileFailure(path.Value!, url, queryTimes, queryMode, out FileFailureMode mode))
            {
                context.Items[NoteKey] = "(injected " + mode + ")";
                await FailFile(context, inFiles.Value ?? "", mode).ConfigureAwait(false);
                return;
            }
        }
        await next(context).ConfigureAwait(false);
    }

    private async Task FailFile(HttpContext context, string inFiles, FileFailureMode mode)
    {
        switch (mode)
        {
            case FileFailureMode.Reset:
                // Dropped before anything is written, so the client gets no status line at all.
                context.Abort();
                return;
            case FileFailureMode.Truncate:
            case FileFailureMode.Trickle:
                IFileInfo file = _files.GetFileInfo(inFiles);
                // Cutting or slowing needs real content, so a missing file gets the 404 it would
                // have had anyway.
                if (!file.Exists || file.IsDirectory)
                {
                    context.Response.StatusCode = StatusCodes.Status404NotFound;
                    return;
                }
                context.Response.StatusCode = StatusCodes.Status200OK;
                // The full length is announced even when only half follows; that is how the client
                // can tell that the transfer was cut short.
                context.Response.ContentLength = file.Length;
                context.Response.ContentType = new FileExtensionContentTypeProvider().TryGetContentType(file.Name, out string? type)
                    ? type : "application/octet-stream";
                // Truncate takes the first half, rounded down: 500 of 1000 bytes, or 2 of 5.
                byte[] bytes = new byte[mode == FileFailureMode.Truncate ? file.Length / 2 : file.Length];
                await using (Stream s = file.CreateReadStream())
                    await s.ReadExactlyAsync(bytes, context.RequestAborted).ConfigureAwait(false);
                if (mode == FileFailureMode.Trickle)
                {
                    // Rounding up gives at most 16 pieces: 1000 bytes make pieces of 63, fifteen
                    // full ones and a last one of 55. An empty file makes the piece 0, but then
                    // the sending loop never runs.
                    await SendSlowly(context, bytes, (bytes.Length + 15) / 16, Faults.TrickleInterval).ConfigureAwait(false);
                    return;
                }
                await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
                // Flushed before the abort, since bytes still buffered could be lost along with
                // the connection.
                await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                context.Abort();
                return;
            default:
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.ContentType = "text/plain; charset=utf-8";
                await context.Response.WriteAsync("injected failure", context.RequestAborted).ConfigureAwait(false);
                return;
        }
    }

    private async Task Answer(HttpContext context, string name)
    {
        // Taken before the body is read, so a slow upload does not shift the recorded time.
        long seen = Stopwatch.GetTimestamp();
        // A "fault" in the query takes precedence and the injector is not asked. An unknown value
        // reads as None, so "?fault=none" gives that request no endpoint fault.
        EndpointFault fault = context.Request.Query.ContainsKey("fault")
            ? ParseEnum(context.Request.Query["fault"], EndpointFault.None)
            : Faults.TakeEndpointFault(name);

        string text;
        // Read to the end and recorded before any decision, so requests that get a fault, a canned
        // reply or a 400 are in Requests as well.
        using (var reader = new StreamReader(context.Request.Body, Encoding.UTF8))
            text = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        _requests.Add(name, text, seen);

        // A canned reply is sent before the fault is considered, so it wins if both are set. It
        // also skips the JSON check on the request body.
        if (Faults.TakeEndpointReply(name) is CannedReply canned)
        {
            context.Items[NoteKey] = "(canned " + canned.Status.ToString(CultureInfo.InvariantCulture) + ")";
            context.Response.StatusCode = canned.Status;
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync(canned.Body, Encoding.UTF8).ConfigureAwait(false);
            return;
        }

        // NoError and Trickle alter a genuine reply and so carry on below. The other faults
        // replace it: DemoApi is not called, and an addFeedback request stores nothing.
        if (fault is not EndpointFault.None and not EndpointFault.NoError and not EndpointFault.Trickle)
        {
            context.Items[NoteKey] = "(fault " + fault + ")";
            await WriteFault(context, fault).ConfigureAwait(false);
            return;
        }

        JsonObject? body = ParseObject(text);
        if (body is null)
        {
            await Write(context, ApiReply.Frame("1", "Bad request", "the request body is not a JSON object", null, StatusCodes.Status400BadRequest))
                .ConfigureAwait(false);
            return;
        }
        // Only lang is taken from the body for the log line; the remaining values stay out of it.
        context.Items[NoteKey] = "lang=" + DemoApi.Text(body, "lang") + (fault == EndpointFault.None ? "" : " (fault " + fault + ")");
        ApiReply reply = _api.Answer(name, body, BaseUrl(context));
        // Every reply has a newly built Body, so removing a member affects this one only.
        if (fault == EndpointFault.NoError)
            reply.Body.Remove("error");
        await Write(context, reply, fault == EndpointFault.Trickle ? Faults.TrickleInterval : null).ConfigureAwait(false);
    }

    // Sends the body in pieces of `piece` bytes, `interval` apart; a client that gives up ends it.
    private static async Task SendSlowly(HttpContext context, byte[] bytes, int piece, TimeSpan interval)
    {
        try
        {
            for (int at = 0; at < bytes.Length; at += piece)
            {
                // No wait before the first piece, so n pieces take n - 1 intervals. The flush
                // after each write makes the piece leave by itself instead of being gathered with
                // the next.
                if (at > 0)
                    await Task.Delay(interval, context.RequestAborted).ConfigureAwait(false);
                await context.Response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(piece, bytes.Length - at)), context.RequestAborted).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }
    }

    private static JsonObject? ParseObject(string text)
    {
        try
        {
            // Invalid or empty text throws and becomes null below. Valid JSON that is not an
            // object, such as "[]" or "null", comes out as null too, so Answer has a single case
            // to refuse.
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task WriteFault(HttpContext context, EndpointFault fault)
    {
        HttpResponse response = context.Response;
        // Html, Empty, Array and NullData go out with status 200, so a client that checks only the
        // status takes them for successes. Even the page that speaks of a 502 does.
        switch (fault)
        {
            case EndpointFault.Html:
                response.ContentType = "text/html; charset=utf-8";
                await response.WriteAsync("<!doctype html><html><body><h1>502 Bad Gateway</h1></body></html>").ConfigureAwait(false);
                break;
            case EndpointFault.Empty:
                response.ContentLength = 0;
                break;
            case EndpointFault.Array:
                response.ContentType = "application/json; charset=utf-8";
                await response.WriteAsync("[]").ConfigureAwait(false);
                break;
            case EndpointFault.ServerError:
                await Write(context, ApiReply.Frame("500", "Server error", "", null, StatusCodes.Status500InternalServerError)).ConfigureAwait(false);
                break;
            case EndpointFault.NullData:
                await Write(context, ApiReply.Frame(DemoApi.CodeOk, "OK", "", null)).ConfigureAwait(false);
                break;
            case EndpointFault.Abort:
                context.Abort();
                break;
        }
    }

    // With `trickle`, the reply is announced in full and sent one byte at a time, that far apart.
    private static Task Write(HttpContext context, ApiReply reply, TimeSpan? trickle = null)
    {
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        if (trickle is null)
            return context.Response.WriteAsync(reply.Body.ToJsonString(WriteOptions), Encoding.UTF8);
        // Length and pieces are counted in bytes, not characters: "成功" is 6 bytes in UTF-8, so a
        // trickled reply also splits characters across writes.
        byte[] bytes = Encoding.UTF8.GetBytes(reply.Body.ToJsonString(WriteOptions));
        context.Response.ContentLength = bytes.Length;
        return SendSlowly(context, bytes, 1, trickle.Value);
    }

    // File URLs name the host the request reached, so the app fetches them from where it found the service.
    private string BaseUrl(HttpContext context)
    {
        HttpRequest request = context.Request;
        // A request without a Host header falls back to the bound address. Either way the result
        // ends in "/", as DemoApi.Answer requires.
        if (!request.Host.HasValue)
            return BaseAddress;
        return request.Scheme + "://" + request.Host.ToUriComponent() + request.PathBase.ToUriComponent() + "/";
    }

    private Task UpdatePage(HttpContext context)
    {
        context.Response.ContentType = "text/html; charset=utf-8";
        // The version comes from the options and lands inside markup, so it is encoded first.
        string version = WebUtility.HtmlEncode(_options.AppVersion);
        return context.Response.WriteAsync("<!doctype html><html><head><meta charset=\"utf-8\"><title>Korva " + version +
            "</title></head><body><h1>Korva " + version + "</h1><p>This is where the new version would be downloaded.</p></body></html>");
    }

    private Task FeedbackList(HttpContext context)
    {
        // Other callers get the same 404 as for an unknown path, so the reply does not show that
        // the list exists.
        if (!IsLoopback(context))
            return NotFound(context);
        var list = new JsonArray();
        foreach (FeedbackEntry e in _feedback.Snapshot())
        {
            list.Add(new JsonObject
            {
                ["number"] = e.Number,
                ["uid"] = e.Uid,
                ["content"] = e.Content,
                ["phone"] = e.Phone,
                ["userName"] = e.UserName,
                ["lang"] = e.Lang,
            });
        }
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(list.ToJsonString(WriteOptions), Encoding.UTF8);
    }

    private Task RequestList(HttpContext context)
    {
        // The bodies are listed exactly as sent and may hold personal data, so the same
        // restriction applies as for the feedback.
        if (!IsLoopback(context))
            return NotFound(context);
        var list = new JsonArray();
        foreach (ReceivedRequest r in _requests.Snapshot())
        {
            list.Add(new JsonObject
            {
                ["number"] = r.Number,
                ["endpoint"] = r.Endpoint,
                ["body"] = r.Body,
            });
        }
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(list.ToJsonString(WriteOptions), Encoding.UTF8);
    }

    /// <summary>
    /// A connection without a remote address counts as not loopback.
    /// </summary>
    private static bool IsLoopback(HttpContext context) =>
        context.Connection.RemoteIpAddress is IPAddress ip && IPAddress.IsLoopback(ip);

    /// <summary>
    /// Also called directly by the two debug lists. The path it reports is the one with its slashes
    /// already collapsed.
    /// </summary>
    private static Task NotFound(HttpContext context) =>
        Write(context, ApiReply.Frame("404", "Not found", "no such endpoint: " + context.Request.Path, null, StatusCodes.Status404NotFound));

    /// <summary>
    /// Accepts names only, in any case: "HTML" gives Html. Enum.TryParse would take "2" as well, so
    /// numeric text is turned down by the int test, and IsDefined drops combined values that have
    /// no name.
    /// </summary>
    private static T ParseEnum<T>(string? text, T fallback) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: true, out T value) && Enum.IsDefined(value) && !int.TryParse(text, out _) ? value : fallback;
}
