namespace Korva.Engine.Audio.Formats;

/// <summary>The container/codec of an audio file, as its bytes show it.</summary>
public enum AudioFormat
{
    /// <summary>Not a format the engine can play, or too little data to tell.</summary>
    Unknown = 0,
    /// <summary>RIFF/WAVE.</summary>
    Wav,
    /// <summary>Ogg holding a Vorbis stream.</summary>
    Ogg,
    /// <summary>Native FLAC.</summary>
    Flac,
    /// <summary>MPEG audio (layers I to III), with or without an ID3v2 tag.</summary>
    Mp3,
}
