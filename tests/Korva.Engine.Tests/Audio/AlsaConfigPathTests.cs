/*
 * Checks the sentence AlsaConfigPath.Problem gives when a configuration file the sound library
 * would read is there but is not a regular file, and the null it gives otherwise. The constructor
 * fills a temporary folder with one entry of each kind, anew for each row, since xUnit makes an
 * instance per test case. The first theory varies the ALSA_CONFIG_PATH value alone; the second
 * keeps that value good and puts a FIFO among the user's own files.
 */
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
        // The link's target is never made, so the link counts as a missing file, which is no
        // problem.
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
        // Empty parts stay empty, so a "::" in a row reaches the code as it is written.
        string Where(string name) => name.StartsWith('/') || name.Length == 0 ? name : _folder.File(name);
        string path = string.Join(':', value.Split(':').Select(Where));

        string? said = AlsaConfigPath.Problem(path, home: null, configHome: null);

        // Where is given the whole sentence, not just a name: it puts the folder before "fifo,
        // which is…" and leaves "/dev/zero, which is…" alone.
        Assert.Equal(problem is null ? null : "ALSA_CONFIG_PATH names " + Where(problem), said);
    }

    // The library's own configuration loads the user's files after the system's, ALSA_CONFIG_PATH or not.
    [Theory]
    [InlineData(".asoundrc", null, "{home}/.asoundrc is a FIFO")]
    [InlineData(".config/alsa/asoundrc", null, "{home}/.config/alsa/asoundrc is a FIFO")]
    [InlineData("elsewhere/alsa/asoundrc", "elsewhere", "{home}/elsewhere/alsa/asoundrc is a FIFO")]
    [InlineData(".config/alsa/asoundrc", "elsewhere", null)]
    [InlineData(".asoundrc/x", null, null)]
    public void The_users_own_configuration_files_are_looked_at_too(string fifo, string? configHome, string? problem)
    {
        string home = _folder.File("home");
        string path = Path.Combine(home, fifo);
        // In the row ".asoundrc/x" this makes .asoundrc itself a folder, which is expected to be
        // no problem here, unlike a folder named in ALSA_CONFIG_PATH.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (Process mkfifo = Process.Start("mkfifo", [path]))
            mkfifo.WaitForExit();

        // The first argument is a regular file, so a problem can come only from the user's files.
        // A given configHome takes the place of .config, so a FIFO left under .config is then not
        // looked at.
        string? said = AlsaConfigPath.Problem(_folder.File("file"), home, configHome is null ? null : Path.Combine(home, configHome));

        Assert.Equal(problem is null ? null : "the ALSA configuration file " + problem.Replace("{home}", home) + ", not a file", said);
    }
}
