using System.Diagnostics.CodeAnalysis;

namespace Korva.Engine;

/// <summary>
/// Removes files that may stay behind without harm when they cannot go: temporaries, partial downloads, spent archives.
/// </summary>
public static class FileRemoval
{
    /// <summary>
    /// Deletes <paramref name="path"/>; nothing to do for null or a missing file. A file that cannot be removed (an I/O
    /// or permission failure) is not an error here: false, with the failure, so the caller decides whether it is worth
    /// a log line.
    /// </summary>
    public static bool TryDelete(string? path, [NotNullWhen(false)] out Exception? failure)
    {
        failure = null;
        if (path is null)
            return true;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
            return false;
        }
    }
}
