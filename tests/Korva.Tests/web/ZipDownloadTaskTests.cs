/*
 * Drives Wait_LoadDown and Wait_LoadDown2 through Helper.GoIE and steps frames until a file, a
 * callback or a log line shows the outcome. ZipHelper's two log sinks are static, so
 * InitializeAsync points them at one list and DisposeAsync clears them.
 */
using Korva.DemoService;

namespace Korva.Tests.Web;

/// <summary>The download-and-unpack tasks, run on the app against the demo service on loopback.</summary>
public sealed class ZipDownloadTaskTests : IAsyncLifetime
{
    private const string PackagePath = "/files/packages/street-beat.zip";
    private const string Chart = "TKor/TkorGroup1/StreetBeat/hard1.kfe";

    private readonly List<string> _log = [];
    private DemoServer _server = null!;
    private AppHarness _app = null!;

    public async Task InitializeAsync()
    {
        _server = await DemoServer.StartAsync(new DemoServerOptions());
        _app = WebKit.BootWith(_server);
        // The sinks are hooked after this wait, so nothing the start-up writes through the old
        // ones lands in _log, where the failure test expects a single line.
        Assert.True(_app.StepUntil(() => Manager.configurineEnd));
        ZipHelper.Log = _log.Add;
        ZipHelper.LogWarning = _log.Add;
    }

    public async Task DisposeAsync()
    {
        ZipHelper.Log = null;
        ZipHelper.LogWarning = null;
        _app.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// PackagePath keeps its leading slash for FailFile and drops it here, where it is joined to
    /// the base address.
    /// </summary>
    private string Address => _server.BaseAddress + PackagePath.TrimStart('/');

    [Fact]
    public void A_package_downloads_with_progress_and_unpacks_into_the_given_folder_before_the_end_callback()
    {
        string folder = Helper.PathPer() + "Loaded/Here/";
        var progress = new List<float>();
        bool chartAtEnd = false;
        int ends = 0;

        Helper.GoIE(new ZipHelper().Wait_LoadDown(folder, Address, progress.Add, () =>
        {
            ends++;
            chartAtEnd = File.Exists(folder + Chart);
        }));
        Assert.True(_app.StepUntil(() => ends > 0));

        Assert.True(chartAtEnd);
        Assert.Equal(1f, progress[^1]);
        Assert.Contains("下载成功", _log);
        // Five more frames give a second end callback the chance to show itself.
        _app.Steps(5);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_second_task_unpacks_over_the_persistent_data_folder()
    {
        Helper.GoIE(new ZipHelper().Wait_LoadDown2("street-beat", Address));

        Assert.True(_app.StepUntil(() => File.Exists(Helper.PathPer() + Chart)));
        Assert.Contains("下载成功" + Helper.PathPer(), _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_or_refused_download_is_logged_unpacks_nothing_and_never_ends(bool refused)
    {
        _server.Faults.FailFile(PackagePath, 1);
        string folder = Helper.PathPer() + "Loaded/";
        bool ended = false;
        string url = refused ? "file://" + _app.Folder : Address;

        Helper.GoIE(new ZipHelper().Wait_LoadDown(folder, url, null, () => ended = true));
        Assert.True(_app.StepUntil(() => _log.Count > 0));
        _app.Steps(5);

        Assert.False(ended);
        Assert.False(Directory.Exists(folder));
        // Log and LogWarning feed the same list, so one line in all also rules out a success
        // message beside the failure.
        Assert.StartsWith(refused ? "Download refused" : "wwwError: ", Assert.Single(_log));
    }
}
