/*
 * Checks how names and relative paths are kept inside a root folder. IsPlainSegment judges a
 * single name, ResolveInside turns a relative path into a full one by its text, and CrossesLink
 * then looks on disk for links on the way. The last two belong together, because a path can be
 * inside by its text and still lead out through a link.
 */
using Korva.Tests.Web;

namespace Korva.Tests.Core;

public sealed class PathGuardTests : IDisposable
{
    private readonly ScratchFolder _dir = new();
    private readonly string _root;

    public PathGuardTests()
    {
        _root = _dir.Sub("root");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Dots are refused only when they are the whole name, so "..hidden" and "a.b" pass. Both
    /// slashes are refused on every system, as are a colon and a NUL.
    /// </summary>
    [Theory]
    [InlineData("song", true)]
    [InlineData("鼓曲 1", true)]
    [InlineData("..hidden", true)]
    [InlineData("a.b", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/", false)]
    [InlineData("C:", false)]
    [InlineData("a\0b", false)]
    public void A_plain_segment_is_one_name_and_nothing_more(string? name, bool plain)
    {
        Assert.Equal(plain, PathGuard.IsPlainSegment(name));
    }

    /// <summary>
    /// Backslashes count as separators, dot parts are folded and a closing slash is kept.
    /// "../root-evil/x" shares the root's leading letters, so a bare prefix comparison would let it
    /// in. "../root" comes back to the root itself, which is not strictly inside.
    /// </summary>
    [Theory]
    [InlineData("a.txt", "a.txt")]
    [InlineData("TKor/TkorGroup1/鼓曲/bgm", "TKor/TkorGroup1/鼓曲/bgm")]
    [InlineData("TKor\\TkorGroup1\\bgm", "TKor/TkorGroup1/bgm")]
    [InlineData("a/./b/../c", "a/c")]
    [InlineData("a/b/", "a/b/")]
    [InlineData("../x", null)]
    [InlineData("a/../../x", null)]
    [InlineData("..\\x", null)]
    [InlineData("../root-evil/x", null)]
    [InlineData("../root", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("\\x", null)]
    [InlineData("\\\\server\\share\\x", null)]
    [InlineData("C:\\x", null)]
    [InlineData("C:x", null)]
    [InlineData("a/b:c", null)]
    [InlineData("", null)]
    [InlineData(".", null)]
    [InlineData("a/..", null)]
    [InlineData(null, null)]
    public void Only_paths_strictly_inside_the_root_resolve(string? relative, string? expected)
    {
        // A closing slash on the root must not change the result.
        foreach (string root in new[] { _root, _root + "/" })
        {
            bool inside = PathGuard.ResolveInside(root, relative, out string full);

            Assert.Equal(expected != null, inside);
            Assert.Equal(expected == null ? "" : Path.Combine(_root, expected), full);
        }
    }

    [Fact]
    public void A_link_on_the_way_is_seen_but_the_last_entry_itself_is_not_checked()
    {
        string outside = _dir.Sub("outside");
        Directory.CreateSymbolicLink(Path.Combine(_root, "link"), outside);
        Directory.CreateDirectory(Path.Combine(_root, "real", "deeper"));

        // Resolves although the link leads outside, because only the text is judged here.
        // CrossesLink has to catch it.
        Assert.True(Resolve("link/x", out string viaLink));
        Assert.True(PathGuard.CrossesLink(_root, viaLink));
        // Folds to "link/sub/x", which puts the link further up than the direct parent.
        Assert.True(Resolve("real/../link/sub/x", out string viaLinkDeeper));
        Assert.True(PathGuard.CrossesLink(_root, viaLinkDeeper));

        Assert.True(Resolve("link", out string theLink));
        // The last entry is left out, so a caller that cares whether the target itself is a link
        // has to check that separately.
        Assert.False(PathGuard.CrossesLink(_root, theLink));
        Assert.True(Resolve("real/deeper/x", out string plain));
        Assert.False(PathGuard.CrossesLink(_root, plain));
        Assert.True(Resolve("missing/x", out string missing));
        // A folder that does not exist counts as no link, so paths about to be created pass.
        Assert.False(PathGuard.CrossesLink(_root, missing));
    }

    private bool Resolve(string relative, out string full) => PathGuard.ResolveInside(_root, relative, out full);
}
