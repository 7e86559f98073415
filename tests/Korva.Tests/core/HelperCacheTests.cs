/*
 * Pins how downloaded files are named and stored on disk: hashing a URL, turning it into a cache
 * path, and replacing a file in one piece. Expected paths are built from the hash helper, whose
 * own output is checked against fixed digests first, so a hashing fault shows up there as well as
 * in the path tests. The file tests work in a scratch folder held by the instance; xUnit builds a
 * new instance per test case and disposes it afterwards, so cases do not see one another's files.
 */
using System.Text;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Core;

public sealed class HelperCacheTests : IDisposable
{
    private const string VideoUrl = "https://example.com/video/clip.mp4";
    // printf 'https://example.com/video/clip.mp4' | md5sum
    private const string VideoMd5 = "4216FBB23F2B8163F92BB33AD1292504";

    private readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The short form is the middle of the long one: 16 characters starting at index 8, as the
    /// Substring call spells out. The non-ASCII row fails if the text is hashed in an encoding
    /// other than UTF-8.
    /// </summary>
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("鼓", "C6A438EFAD887E7004AEDE3CC7CE8D3B")]
    [InlineData(VideoUrl, VideoMd5)]
    public void Md5_names_are_upper_case_hex_of_the_utf8_bytes(string text, string md5)
    {
        Assert.Equal(md5, Helper.Md5_32(text));
        Assert.Equal(md5.Substring(8, 16), Helper.Md5_16(text));
    }

    [Fact]
    public void A_video_is_cached_in_NorM_under_its_md5_and_extension_and_the_folder_is_made()
    {
        // Asking for the folder path does not create the folder; UrlMd5 does that as a side
        // effect. The second UrlMd5 call passes the folder without its trailing slash and still
        // expects a separator before the name.
        string norM = Helper.PathNorM(_dir.Path);
        Assert.Equal(_dir.Path + "/NorM/", norM);
        Assert.False(Directory.Exists(norM));

        Assert.Equal(norM + VideoMd5 + ".mp4", Helper.UrlMd5(VideoUrl, norM, backSuffix: true));
        Assert.True(Directory.Exists(norM));
        Assert.Equal(norM + VideoMd5, Helper.UrlMd5(VideoUrl, norM.TrimEnd('/'), backSuffix: false));
    }

    /// <summary>
    /// Query and fragment are cut off before the dot is looked for, so "?sign=a.exe" cannot supply
    /// a suffix. Eight characters pass and nine give none. A dot in a folder or in the host name
    /// does not count, and neither does a suffix holding "-", "%" or non-ASCII letters. The hash
    /// still covers the whole URL, query included.
    /// </summary>
    [Theory]
    [InlineData("https://h/v/clip.mp4", ".mp4")]
    [InlineData("https://h/v/CLIP.MOV", ".MOV")]
    [InlineData("https://h/v/a.12345678", ".12345678")]
    [InlineData("https://h/v/clip.mp4?sign=a.exe", ".mp4")]
    [InlineData("https://h/v/clip.mp4#t=1.5", ".mp4")]
    [InlineData("https://h/v/clip?name=a.mp4", "")]
    [InlineData("https://h/v/clip#a.mp4", "")]
    [InlineData("https://h/v/clip", "")]
    [InlineData("https://h/v/clip.", "")]
    [InlineData("https://h/v.d/clip", "")]
    [InlineData("https://h/v/clip.mp4/", "")]
    [InlineData("https://example.com", "")]
    [InlineData("https://h/v/a.123456789", "")]
    [InlineData("https://h/v/a.m-4", "")]
    [InlineData("https://h/v/a.mp4%2F..%2F..%2Fx", "")]
    [InlineData("https://h/v/a.视频", "")]
    [InlineData("clip.mp4?x=1", ".mp4")]
    [InlineData("v\\clip.ogg", ".ogg")]
    public void The_extension_comes_from_the_path_and_only_when_it_is_short_letters_or_digits(string url, string suffix)
    {
        string dir = Helper.PaD(_dir.Path);
        Assert.Equal(dir + Helper.Md5_32(url) + suffix, Helper.UrlMd5(url, dir, backSuffix: true));
    }

    /// <summary>
    /// With hashing off, the last path segment itself becomes the file name, and backSuffix false
    /// drops its extension. An empty segment, one with a colon, or ".." raises ArgumentException
    /// instead of yielding a path.
    /// </summary>
    [Theory]
    [InlineData("https://h/v/clip.mp4", true, "clip.mp4")]
    [InlineData("https://h/v/clip.mp4?x=1", false, "clip")]
    [InlineData("https://h/v/", true, null)]
    [InlineData("https://h/v/a:b", true, null)]
    [InlineData("https://h/v/..", true, null)]
    public void Without_md5_the_name_must_be_one_plain_segment(string url, bool backSuffix, string? name)
    {
        string dir = Helper.PaD(_dir.Path);
        if (name == null)
            Assert.Throws<ArgumentException>(() => Helper.UrlMd5(url, dir, backSuffix, useMd5: false));
        else
            Assert.Equal(dir + name, Helper.UrlMd5(url, dir, backSuffix, useMd5: false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interrupted_save_leaves_no_truncated_file_and_keeps_the_old_one(bool hadOldFile)
    {
        string path = Path.Combine(_dir.Path, VideoMd5 + ".mp4");
        if (hadOldFile)
            File.WriteAllText(path, "old video");

        // The callback fails after 4096 bytes, so there is partial output to clean up. Its own
        // exception must reach the caller unchanged, and the final file count shows that no
        // temporary file stays beside the target.
        var e = Assert.Throws<IOException>(() => TempFiles.Write(path, s =>
        {
            s.Write(new byte[4096]);
            throw new IOException("connection lost");
        }));

        Assert.Equal("connection lost", e.Message);
        Assert.Equal(hadOldFile, File.Exists(path));
        if (hadOldFile)
            Assert.Equal("old video", File.ReadAllText(path));
        Assert.Equal(hadOldFile ? 1 : 0, Directory.GetFiles(_dir.Path).Length);
    }

    [Fact]
    public void A_complete_save_replaces_the_file_and_a_link_there_without_following_it()
    {
        string outside = Path.Combine(_dir.Sub("outside"), "target");
        File.WriteAllText(outside, "keep");
        string cache = _dir.Sub("NorM");
        string path = Path.Combine(cache, VideoMd5);
        File.CreateSymbolicLink(path, outside);

        // The first write meets the link and the second a regular file, so both kinds of
        // replacement are exercised. Writing through the link would have changed "keep" in the
        // outside folder.
        Helper.WriteAllBytesSafe(path, Encoding.UTF8.GetBytes("new"));
        Helper.WriteAllBytesSafe(path, Encoding.UTF8.GetBytes("newer"));

        Assert.Equal("newer", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Single(Directory.GetFiles(cache));
    }
}
