/*
 * Runs the music search against a real folder tree in the temp directory, with files and links
 * placed inside and outside the music folder. The constructor builds the tree and the search
 * before each test, and Dispose removes the tree afterwards, so tests share neither files nor
 * recorded warnings. The tests check the listing's exact JSON, feed its paths and URIs back into
 * the two read methods, and try to leave the folder by relative paths, links and look-alike names.
 * A refused read gives null, a refused listing the empty text.
 */
using System.Text.Json;
using Korva.Desktop.Plugin.Music;

namespace Korva.Desktop.Tests.Plugin.Music;

public sealed class DesktopMusicSearchTests : IDisposable
{
    private readonly string _top;
    private readonly string _music;
    private readonly RecordingLog _log = new();
    private readonly DesktopMusicSearch _search;

    // top/music          the music folder: songs, a text file, links in and out
    // top/music-evil     a sibling whose name begins with the music folder's
    // top/secret.mp3     a file beside the music folder
    public DesktopMusicSearchTests()
    {
        _top = Path.Join(Path.GetTempPath(), "korva-music-" + Guid.NewGuid().ToString("N"));
        _music = Path.Join(_top, "music");
        Directory.CreateDirectory(Path.Join(_music, "sub"));
        Directory.CreateDirectory(Path.Join(_top, "music-evil"));
        File.WriteAllBytes(Path.Join(_music, "a song.mp3"), [1, 2, 3]);
        // The upper-case extension makes the listing prove that it matches extensions without
        // regard to case.
        File.WriteAllBytes(Path.Join(_music, "sub", "b.OGG"), [4]);
        File.WriteAllBytes(Path.Join(_music, "歌曲.flac"), [5]);
        File.WriteAllText(Path.Join(_music, "notes.txt"), "not a song");
        File.WriteAllBytes(Path.Join(_top, "music-evil", "x.mp3"), [6]);
        File.WriteAllBytes(Path.Join(_top, "secret.mp3"), [7]);
        // Its own path lies inside the music folder and only its target lies outside, so a check
        // of the path text alone would let it through.
        File.CreateSymbolicLink(Path.Join(_music, "out.mp3"), Path.Join(_top, "secret.mp3"));
        // A relative target is resolved from the link's own folder, so this one stays inside and
        // must be listed like a song.
        File.CreateSymbolicLink(Path.Join(_music, "in.wav"), "a song.mp3");
        Directory.CreateSymbolicLink(Path.Join(_music, "linkdir"), Path.Join(_top, "music-evil"));
        _search = new DesktopMusicSearch(_music, _log);
    }

    /// <summary>
    /// The recursive delete removes the links themselves and does not follow them.
    /// </summary>
    public void Dispose() => Directory.Delete(_top, recursive: true);

    [Fact]
    public void The_search_lists_every_song_inside_the_folder_in_the_answer_format()
    {
        string answer = _search.SearchMusic10();

        // A folder's own files come first, then its sub-folders; links leading out are left out.

        string m = _music;
        // The path keeps spaces and Chinese characters as they are, while urlPath percent-encodes
        // them as UTF-8: 歌 becomes %E6%AD%8C. The temp path goes into both unescaped, so the test
        // needs one without characters that JSON or a URI would escape.
        string expected =
            "[" +
            $"{{\"path\":\"{m}/a song.mp3\",\"name\":\"a song.mp3\",\"duration\":\"\",\"title\":\"a song\",\"urlPath\":\"file://{m}/a%20song.mp3\"}}," +
            $"{{\"path\":\"{m}/in.wav\",\"name\":\"in.wav\",\"duration\":\"\",\"title\":\"in\",\"urlPath\":\"file://{m}/in.wav\"}}," +
            $"{{\"path\":\"{m}/歌曲.flac\",\"name\":\"歌曲.flac\",\"duration\":\"\",\"title\":\"歌曲\",\"urlPath\":\"file://{m}/%E6%AD%8C%E6%9B%B2.flac\"}}," +
            $"{{\"path\":\"{m}/sub/b.OGG\",\"name\":\"b.OGG\",\"duration\":\"\",\"title\":\"b\",\"urlPath\":\"file://{m}/sub/b.OGG\"}}" +
            "]";
        Assert.Equal(expected, answer);
    }

