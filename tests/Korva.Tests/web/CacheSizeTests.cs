/*
 * Checks what CacheSize.Drop returns and logs when one of its two paths cannot be deleted: a stuck
 * copy gives false, while a stuck size record is logged and the drop still counts as done.
 */
namespace Korva.Tests.Web;

public sealed class CacheSizeTests : IDisposable
{
    private readonly AppHarness _app = new();

    public void Dispose() => _app.Dispose();

    // What cannot go is made a folder with a file in it.
    [Theory]
    [InlineData("file", false, "The damaged cached video could not be removed: ")]
    [InlineData("record", true, "The size record of the damaged cached video could not be removed: ")]
    public void A_drop_reports_the_copy_it_could_not_remove_and_only_logs_a_record_that_stays(string stuck, bool dropped, string logged)
    {
        string path = Helper.UrlMd5("http://h/v.mp4", Helper.PathNorM(Helper.PathPer()), true);
        string record = CacheSize.RecordOf(path);
        string blocked = stuck == "file" ? path : record;
        // The other path gets an ordinary file, so just one of the two deletions can fail.
        File.WriteAllText(stuck == "file" ? record : path, "10");
        Directory.CreateDirectory(blocked);
        File.WriteAllText(Path.Combine(blocked, "inside"), "kept");

        Assert.Equal(dropped, CacheSize.Drop(path, "cached video"));

        Assert.Equal(!dropped, Directory.Exists(path));
        // Holds in both cases, because File.Exists is false for a folder too.
        Assert.False(File.Exists(path));
        Assert.True(_app.Logged(logged));
    }
}
