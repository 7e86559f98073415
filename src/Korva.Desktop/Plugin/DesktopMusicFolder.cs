using System.ComponentModel;
using System.Diagnostics;

namespace Korva.Desktop.Plugin;

/// <summary>Finds the user's music folder: the XDG music folder, else ~/Music.</summary>
public static class DesktopMusicFolder
{
    /// <summary>The XDG music folder as reported by <c>xdg-user-dir MUSIC</c>, else ~/Music.</summary>
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Choose(QueryXdgUserDir("MUSIC"), home);
    }

    /// <summary>
    /// Picks the folder from the answer of xdg-user-dir. The tool answers the home folder itself when the
    /// music folder is not configured; searching the whole home folder is not what anyone wants, so that
    /// counts as no answer.
    /// </summary>
    public static string Choose(string? xdgAnswer, string home)
    {
        string fallback = Path.Join(home, "Music");
        if (string.IsNullOrWhiteSpace(xdgAnswer))
            return fallback;
        string answer = xdgAnswer.Trim();
        if (!Path.IsPathRooted(answer))
            return fallback;
        if (Path.TrimEndingDirectorySeparator(answer) == Path.TrimEndingDirectorySeparator(home))
            return fallback;
        return answer;
    }

    private static string? QueryXdgUserDir(string name)
    {
        var start = new ProcessStartInfo("xdg-user-dir")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(name);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(2000) || process.ExitCode != 0)
                return null;
            return output;
        }
        catch (Win32Exception)
        {
            // Not installed: fall back to ~/Music.
            return null;
        }
    }
}
