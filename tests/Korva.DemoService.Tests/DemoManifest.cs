/*
 * Walks up from the test output folder to the one holding Korva.sln, then filters the manifest
 * against the song folders on disk, so the result depends on the checkout.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Korva.PackageBuilder;

namespace Korva.DemoService.Tests;

/// <summary>The package builder's demo manifest, read from the repository; packages already made from real songs are left out.</summary>
public static class DemoManifest
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { Converters = { new JsonStringEnumConverter() } };

    public static List<DemoPackage> Load()
    {
        string repo = AppContext.BaseDirectory;
        // GetDirectoryName gives null at the root, so a run outside the repository ends in an
        // exception, not an endless loop.
        while (!File.Exists(Path.Combine(repo, "Korva.sln")))
            repo = Path.GetDirectoryName(repo) ?? throw new InvalidOperationException("no Korva.sln above the test folder");
        string text = File.ReadAllText(Path.Combine(repo, "tools", "Korva.PackageBuilder", "demo-packages.json"));
        return JsonSerializer.Deserialize<List<DemoPackage>>(text, Options)!
            .Where(p => !Directory.Exists(Path.Combine(repo, "assets", "songs", p.Source ?? p.NameZip)))
            .ToList();
    }
}
