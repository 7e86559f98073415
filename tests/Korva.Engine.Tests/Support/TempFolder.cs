namespace Korva.Engine.Tests.Support;

/// <summary>A fresh folder under the system's temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korva-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Every entry directly in the folder with its time and bytes, to show that nothing in it changed.</summary>
    public string Listing() => string.Join('\n', Directory.EnumerateFileSystemEntries(Path).Order(StringComparer.Ordinal)
        .Select(entry => System.IO.Path.GetFileName(entry) + " " + System.IO.File.GetLastWriteTimeUtc(entry).Ticks + " " +
            (System.IO.File.Exists(entry) ? Convert.ToHexString(System.IO.File.ReadAllBytes(entry)) : "folder")));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
