namespace Korva.Engine.Audio;

/// <summary>
/// The configuration files the ALSA library reads in place of its own when the sound device opens: ALSA_CONFIG_PATH, a
/// list of file names delimited with ':'. The library opens each one that is there and reads it to its end, so one that
/// is no regular file would keep the opening inside it for good: a FIFO without a writer waits, /dev/zero never ends
/// (and the read grows without bound). Each is looked at without opening it.
/// </summary>
internal static class AlsaConfigPath
{
    /// <summary>The variable's name.</summary>
    public const string Variable = "ALSA_CONFIG_PATH";

    /// <summary>
    /// Why the sound device is not to be opened under <paramref name="value"/>, the variable's value: the first file it
    /// names that is there but is not a regular file, or null when there is none (the library skips missing ones).
    /// </summary>
    public static string? Problem(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return null;
        foreach (string path in value.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            EntryKind kind = FileEntry.Of(path);
            if (kind is not (EntryKind.File or EntryKind.Missing or EntryKind.DanglingLink))
                return Variable + " names " + path + ", which is " + FileEntry.Name(kind) + ", not a file";
        }
        return null;
    }
}
