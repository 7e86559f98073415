using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// The size each download-cache file had when it was stored, kept in a small hidden file beside it
/// ("." + its name + ".size", a name no cache file has). A cached copy whose size differs from its record was cut or
/// damaged after it was stored; a copy without a record (cached before sizes were recorded) is taken as it is.
/// Clearing the cache folder removes the records with the files.
/// </summary>
internal static class CacheSize
{
    /// <summary>The record beside the cache file <paramref name="path"/>.</summary>
    public static string RecordOf(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + ".size");

    /// <summary>Records the size the cache file <paramref name="path"/> has now; a record that cannot be written is logged and left out.</summary>
    public static void Record(string path)
    {
        try
        {
            string length = new FileInfo(path).Length.ToString(CultureInfo.InvariantCulture);
            Helper.WriteAllBytesSafe(RecordOf(path), System.Text.Encoding.ASCII.GetBytes(length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The size of a cached file could not be recorded: " + path + " " + e.Message);
        }
    }

    /// <summary>
    /// False when the cache file <paramref name="path"/> is not the size its record says (an unreadable record
    /// included); true when it is, or when it has no record.
    /// </summary>
    public static bool Matches(string path)
    {
        string record = RecordOf(path);
        try
        {
            if (!File.Exists(record))
                return true;
            return long.TryParse(File.ReadAllText(record), NumberStyles.None, CultureInfo.InvariantCulture, out long size)
                && size == new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Removes a damaged cache file and its record; false, with <paramref name="what"/> in the log line, when the file
    /// cannot be removed. A record that stays is only logged: the next copy stored there records its own size over it.
    /// </summary>
    public static bool Drop(string path, string what)
    {
        if (!FileRemoval.TryDelete(path, out Exception? stuck))
        {
            Debug.LogWarning("The damaged " + what + " could not be removed: " + stuck.Message);
            return false;
        }
        if (!FileRemoval.TryDelete(RecordOf(path), out stuck))
            Debug.LogWarning("The size record of the damaged " + what + " could not be removed: " + stuck.Message);
        return true;
    }
}
