using System.Buffers.Binary;

namespace Korva.DemoService.Tests;

/// <summary>The length of an Ogg Vorbis file: the last page's granule position over the sample rate.</summary>
public static class OggLength
{
    public static double Seconds(byte[] ogg)
    {
        Assert.Equal("OggS"u8.ToArray(), ogg[..4]);
        int id = ogg.AsSpan().IndexOf("\x01vorbis"u8);
        Assert.True(id > 0, "no Vorbis identification header");
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(ogg.AsSpan(id + 12));
        int last = ogg.AsSpan().LastIndexOf("OggS"u8);
        long granule = BinaryPrimitives.ReadInt64LittleEndian(ogg.AsSpan(last + 6));
        return (double)granule / rate;
    }
}
