namespace Korva.SongSynth.Output;

/// <summary>
/// Ogg Vorbis through ffmpeg's libvorbis at quality 4. Bit-exact flags and no metadata keep the
/// file the same from run to run.
/// </summary>
public static class OggEncoder
{
    public static void Encode(string wavPath, string oggPath, int? sampleRate = null, string? filter = null)
    {
        var args = new List<string> { "-hide_banner", "-loglevel", "error", "-y", "-i", wavPath, "-map_metadata", "-1", "-c:a", "libvorbis", "-q:a", "4" };
        if (sampleRate is { } rate)
        {
            args.AddRange(["-ar", rate.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }

        if (filter is not null)
        {
            args.AddRange(["-af", filter]);
        }

        args.AddRange(["-fflags", "+bitexact", "-flags:a", "+bitexact", oggPath]);
        ExternalTool.Run("ffmpeg", args);
    }

    /// <summary>Decodes an audio file to interleaved stereo floats at 44.1 kHz.</summary>
    public static float[] DecodeStereo(string path)
    {
        var bytes = ExternalTool.Run("ffmpeg", ["-hide_banner", "-loglevel", "error", "-i", path, "-f", "f32le", "-ac", "2", "-ar", "44100", "-"], captureOutput: true);
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples;
    }
}