    [Fact]
    public void Every_listed_song_reads_back_through_its_uri_and_its_path()
    {
        using var answer = JsonDocument.Parse(_search.SearchMusic10());
        foreach (JsonElement song in answer.RootElement.EnumerateArray())
        {
            byte[]? byUri = _search.GetByteByUri(song.GetProperty("urlPath").GetString()!);
            byte[]? byPath = _search.GetByteByPath(song.GetProperty("path").GetString()!);
            // Checked first, because two refused reads would both be null and compare as equal.
            Assert.NotNull(byUri);
            Assert.Equal(byUri, byPath);
        }
        Assert.Equal([1, 2, 3], _search.GetByteByPath(Path.Join(_music, "a song.mp3")));
    }

    [Fact]
    public void An_empty_or_missing_folder_answers_the_empty_text()
    {
        string empty = Path.Join(_top, "empty");
        Directory.CreateDirectory(empty);
        Assert.Equal("", new DesktopMusicSearch(empty, _log).SearchMusic10());
        Assert.Equal("", new DesktopMusicSearch(Path.Join(_top, "missing"), _log).SearchMusic10());
    }

    [Theory]
    [InlineData("{music}/../secret.mp3")]
    [InlineData("../secret.mp3")]
    [InlineData("{top}/secret.mp3")]
    [InlineData("{music}/out.mp3")]
    [InlineData("{music}/linkdir/x.mp3")]
    [InlineData("{top}/music-evil/x.mp3")]
    [InlineData("/etc/hostname")]
    public void A_file_outside_the_folder_is_refused_by_path_and_by_uri(string pattern)
    {
        string path = pattern.Replace("{music}", _music).Replace("{top}", _top);

        Assert.Null(_search.GetByteByPath(path));
        // Only a rooted path is turned into a file URI; the row "../secret.mp3" goes in as it
        // stands and must be refused too.
        Assert.Null(_search.GetByteByUri(path.StartsWith('/') ? DesktopMusicSearch.ToFileUri(path) : path));
        // One warning comes from each of the two reads, so a refusal that logs nothing fails here
        // as well.
        Assert.Equal(2, _log.Warnings.Count(w => w.Contains("outside the music folder", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("content://media/external/audio/media/1")]
    [InlineData("https://example.invalid/a.mp3")]
    public void A_uri_that_is_no_file_uri_is_refused(string uri)
    {
        Assert.Null(_search.GetByteByUri(uri));
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void Folder_listings_stay_inside_the_folder()
    {
        Assert.Equal("", _search.SearchMusic(Path.Join(_top, "music-evil")));
        Assert.Equal("", _search.GetFileList(Path.Join(_music, "linkdir")));
        // The parent contains the music folder but is not inside it, so it is refused too.
        Assert.Equal("", _search.GetFileList(_top));

        using var sub = JsonDocument.Parse(_search.SearchMusic(Path.Join(_music, "sub")));
        Assert.Equal(["b.OGG"], sub.RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()));

        using var files = JsonDocument.Parse(_search.GetFileList(_music));
        // Unlike the song search, this listing includes notes.txt and does not go down into sub;
        // out.mp3 and linkdir are still missing because they lead out.
        Assert.Equal(
            ["a song.mp3", "in.wav", "notes.txt", "歌曲.flac"],
            files.RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public void A_music_folder_reached_through_a_link_still_confines_reads()
    {
        string linked = Path.Join(_top, "linked-music");
        Directory.CreateSymbolicLink(linked, _music);
        var search = new DesktopMusicSearch(linked, _log);

        // The same song must be readable under the link's name and under the real one, so a root
        // compared only as it was given would fail one of these two reads.
        Assert.Equal([1, 2, 3], search.GetByteByPath(Path.Join(linked, "a song.mp3")));
        Assert.Equal([1, 2, 3], search.GetByteByPath(Path.Join(_music, "a song.mp3")));
        Assert.Null(search.GetByteByPath(Path.Join(linked, "..", "secret.mp3")));
    }
}
