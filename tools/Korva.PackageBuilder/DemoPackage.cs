namespace Korva.PackageBuilder;

/// <summary>
/// One package of the demo catalogue: the song folder inside it, the package path under the service's
/// files/ folder, the folder under assets/songs that holds the real song (when it exists) and the
/// placeholder to make until then.
/// </summary>
public sealed record DemoPackage(string NameZip, string Package, string? Source, PlaceholderRecipe Placeholder);
