using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

public sealed class NewFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    // A start refused before it wrote anything of its own leaves the disk as it found it: what it made for a folder that
    // was not there goes, folders above it included, and a folder that was there keeps what is in it.
    [Theory]
    [InlineData("a folder that was not there", "")]
    [InlineData("a folder that was there", "a,a/b,a/b/lock,a/b/persistent")]
    [InlineData("a folder where something else came meanwhile", "a,a/b,a/b/theirs")]
    public void What_a_refused_start_made_in_a_folder_that_was_not_there_is_taken_back(string row, string left)
    {
        string folder = _root.File(Path.Combine("a", "b"));
        if (row == "a folder that was there")
            Directory.CreateDirectory(folder);
        NewFolder before = NewFolder.Before(folder);
        Directory.CreateDirectory(Path.Combine(folder, "persistent"));
        File.WriteAllBytes(Path.Combine(folder, "lock"), []);
        if (row == "a folder where something else came meanwhile")
            File.WriteAllText(Path.Combine(folder, "theirs"), "x");

        before.TakeBack([Path.Combine(folder, "lock"), Path.Combine(folder, "persistent")]);

        Assert.Equal(row != "a folder that was there", before.IsNew);
        Assert.Equal(left, string.Join(',', Directory.EnumerateFileSystemEntries(_root.Path, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(_root.Path, path).Replace('\\', '/')).Order(StringComparer.Ordinal)));
    }
}
