/*
 * Stores a rendered song as a WAV: a fixed 44-byte header, then both channels interleaved, left
 * before right in each frame.
 */
using System.Text;
using Korva.SongSynth.Synth;

namespace Korva.SongSynth.Output;

/// <summary>Writes and reads 32-bit float stereo WAV at the synthesiser's rate.</summary>
public static class WavFile
{
    public static void Write(string path, RenderedSong song)
    {
        using var w = new BinaryWriter(File.Create(path));
        // Two channels of four-byte floats, so 1,000 frames take 8,000 bytes.
        var dataBytes = song.Length * 2 * 4;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        // Format tag 3 means IEEE float; with 1, readers would take the samples for integers.
        w.Write((short)3);
        w.Write((short)2);
        w.Write(SongRenderer.SampleRate);
        w.Write(SongRenderer.SampleRate * 8);
        w.Write((short)8);
        w.Write((short)32);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        for (var i = 0; i < song.Length; i++)
        {
            w.Write(song.Left[i]);
            w.Write(song.Right[i]);
        }
    }
}
