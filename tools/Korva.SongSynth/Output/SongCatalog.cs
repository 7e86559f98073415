/*
 * Converts the catalog to and from UTF-8 JSON, using the same serializer options in both
 * directions.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korva.SongSynth.Output;

/// <summary>assets/songs/catalog.json: the two built-in song lists, song folder names in catalog order.</summary>
public sealed record SongCatalog(
    [property: JsonPropertyName("musicObs")] IReadOnlyList<string> MusicObs,
    [property: JsonPropertyName("musicObs_Teaching")] IReadOnlyList<string> MusicObsTeaching)
{
    /// <summary>
    /// The added newline is whitespace to a JSON reader, so FromJson accepts these bytes.
    /// </summary>
    public byte[] ToJson() => [.. JsonSerializer.SerializeToUtf8Bytes(this, SongManifest.Options), (byte)'\n'];

    /// <summary>
    /// Deserialize returns null for the JSON literal null, which is reported here as an empty
    /// catalog.
    /// </summary>
    public static SongCatalog FromJson(byte[] bytes)
        => JsonSerializer.Deserialize<SongCatalog>(bytes, SongManifest.Options) ?? throw new FormatException("empty catalog.json");
}
