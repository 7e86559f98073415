namespace Korva;

/// <summary>AudioType — the audio types a music file name can name.</summary>
public enum AudioType
{
    UNKNOWN,
    ACC,
    MPEG,
    OGGVORBIS,
    WAV,
}
