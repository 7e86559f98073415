/*
 * Checks that FileRemoval.TryDelete treats a deleted file, a missing file and a null path alike as
 * success, and hands back the exception when a deletion fails.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

public sealed class FileRemovalTests
{
    [Theory]
    [InlineData("file")]
    [InlineData("missing")]
    [InlineData(null)]
    public void A_file_goes_and_nothing_there_is_no_failure(string? name)
    {
        using var folder = new TempFolder();
        string? path = name is null ? null : folder.File(name);
        if (name == "file")
            File.WriteAllText(path!, "spent");

        Assert.True(FileRemoval.TryDelete(path, out Exception? failure));

        Assert.Null(failure);
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void What_cannot_be_deleted_as_a_file_stays_and_its_failure_is_given_back()
    {
        using var folder = new TempFolder();
        // A folder under a file's name makes the deletion fail without any change of permissions;
        // the file inside shows that nothing was removed recursively.
        string path = Directory.CreateDirectory(folder.File("package.zip")).FullName;
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.False(FileRemoval.TryDelete(path, out Exception? failure));

        // Which of the two exceptions comes depends on the platform, so either is accepted.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure.GetType().Name);
        Assert.True(File.Exists(Path.Combine(path, "inside")));
    }
}
