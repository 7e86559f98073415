/*
 * Fetches files through WebDownloader.GetWWW from a demo service and checks the callback, the
 * retries, the progress and what is left in the cache folder NorM. Fetch wraps one GetWWW call,
 * steps frames until its callback has come and returns a Got snapshot taken inside that callback.
 * Gets counts the GET lines the service logged for a path, which tells a download from a cache
 * hit. Cached files are named by the MD5 of their address, and CacheSize keeps a record of the
 * size beside them.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Korva.DemoService;
using Korva.Engine;

namespace Korva.Tests.Web;

/// <summary>The download layer and its cache against the demo service on loopback.</summary>
public sealed class WebDownloaderTests : IAsyncLifetime
{
    private const string CoverPath = "/files/covers/song-red-lanterns.png";
    private const string VideoPath = "/files/videos/adjust.mp4";

    private readonly ConcurrentQueue<string> _serverLog = new();
    private DemoServer _server = null!;
    private AppHarness _app = null!;

    public async Task InitializeAsync()
    {
        _server = await DemoServer.StartAsync(new DemoServerOptions { Log = _serverLog.Enqueue });
        _app = WebKit.BootWith(_server);
        Assert.True(_app.StepUntil(() => Manager.configurineEnd));
    }

    public async Task DisposeAsync()
    {
        _app.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// BaseAddress ends in a slash, so the path's leading one is dropped; the cache name is a hash
    /// of this exact text, so a doubled slash would give another file.
    /// </summary>
    private string Address(string path) => _server.BaseAddress + path.TrimStart('/');

    /// <summary>
    /// Swaps the /files/ prefix for the content folder, so /files/videos/adjust.mp4 becomes
    /// videos/adjust.mp4 under FilesRoot. The path has to begin with that prefix, whose length is
    /// cut off.
    /// </summary>
    private string Served(string path) => Path.Combine(_server.Content.FilesRoot, path["/files/".Length..]);

    private static string NorM => Helper.PathNorM(Helper.PathPer());

    /// <summary>
    /// The space after the path keeps a longer path with the same start out of the count. Failed
    /// attempts count too.
    /// </summary>
    private int Gets(string path) => _serverLog.Count(l => l.StartsWith("GET " + path + " ", StringComparison.Ordinal));

    private sealed record Got(bool Ok, byte[]? Bytes, bool HadRequest, string Path, bool FileThere, int Frame);

    // Runs one GetWWW and steps until its callback has come; the bytes are copied while the request is valid.
    private Got Fetch(string url, bool backSuffix, bool local, bool save, bool wait, List<float>? progress = null, Action<byte[]>? onBytes = null)
    {
        Got? got = null;
        WebDownloader.GetWWW(url, NorM, backSuffix, (ok, www, path) =>
        {
            byte[]? bytes = www?.downloadHandler.data.ToArray();
            // Runs inside the callback, and is passed over when the callback brings no request, as
            // on a failure or after a waited save.
            if (bytes is not null)
                onBytes?.Invoke(bytes);
            got = new Got(ok, bytes, www is not null, path, File.Exists(path), Time.frameCount);
        }, progress is null ? null : progress.Add, local, save, wait);
        Assert.True(_app.StepUntil(() => got is not null), "no callback");
        return got!;
    }

    [Fact]
    public async Task A_cover_is_handed_over_before_it_is_written_and_is_then_read_from_the_cache_with_the_service_stopped()
    {
        string url = Address(CoverPath);
        byte[] source = File.ReadAllBytes(Served(CoverPath));

        Got first = Fetch(url, backSuffix: false, local: true, save: true, wait: false);
        Assert.True(first.Ok);
        Assert.Equal(source, first.Bytes);
        Assert.Equal(NorM + Helper.Md5_32(url), first.Path);
        // wait is false, so the callback comes before the write; the file is there by the time
        // Fetch returns, as the next line reads it without another step.
        Assert.False(first.FileThere);
        Assert.Equal(source, File.ReadAllBytes(first.Path));

        await _server.StopAsync();
        // The service is down, so these bytes can come from the cache alone; the single GET
        // counted below confirms it.
        Got second = Fetch(url, backSuffix: false, local: true, save: true, wait: false);
        Assert.True(second.Ok);
        Assert.Equal(source, second.Bytes);
        Assert.True(_app.Logged("读取本地相同文件" + first.Path));
        Assert.Equal(1, Gets(CoverPath));
    }

    [Fact]
    public void A_video_that_waits_for_its_save_is_called_back_without_a_request_a_moment_after_the_file_exists()
    {
        string url = Address(VideoPath);
        Got? got = null;
        int savedFrame = -1;
        // Calls GetWWW directly rather than through Fetch, as the loop below has to look for the
        // file between frames and note the first one in which it exists.
        WebDownloader.GetWWW(url, NorM, true, (ok, www, path) => got = new Got(ok, null, www is not null, path, File.Exists(path), Time.frameCount),
            null, true, true, true);
        string expected = NorM + Helper.Md5_32(url) + ".mp4";
        Assert.True(_app.StepUntil(() =>
        {
            if (savedFrame < 0 && File.Exists(expected))
                savedFrame = Time.frameCount;
            return got is not null;
        }));

        Assert.True(got!.Ok);
        Assert.False(got.HadRequest);
        Assert.Equal(expected, got.Path);
        Assert.True(got.FileThere);
        // 0.3 s on the stepped 1/60 s clock.
        Assert.InRange(got.Frame - savedFrame, 18, 22);
        Assert.Equal(File.ReadAllBytes(Served(VideoPath)), File.ReadAllBytes(expected));
    }

    [Fact]
    public void A_song_package_from_the_song_list_downloads_each_time_unpacks_into_the_library_and_its_charts_decipher()
    {
        var list = new Outcome();
        _app.Mn.isEnglish = false;
        _app.Mn.Web_ListMusicAll("", list.As("succ"), list.As("fail"));
        Assert.True(_app.StepUntil(() => list.Done));
        JsonObject row = list.Reply!["data"]!["rows"]!.AsArray().Select(r => r!.AsObject()).Single(r => WebText.Of(r, M.nameZip) == "红灯笼");
        string url = WebText.Of(row, M.downloadUrl);
        string packagePath = new Uri(url).AbsolutePath;
        var progress = new List<float>();

        for (int i = 0; i < 2; i++)
        {
            // With local and save both false the cache is neither read nor written: two rounds
            // give two GETs and an empty NorM. The package is unzipped from the bytes within the
            // callback.
            Got got = Fetch(url, backSuffix: false, local: false, save: false, wait: false, progress,
                bytes => ZipHelper.UnZip(bytes, Helper.PathPer(), true, null));
            Assert.True(got.Ok);
        }

        Assert.Equal(2, Gets(packagePath));
        Assert.True(Directory.Exists(NorM));
        Assert.Empty(Directory.EnumerateFileSystemEntries(NorM));
        Assert.Equal(1f, progress[^1]);
        string song = Helper.PathPer() + "TKor/TkorGroup1/红灯笼/";
        Assert.True(File.Exists(song + "bgm"));
        string[] charts = Directory.GetFiles(song, "*.kfe");
        Assert.NotEmpty(charts);
        Assert.Equal("K0rvaDrm", DESKey.desKey);
        foreach (string chart in charts)
        {
            // The deciphered text has to parse as a JSON object with a game member and a count
            // above zero; the chart's path is the assert message, so a failed check names the
            // file.
            JsonObject parsed = JsonNode.Parse(Helper.JsonBOM(DESKey.Json_Kfe(chart)))!.AsObject();
            Assert.True(parsed.ContainsKey("game"), chart);
            Assert.True(int.Parse(WebText.Of(parsed, "count"), System.Globalization.CultureInfo.InvariantCulture) > 0, chart);
        }
    }

    [Fact]
    public void A_file_that_fails_twice_is_fetched_on_the_third_attempt_with_the_progress_starting_over_each_time()
    {
        _server.Faults.FailFile(CoverPath, 2);
        var progress = new List<float>();
        Got got = Fetch(Address(CoverPath), false, false, true, false, progress);

        Assert.True(got.Ok);
        Assert.Equal(File.ReadAllBytes(Served(CoverPath)), got.Bytes);
        Assert.Equal(3, Gets(CoverPath));
        // Pairs each value with its successor and counts the drops. Three attempts give two: 0,
        // 0.5, 0, 0.5, 0, 1 falls twice.
        Assert.Equal(2, progress.Zip(progress.Skip(1)).Count(p => p.Second < p.First));
        Assert.DoesNotContain(_app.Log.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void A_file_that_always_fails_is_tried_four_times_then_reported_once_as_failed_and_nothing_is_cached()
    {
        // A hundred failures outlast the attempts: the first request and three retries make the
        // four GETs counted below.
        _server.Faults.FailFile(CoverPath, 100);
        int calls = 0;
        Got got = Fetch(Address(CoverPath), false, true, true, true, onBytes: _ => calls++);
        // Thirty more frames, half a second on the 1/60 s clock, leave time for a fifth attempt or
        // a second error entry to show.
        _app.Steps(30);

        Assert.False(got.Ok);
        Assert.False(got.HadRequest);
        Assert.Equal(0, calls);
        Assert.Equal(4, Gets(CoverPath));
        Assert.Single(_app.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("DownloadBytes Failed!  URL: " + Address(CoverPath), StringComparison.Ordinal));
        Assert.Empty(Directory.EnumerateFileSystemEntries(NorM));
    }

    [Theory]
    [InlineData(FileFailureMode.Truncate)]
    [InlineData(FileFailureMode.Reset)]
    public void An_interrupted_download_leaves_no_cache_file_and_a_later_complete_one_is_whole(FileFailureMode mode)
    {
        // Four failures use up the four attempts, so this fetch fails; the two set further down
        // leave the third attempt to succeed.
        _server.Faults.FailFile(VideoPath, 4, mode);
        Got failed = Fetch(Address(VideoPath), true, true, true, true);
        Assert.False(failed.Ok);
        Assert.Empty(Directory.EnumerateFileSystemEntries(NorM));

        _server.Faults.FailFile(VideoPath, 2, mode);
        Got whole = Fetch(Address(VideoPath), true, true, true, true);
        Assert.True(whole.Ok);
        Assert.Equal(File.ReadAllBytes(Served(VideoPath)), File.ReadAllBytes(whole.Path));
        // The file and the record of its size, nothing else.
        Assert.Equal([CacheSize.RecordOf(whole.Path), whole.Path], Directory.EnumerateFileSystemEntries(NorM).Order(StringComparer.Ordinal));
    }

    // How the cached copy is found: whole, cut to half after it was stored, or cut and without a record (stored before
    // sizes were recorded).
    [Theory]
    [InlineData("whole", 1)]
    [InlineData("cut", 2)]
    [InlineData("cut, no record", 1)]
    public void A_cached_copy_whose_size_differs_from_its_record_is_fetched_again_and_one_without_a_record_is_used(string copy, int gets)
    {
        string url = Address(VideoPath);
        byte[] source = File.ReadAllBytes(Served(VideoPath));
        string path = Fetch(url, true, true, true, true).Path;
        string record = CacheSize.RecordOf(path);
        Assert.Equal(source.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(record));
        // Both cut cases halve the file; deleting the record afterwards is what parts them. With
        // the record, the size differs and a second GET follows; without it there is nothing to
        // compare and the half file is used.
        if (copy != "whole")
            File.WriteAllBytes(path, source[..(source.Length / 2)]);
        if (copy == "cut, no record")
            File.Delete(record);

        Got again = Fetch(url, true, true, true, true);

        Assert.True(again.Ok);
        Assert.Equal(gets, Gets(VideoPath));
        Assert.Equal(copy == "cut, no record" ? source[..(source.Length / 2)] : source, File.ReadAllBytes(again.Path));
        Assert.Equal(copy == "cut", _app.Logged("A cached file is not the size it was stored with and is fetched again: " + path));
        Assert.Equal(copy != "cut, no record", File.Exists(record));
        // True for the case without a record as well: a missing record counts as a match.
        Assert.True(CacheSize.Matches(path));
    }

    [Fact]
    public void A_damaged_copy_goes_with_its_record_and_an_unreadable_record_counts_as_a_size_that_differs()
    {
        // UrlMd5 gives the cache path for an address without fetching it, so the file and its
        // record are made by hand here.
        string path = Helper.UrlMd5("http://h/v.mp4", NorM, true);
        File.WriteAllBytes(path, new byte[10]);
        CacheSize.Record(path);
        Assert.True(CacheSize.Matches(path));
        File.WriteAllText(CacheSize.RecordOf(path), "ten");
        Assert.False(CacheSize.Matches(path));

        Assert.True(CacheSize.Drop(path, "cached video"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(NorM));
    }

    [Fact]
    public void A_download_that_keeps_trickling_in_within_its_idle_timer_runs_past_the_time_out_and_is_cached_whole()
    {
        // In the endpoint tests this limit bounds a whole reply; for a file it acts as an idle
        // timer that starts over with incoming data.
        WebRequest.replyTimeout = TimeSpan.FromSeconds(1);
        // 16 pieces 100 ms apart: never idle for more than a tenth of the time-out, 1.5 s in all.
        _server.Faults.TrickleInterval = TimeSpan.FromMilliseconds(100);
        _server.Faults.FailFile(VideoPath, 1, FileFailureMode.Trickle);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Got got = Fetch(Address(VideoPath), true, true, true, true);

        Assert.True(got.Ok);
        // Guards the test itself: 15 gaps of 100 ms make 1.5 s, and a transfer faster than the 1 s
        // limit would prove nothing.
        Assert.True(clock.Elapsed.TotalSeconds > 1.4, "the download was not slow: " + clock.Elapsed);
        Assert.Equal(1, Gets(VideoPath));
        Assert.Equal(File.ReadAllBytes(Served(VideoPath)), File.ReadAllBytes(got.Path));
        Assert.DoesNotContain(_app.Log.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void A_package_file_on_this_machine_unpacks_over_the_persistent_folder_and_a_missing_one_unpacks_nothing()
    {
        string package = Served("/files/packages/street-beat.zip");
        bool done = false;
        Helper.GoIE(Wrap(_app.Mn.UpZipGo(package), () => done = true));
        Assert.True(_app.StepUntil(() => done));
        Assert.True(File.Exists(Helper.PathPer() + "TKor/TkorGroup1/StreetBeat/hard1.kfe"));
        Assert.True(_app.Logged("解压zip覆盖成功"));

        Helper.GoIE(_app.Mn.UpZipGo(package + ".missing"));
        // Checked without stepping a frame, so the look for the file has to come before the
        // routine's first wait.
        Assert.True(_app.Logged("不存在解压 zip:" + package + ".missing"));
    }

    /// <summary>
    /// Yields the inner routine as a nested one; after runs when that has finished, which relies on
    /// the runner waiting for a yielded enumerator.
    /// </summary>
    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action after)
    {
        yield return inner;
        after();
    }

    [Theory]
    [InlineData("file://")]
    [InlineData("javascript:")]
    public void An_address_from_a_reply_that_is_not_http_or_https_is_refused_without_reading_anything(string scheme)
    {
        // The file exists and has content, so a file address that was followed would succeed with
        // bytes and be noticed.
        string secret = Path.Combine(_app.Folder, "prefs-secret.txt");
        File.WriteAllText(secret, "secret");
        Got got = Fetch(scheme + secret, false, true, true, false);

        Assert.False(got.Ok);
        Assert.Null(got.Bytes);
        Assert.True(_app.Log.Contains(LogType.Warning, "Download refused"));
    }
}
