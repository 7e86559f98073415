using System.Text;

namespace Korva.Engine;

/// <summary>
/// One web exchange: a GET (with download progress), a POST with a raw body, or a read of a local "file://"
/// address. <see cref="SendWebRequest"/> starts it in the background; its outcome (<see cref="result"/>,
/// <see cref="error"/>, <see cref="responseCode"/>, <see cref="downloadHandler"/>) appears on the main thread
/// inside the frame loop, where the returned operation becomes done. Only absolute http and https addresses are
/// fetched (and file addresses read); others fail as <see cref="WebRequestResult.ConnectionError"/> and are logged.
/// An exchange that has not connected and received its first reply byte within <see cref="replyTimeout"/>, or
/// that receives nothing for that long, fails the same way; a transfer that keeps receiving is never cut off, unless
/// it was sent with <see cref="timeoutFromStart"/>, which bounds the whole exchange.
/// A body longer than <see cref="maxReplyBytes"/> fails the same way, and a request made with <see cref="GetToFile"/>
/// streams its body into a file instead of holding it in memory.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The method text of a GET.</summary>
    public const string kHttpVerbGET = "GET";

    /// <summary>The method text of a POST.</summary>
    public const string kHttpVerbPOST = "POST";

    /// <summary>The default of <see cref="replyTimeout"/>: 20 seconds.</summary>
    public static readonly TimeSpan DefaultReplyTimeout = TimeSpan.FromSeconds(20);

    private static TimeSpan _replyTimeout = DefaultReplyTimeout;

    private readonly byte[]? _body;
    private WebRequestAsyncOperation? _operation;
    private CancellationTokenSource? _cancel;
    private long _received;
    private long _expected = -1;
    private long _maxReplyBytes = -1;
    private bool _timeoutFromStart;
    private long _sentAt;
    private bool _disposed;

    private WebRequest(string url, string method, byte[]? body, string? contentType = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        this.url = url;
        this.method = method;
        _body = body;
        this.contentType = contentType;
    }

    /// <summary>
    /// How long an exchange may go without a reply byte: until the first byte of the reply (connection
    /// included), and between two reads of the body. Defaults to 20 s; a host or test may change it.
    /// </summary>
    public static TimeSpan replyTimeout
    {
        get => _replyTimeout;
        set => _replyTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), "the reply time-out must be positive");
    }

    /// <summary>The address as given.</summary>
    public string url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string method { get; }

    /// <summary>The content type sent with a POST body; null sends none.</summary>
    public string? contentType { get; }

    /// <summary>The file a <see cref="GetToFile"/> request streams its body into; null for a body kept in memory.</summary>
    public string? saveTo { get; private init; }

    /// <summary>
    /// The longest body accepted, in bytes; a longer one (announced or received) ends the transfer as a
    /// <see cref="WebRequestResult.ConnectionError"/> ("reply too large"). Below 0 (the default) there is no bound.
    /// Set before the request is sent.
    /// </summary>
    public long maxReplyBytes
    {
        get => _maxReplyBytes;
        set
        {
            if (_operation is not null) throw new InvalidOperationException("The reply bound must be set before the request is sent");
            _maxReplyBytes = value;
        }
    }

    /// <summary>
    /// When set, <see cref="replyTimeout"/> counts from the moment the request is sent and bounds the whole exchange: a
    /// reply not complete by then fails as a <see cref="WebRequestResult.ConnectionError"/>, however its bytes trickle
    /// in. Off (the default), it bounds each wait for a byte, so a long download that keeps receiving runs on. Set
    /// before the request is sent.
    /// </summary>
    public bool timeoutFromStart
    {
        get => _timeoutFromStart;
        set
        {
            if (_operation is not null) throw new InvalidOperationException("The time-out must be set before the request is sent");
            _timeoutFromStart = value;
        }
    }

    /// <summary>True once the outcome is set (main thread).</summary>
    public bool isDone { get; private set; }

    /// <summary>The outcome; <see cref="WebRequestResult.InProgress"/> until done.</summary>
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The error text of a failed exchange (an error status reads "HTTP/1.1 503 Service Unavailable"); null on success.</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status of the reply; 0 without one (and for file reads).</summary>
    public long responseCode { get; private set; }

    /// <summary>The received body.</summary>
    public DownloadHandler downloadHandler { get; } = new();

    /// <summary>Bytes of the body received so far (live while the transfer runs).</summary>
    public ulong downloadedBytes => (ulong)Math.Max(0, Interlocked.Read(ref _received));

    /// <summary>
    /// 0 to 1: the share of the announced body received so far, 0 while its length is unknown, 1 once done.
    /// Live while the transfer runs.
    /// </summary>
    public float downloadProgress
    {
        get
        {
            if (isDone)
                return 1f;
            long expected = Interlocked.Read(ref _expected);
            if (expected <= 0)
                return 0f;
            return Math.Clamp((float)((double)Interlocked.Read(ref _received) / expected), 0f, 1f);
        }
    }

    private readonly List<KeyValuePair<string, string>> _headers = new();

    /// <summary>Headers set with <see cref="SetRequestHeader"/>, in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> requestHeaders => _headers;

    /// <summary>
    /// Sets a request header (replacing an earlier value of the same name) before the request is sent. Names and
    /// values that would break the header block (line breaks, a colon in the name, non-ASCII text) are refused.
    /// </summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        if (_operation is not null) throw new InvalidOperationException("Request headers must be set before the request is sent");
        if (name.AsSpan().IndexOfAny(":\r\n ") >= 0 || !IsHeaderText(name) || !IsHeaderText(value))
            throw new ArgumentException($"Header {name} has characters a header cannot carry");
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    // Printable ASCII and tabs only: no line breaks that would start a new header, nothing the wire cannot carry.
    private static bool IsHeaderText(string text)
    {
        foreach (char c in text)
            if (c != '\t' && (c < ' ' || c > '~')) return false;
        return true;
    }

    /// <summary>A GET of <paramref name="url"/> (or a read of a "file://" address).</summary>
    public static WebRequest Get(string url) => new(url, kHttpVerbGET, null);

    /// <summary>
    /// A GET of <paramref name="url"/> whose body streams into the file <paramref name="path"/> (created or replaced;
    /// its folder must exist) as it arrives, so nothing of it is held in memory. A transfer that fails removes what it
    /// wrote; a completed one leaves the file to the caller, and <see cref="DownloadHandler.filePath"/> names it.
    /// </summary>
    public static WebRequest GetToFile(string url, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new WebRequest(url, kHttpVerbGET, null) { saveTo = Path.GetFullPath(path) };
    }

    /// <summary>A POST of <paramref name="body"/> as the raw body; no content type or other header is set.</summary>
    public static WebRequest PostRaw(string url, byte[] body) => new(url, kHttpVerbPOST, body ?? throw new ArgumentNullException(nameof(body)));

    /// <summary>A POST of <paramref name="body"/> as UTF-8 bytes without a byte-order mark.</summary>
    public static WebRequest PostRaw(string url, string body) => PostRaw(url, new UTF8Encoding(false).GetBytes(body ?? throw new ArgumentNullException(nameof(body))));

    /// <summary>A POST of <paramref name="form"/> as "application/x-www-form-urlencoded" fields, in the given order.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        string encoded = string.Join("&", form.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value ?? "")));
        return new WebRequest(url, kHttpVerbPOST, Encoding.ASCII.GetBytes(encoded), "application/x-www-form-urlencoded");
    }

    /// <summary>Starts the exchange (once); yield the operation from a task to wait for it.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation is not null)
            throw new InvalidOperationException("a web request is sent only once");
        _operation = new WebRequestAsyncOperation(this);
        _cancel = new CancellationTokenSource();
        _sentAt = System.Diagnostics.Stopwatch.GetTimestamp();
        int generation = MainThreadQueue.generation;

        if (WebTransport.TryLocalPath(url, out string? localPath))
            WebTransport.Start(() => WebTransport.ReadFileAsync(localPath, this, _cancel.Token), this, generation);
        else if (UrlPolicy.IsFetchable(url))
            WebTransport.Start(() => WebTransport.ExchangeAsync(this, _body, _cancel.Token), this, generation);
        else
        {
            Debug.LogWarning("WebRequest refused an address that is not http, https or file: " + Shorten(url));
            MainThreadQueue.Post(() => Finish(new WebOutcome(WebRequestResult.ConnectionError, "refused address", 0, [])), generation);
        }
        return _operation;
    }

    /// <summary>Stops the transfer; it then ends as a connection error ("aborted").</summary>
    public void Abort() => _cancel?.Cancel();

    /// <summary>Stops the transfer if it still runs and releases the received bytes.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _cancel?.Cancel();
        downloadHandler.Release();
    }

    // The time left before the exchange's first timer runs out: the whole time-out, less what has passed since it was
    // sent when the time-out bounds the whole exchange.
    internal TimeSpan FirstTimeout(TimeSpan timeout)
    {
        if (!_timeoutFromStart)
            return timeout;
        TimeSpan left = timeout - System.Diagnostics.Stopwatch.GetElapsedTime(_sentAt);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    internal void SetExpected(long length) => Interlocked.Exchange(ref _expected, length);

    internal void AddReceived(int count)
    {
        Interlocked.Add(ref _received, count);
        _operation?.SetProgress(downloadProgress);
    }

    // Main thread: publishes the outcome and completes the operation.
    internal void Finish(WebOutcome outcome)
    {
        if (isDone)
            return;
        result = outcome.Result;
        error = outcome.Error;
        responseCode = outcome.Status;
        if (!_disposed && outcome.File is not null)
            downloadHandler.SetFile(outcome.File);
        else if (!_disposed)
            downloadHandler.Set(outcome.Body);
        isDone = true;
        _cancel?.Dispose();
        _cancel = null;
        _operation?.Finish();
    }

    private static string Shorten(string url) => url.Length <= 80 ? url : url[..80] + "…";
}
