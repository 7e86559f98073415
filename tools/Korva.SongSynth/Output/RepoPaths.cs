/*
 * Derives the content folders from one root as plain strings, without checking that they exist;
 * Find supplies the root by walking up the folder tree.
 */
namespace Korva.SongSynth.Output;

/// <summary>Finds the repository (the folder holding Korva.sln) and the content folders in it.</summary>
public sealed class RepoPaths(string root)
{
    public string Root { get; } = root;

    public string Songs => Path.Combine(Root, "assets", "songs");

    public string Audio => Path.Combine(Root, "assets", "audio");

    public string Fonts => Path.Combine(Root, "assets", "fonts");

    public string SongFolder(string id) => Path.Combine(Songs, id);

    public static RepoPaths Find()
    {
        // The current folder and its parents are tried before the program's own location, so a run
        // inside one checkout uses that checkout even if the program was built elsewhere.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Korva.sln")))
                {
                    return new RepoPaths(dir.FullName);
                }
            }
        }

        throw new InvalidOperationException("run the tool inside the repository (no Korva.sln found above the current folder)");
    }
}
