/*
 * Checks how DesktopMusicFolder.Choose picks a folder: an absolute answer is used without its line
 * end, unless it is the home folder itself, and otherwise Music under home is taken.
 */
using Korva.Desktop.Plugin;

namespace Korva.Desktop.Tests.Plugin;

public class DesktopMusicFolderTests
{
    [Theory]
    [InlineData("/srv/music\n", "/srv/music")]
    [InlineData(null, "/home/ann/Music")]
    [InlineData("", "/home/ann/Music")]
    [InlineData("/home/ann\n", "/home/ann/Music")]   // what the tool answers when no music folder is set
    [InlineData("/home/ann/\n", "/home/ann/Music")]
    [InlineData("Music\n", "/home/ann/Music")]
    public void The_music_folder_comes_from_the_xdg_answer_else_home_Music(string? answer, string folder)
    {
        Assert.Equal(folder, DesktopMusicFolder.Choose(answer, "/home/ann"));
    }
}
