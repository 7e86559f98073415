namespace Korva.DemoService;

/// <summary>
/// The failures the service has been told to give: file requests that fail a number of times before they are
/// served, and endpoints that answer with a fault. Safe to use from concurrent requests.
/// </summary>
public sealed class FaultInjector
{
    private readonly object _lock = new();
    private readonly Dictionary<string, FileRule> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FileRule> _queryFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EndpointRule> _endpoints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (CannedReply Reply, int? Left)> _replies = new(StringComparer.Ordinal);
    private long _trickleTicks = TimeSpan.FromSeconds(2).Ticks;

    private sealed class FileRule(int left, FileFailureMode mode)
    {
        public int Left = left;
        public readonly FileFailureMode Mode = mode;
    }

    private sealed class EndpointRule(EndpointFault fault, int? left)
    {
        public readonly EndpointFault Fault = fault;
        public int? Left = left;
    }

    /// <summary>The pause between two bytes of a <see cref="EndpointFault.Trickle"/> reply; 2 s unless changed.</summary>
    public TimeSpan TrickleInterval
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _trickleTicks));
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, TimeSpan.Zero);
            Interlocked.Exchange(ref _trickleTicks, value.Ticks);
        }
    }

    /// <summary>Makes the next <paramref name="times"/> requests of the file path (as "/files/…", query ignored) fail.</summary>
    public void FailFile(string path, int times, FileFailureMode mode = FileFailureMode.Status)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(times);
        if (!path.StartsWith("/files/", StringComparison.Ordinal))
            throw new ArgumentException("a file path starts with \"/files/\": " + path, nameof(path));
        lock (_lock)
            _files[path] = new FileRule(times, mode);
    }

    /// <summary>
    /// Makes endpoint <paramref name="name"/> answer with <paramref name="fault"/>, for the next
    /// <paramref name="times"/> requests or, when null, until it is changed.
    /// </summary>
    public void SetEndpointFault(string name, EndpointFault fault, int? times = null)
    {
        if (!DemoApi.Endpoints.Contains(name))
            throw new ArgumentException("unknown endpoint: " + name, nameof(name));
        if (times < 0)
            throw new ArgumentOutOfRangeException(nameof(times));
        lock (_lock)
        {
            if (fault == EndpointFault.None)
                _endpoints.Remove(name);
            else
                _endpoints[name] = new EndpointRule(fault, times);
        }
    }

    /// <summary>
    /// Makes endpoint <paramref name="name"/> answer with exactly <paramref name="body"/> and
    /// <paramref name="status"/>, for the next <paramref name="times"/> requests or, when null, until it is
    /// changed; a null body clears it. Lets a client be tried against replies the catalogue never gives.
    /// </summary>
    public void SetEndpointReply(string name, string? body, int status = 200, int? times = null)
    {
        if (!DemoApi.Endpoints.Contains(name))
            throw new ArgumentException("unknown endpoint: " + name, nameof(name));
        if (times < 0)
            throw new ArgumentOutOfRangeException(nameof(times));
        lock (_lock)
        {
            if (body is null)
                _replies.Remove(name);
            else
                _replies[name] = (new CannedReply(status, body), times);
        }
    }

    /// <summary>The canned reply endpoint <paramref name="name"/> gives to this request (one use of a counted one), or null.</summary>
    public CannedReply? TakeEndpointReply(string name)
    {
        lock (_lock)
        {
            if (!_replies.TryGetValue(name, out var rule))
                return null;
            if (rule.Left is int left)
            {
                if (left <= 1)
                    _replies.Remove(name);
                else
                    _replies[name] = (rule.Reply, left - 1);
                if (left == 0)
                    return null;
            }
            return rule.Reply;
        }
    }

    /// <summary>Forgets every injected failure and canned reply.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _files.Clear();
            _queryFiles.Clear();
            _endpoints.Clear();
            _replies.Clear();
        }
    }

    /// <summary>
    /// Decides whether this file request fails. <paramref name="queryTimes"/> comes from the URL's own switch
    /// ("fail=N"): the first request of a URL arms it for that exact URL (path and query), so each distinct URL
    /// fails N times and then works.
    /// </summary>
    public bool TakeFileFailure(string path, string url, int queryTimes, FileFailureMode queryMode, out FileFailureMode mode)
    {
        lock (_lock)
        {
            if (_files.TryGetValue(path, out FileRule? rule) && rule.Left > 0)
            {
                rule.Left--;
                mode = rule.Mode;
                return true;
            }
            if (queryTimes > 0)
            {
                if (!_queryFiles.TryGetValue(url, out FileRule? byUrl))
                    _queryFiles[url] = byUrl = new FileRule(queryTimes, queryMode);
                if (byUrl.Left > 0)
                {
                    byUrl.Left--;
                    mode = byUrl.Mode;
                    return true;
                }
            }
            mode = FileFailureMode.Status;
            return false;
        }
    }

    /// <summary>The fault endpoint <paramref name="name"/> gives to this request (one use of a counted fault).</summary>
    public EndpointFault TakeEndpointFault(string name)
    {
        lock (_lock)
        {
            if (!_endpoints.TryGetValue(name, out EndpointRule? rule))
                return EndpointFault.None;
            if (rule.Left is int left)
            {
                if (left <= 1)
                    _endpoints.Remove(name);
                else
                    rule.Left = left - 1;
                if (left == 0)
                    return EndpointFault.None;
            }
            return rule.Fault;
        }
    }
}
