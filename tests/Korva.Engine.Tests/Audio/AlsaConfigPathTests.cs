using System.Diagnostics;
using Korva.Engine.Audio;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Audio;

public sealed class AlsaConfigPathTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public AlsaConfigPathTests()
    {
        File.WriteAllText(_folder.File("file"), "pcm.!default { type null }\n");
        Directory.CreateDirectory(_folder.File("folder"));
        File.CreateSymbolicLink(_folder.File("link to nothing"), _folder.File("gone"));
        using Process mkfifo = Process.Start("mkfifo", [_folder.File("fifo")]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public void Dispose() => _folder.Dispose();

    // Names in the value stand for entries of the test's folder; "/dev/zero" for itself.
    [Theory]
    [InlineData("", null)]
    [InlineData("file", null)]
    [InlineData("missing:link to nothing::file", null)]
    [InlineData("fifo", "fifo, which is a FIFO, not a file")]
    [InlineData("file:missing:fifo:folder", "fifo, which is a FIFO, not a file")]
    [InlineData("/dev/zero", "/dev/zero, which is a device, not a file")]
    [InlineData("file:folder", "folder, which is a folder, not a file")]
    public void Each_named_file_that_is_there_but_is_no_regular_file_is_a_reason_not_to_open_the_sound(string value, string? problem)
    {
        string Where(string name) => name.StartsWith('/') || name.Length == 0 ? name : _folder.File(name);
        string path = string.Join(':', value.Split(':').Select(Where));

        string? said = AlsaConfigPath.Problem(path);

        Assert.Equal(problem is null ? null : "ALSA_CONFIG_PATH names " + Where(problem), said);
    }
}
