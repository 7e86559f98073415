namespace Korva.Tests.Web;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it on dispose.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = Directory.CreateTempSubdirectory("korva-test-").FullName;
    }

    /// <summary>The folder's full path, without a trailing separator.</summary>
    public string Path { get; }

    /// <summary>A subfolder, created when missing; returns its full path.</summary>
    public string Sub(string name) => Directory.CreateDirectory(System.IO.Path.Combine(Path, name)).FullName;

    public void Dispose()
    {
        // Links are removed as links; their targets lie in this folder or nowhere.
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
