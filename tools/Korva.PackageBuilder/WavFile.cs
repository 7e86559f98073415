/*
 * Builds a complete WAV file in memory: a fixed 44-byte header, then one little-endian 16-bit
 * value per sample.
 */
using System.Buffers.Binary;

namespace Korva.PackageBuilder;

/// <summary>Writes PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>16-bit mono PCM of samples in [−1, 1] (clipped beyond).</summary>
    public static byte[] Mono16(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        Span<byte> h = wav;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 − 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        // Bytes per second for one channel of two-byte samples: 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast in range; −1 becomes −32767, so −32768 does not occur.
            short v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(h[(44 + i * 2)..], v);
        }
        return wav;
    }
}
