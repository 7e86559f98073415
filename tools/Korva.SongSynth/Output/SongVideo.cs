using System.Text.Json.Serialization;

namespace Korva.SongSynth.Output;

/// <summary>The record's video: a tag (empty: the song has no video), an address and a clip, both unused.</summary>
public sealed record SongVideo(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("url")] string Url,
    [property: JsonPropertyName("videoClip")] string VideoClip);
