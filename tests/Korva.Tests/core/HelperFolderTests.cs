/*
 * Checks the path, listing and deletion helpers against real folders beneath the app's persistent
 * data path. The harness is created by a field initializer, so it exists before the constructor
 * body reads that path and makes the manager. Tests lay out small trees through Make, call a
 * helper, then inspect the disk or the harness log.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public sealed class HelperFolderTests : IDisposable
{
    private readonly AppHarness _app = new();
    private readonly string _per;

    public HelperFolderTests()
    {
        _per = Application.persistentDataPath;
        Tests.Core.BareManager.Make();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Null content makes a folder; any other string, even an empty one, makes a file along with
    /// its missing parent folders. The full path is returned.
    /// </summary>
    private string Make(string rel, string? content = null)
    {
        string full = Path.Combine(_per, rel);
        if (content is null)
            Directory.CreateDirectory(full);
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, content);
        }
        return full;
    }

    [Fact]
    public void Paths_end_in_a_slash_and_file_urls_take_the_jar_prefix_only_when_asked()
    {
        Assert.Equal(_per.Replace('\\', '/') + "/", Helper.PathPer());
        Assert.Equal("a/", Helper.PaD("a"));
        Assert.Equal("a/", Helper.PaD("a/"));
        Assert.Equal("file:///data/x", Helper.PathPerWWW("/data/x"));
        Assert.Equal("jar:file:///data/x", Helper.PathPerWWW("/data/x", true));
        Assert.Equal("mp3", Helper.BackSuffix("a.b/c.mp3"));
        Assert.Equal("", Helper.BackSuffix("bgm"));
    }

    [Fact]
    public void Song_folders_are_those_that_directly_hold_a_chart()
    {
        // Folder a qualifies through .json and d through .kfa. Folder b holds no chart, and c has
        // one a level too deep, so both are left out of the song list while GetNorDirectory still
        // counts all four. Names are sorted first because directory listing order is not
        // guaranteed.
        Make("TKor/TkorGroup1/a/x.json", "{}");
        Make("TKor/TkorGroup1/b/bgm", "music");
        Make("TKor/TkorGroup1/c/deeper/x.kfa", "x");
        Make("TKor/TkorGroup1/d/chart.kfa", "x");
        string group = Path.Combine(_per, "TKor/TkorGroup1");
        Assert.Equal(["a", "d"], Helper.GetSongDirectory(group)!.Select(d => d.Name).Order());
        Assert.Null(Helper.GetSongDirectory(Path.Combine(_per, "missing")));
        Assert.Null(Helper.GetSongDirectory(null));
        Assert.Equal(4, Helper.GetNorDirectory(group)!.Length);
        Assert.Single(Helper.GetFilesNor(Path.Combine(group, "d"), ".kfa")!);
    }

    [Fact]
    public void DelDir_removes_a_whole_tree_within_the_call_and_logs_each_file_and_folder()
    {
        Make("NorM/a.mp4", "v");
        Make("NorM/sub/b.png", "p");
        Make("NorM/sub/deep/c", "c");
        // No frame is stepped between this call and the checks, so the deletion cannot be spread
        // over later frames. The repeated call at the end shows that a folder already gone is
        // accepted without an exception.
        Helper.DelDir(Path.Combine(_per, "NorM"));
        Assert.False(Directory.Exists(Path.Combine(_per, "NorM")));
        Assert.True(_app.Logged("删除文件: " + Path.Combine(_per, "NorM", "a.mp4")));
        Assert.True(_app.Logged("删除文件夹: " + Path.Combine(_per, "NorM", "sub", "deep")));
        Helper.DelDir(Path.Combine(_per, "NorM"));
    }

    [Fact]
    public void DelDir_refuses_folders_outside_the_persistent_data_folder_and_never_follows_links()
    {
        string outside = Path.Combine(_app.Folder, "keep");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious"), "x");
        // Three refusals: an absolute path elsewhere, a path that climbs out through "..", and the
        // data folder itself, which is the boundary and must survive.
        Helper.DelDir(outside);
        Helper.DelDir(Path.Combine(_per, "..", "keep"));
        Helper.DelDir(_per);
        Assert.True(File.Exists(Path.Combine(outside, "precious")));
        Assert.True(Directory.Exists(_per));

        // Links are tried both inside a deleted tree and as the argument itself. The trailing
        // slash on "alias" matters, since a path written that way can resolve to the link's target
        // rather than the link. The file behind the links must outlive both calls.
        Make("song/x", "1");
        Directory.CreateSymbolicLink(Path.Combine(_per, "song", "link"), outside);
        File.CreateSymbolicLink(Path.Combine(_per, "song", "filelink"), Path.Combine(outside, "precious"));
        Directory.CreateSymbolicLink(Path.Combine(_per, "alias"), outside);
        Helper.DelDir(Path.Combine(_per, "song"));
        Helper.DelDir(Path.Combine(_per, "alias") + "/");
        Assert.False(Directory.Exists(Path.Combine(_per, "song")));
        Assert.True(File.Exists(Path.Combine(outside, "precious")));
    }
}
