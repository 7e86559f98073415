using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korva.SongSynth.Output;

/// <summary>
/// song.json: the built-in song record with its files named relative to the song's folder.
/// The member names are the record's own field names; the object name is "name".
/// </summary>
public sealed record SongManifest(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("nameEn")] string NameEn,
    [property: JsonPropertyName("nameCn")] string NameCn,
    [property: JsonPropertyName("audioClip")] string AudioClip,
    [property: JsonPropertyName("tex")] string Tex,
    [property: JsonPropertyName("hardStar")] int HardStar,
    [property: JsonPropertyName("during")] string During,
    [property: JsonPropertyName("jsons")] IReadOnlyList<string> Jsons,
    [property: JsonPropertyName("videoC")] SongVideo VideoC)
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public byte[] ToJson()
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(this, Options);
        return [.. bytes, (byte)'\n'];
    }

    public static SongManifest FromJson(byte[] bytes)
        => JsonSerializer.Deserialize<SongManifest>(bytes, Options) ?? throw new FormatException("empty song.json");
}
