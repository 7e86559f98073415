namespace Korva.Engine.Audio;

/// <summary>
/// The configuration files the ALSA library reads when the sound device opens: those ALSA_CONFIG_PATH names (a list of
/// file names delimited with ':') in place of its own, and the user's own, which its own configuration loads after the
/// system's: ~/.asoundrc and $XDG_CONFIG_HOME/alsa/asoundrc (~/.config/alsa/asoundrc without the variable). The library
/// opens each one that is there and reads it to its end, so one that is no regular file would keep the opening inside
/// it for good: a FIFO without a writer waits, /dev/zero never ends (and the read grows without bound). Each is looked
/// at without opening it. (The user's files may also be folders, which the library reads file by file.)
/// </summary>
internal static class AlsaConfigPath
{
    /// <summary>The variable's name.</summary>
    public const string Variable = "ALSA_CONFIG_PATH";

    /// <summary>
    /// Why the sound device is not to be opened: the first file that <paramref name="value"/>, the variable's value,
    /// names, or the first of the user's own files under <paramref name="home"/> and <paramref name="configHome"/>
    /// (HOME and XDG_CONFIG_HOME), that is there but is not a regular file; null when there is none (the library skips
    /// missing ones).
    /// </summary>
    public static string? Problem(string? value, string? home, string? configHome)
    {
        foreach (string path in (value ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (NotAFile(path, folderReads: false) is { } kind)
                return Variable + " names " + path + ", which is " + kind + ", not a file";
        }
        foreach (string path in UserFiles(home, configHome))
        {
            if (NotAFile(path, folderReads: true) is { } kind)
                return "the ALSA configuration file " + path + " is " + kind + ", not a file";
        }
        return null;
    }

    /// <summary>The problem under this process's environment.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable(Variable), Environment.GetEnvironmentVariable("HOME"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));

    // The user's files, as the library's own configuration names them; none without a home to find them in.
    private static IEnumerable<string> UserFiles(string? home, string? configHome)
    {
        if (!string.IsNullOrEmpty(home))
            yield return Path.Combine(home, ".asoundrc");
        if (!string.IsNullOrEmpty(configHome))
            yield return Path.Combine(configHome, "alsa", "asoundrc");
        else if (!string.IsNullOrEmpty(home))
            yield return Path.Combine(home, ".config", "alsa", "asoundrc");
    }

    // What stands at the path in words when it is there but is no regular file; a folder among the user's files is
    // read as the library reads its configuration folders, file by file.
    private static string? NotAFile(string path, bool folderReads)
    {
        EntryKind kind = FileEntry.Of(path);
        return kind is EntryKind.File or EntryKind.Missing or EntryKind.DanglingLink || (folderReads && kind == EntryKind.Folder)
            ? null : FileEntry.Name(kind);
    }
}
