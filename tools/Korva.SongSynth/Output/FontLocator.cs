namespace Korva.SongSynth.Output;

/// <summary>
/// The two faces the covers use: a bold Latin face and a CJK face. Taken from assets/fonts when
/// the repository carries them, else from Debian's fonts-dejavu-core and fonts-droid-fallback.
/// </summary>
public static class FontLocator
{
    public static string LatinBold(RepoPaths paths) => Find(paths, "DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "fonts-dejavu-core");

    public static string Cjk(RepoPaths paths) => Find(paths, "DroidSansFallbackFull.ttf", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "fonts-droid-fallback");

    private static string Find(RepoPaths paths, string file, string system, string package)
    {
        var inRepo = Directory.Exists(paths.Fonts)
            ? Directory.EnumerateFiles(paths.Fonts, file, SearchOption.AllDirectories).FirstOrDefault()
            : null;
        if (inRepo is not null)
        {
            return inRepo;
        }

        return File.Exists(system) ? system : throw new InvalidOperationException($"font {file} not found: apt-get install {package}");
    }
}
