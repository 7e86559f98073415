namespace Korva.Engine;

/// <summary>The program's folder cannot be made or used; the message says what is wrong with it, in one line.</summary>
public sealed class AppFolderException(string folder, string problem) : IOException(problem)
{
    /// <summary>The program's folder (absolute).</summary>
    public string Folder { get; } = folder;
}
