/*
 * Tests that audio data is recognised by its bytes and that its format, channels, rate and length
 * are read without decoding it to sound. Encoded samples come from the shared media files, while
 * WAV files and small broken inputs are built in memory. Most tests go through the sniffer and
 * then the clip info, the two public steps. The damage test sniffs and then calls the matching
 * format reader itself, so that an exception is not hidden.
 */
using Korva.Engine.Audio.Formats;

namespace Korva.Engine.Tests.Media;

[Collection(MediaCollection.Name)]
public sealed class AudioFormatTests
{
    /// <summary>
    /// Shared by the tests of the collection and handed in by xUnit, so the sample bytes must not
    /// be changed in place.
    /// </summary>
    private readonly MediaFiles _files;

    public AudioFormatTests(MediaFiles files) => _files = files;

    public static TheoryData<string, AudioFormat, string, int, int, double> EncodedFiles => new()
    {
        // file, format, decoder file type, channels, rate, tolerance of the length (s)
        { "vorbis.ogg", AudioFormat.Ogg, ".ogg", 2, 44100, 0.001 },
        { "audio.flac", AudioFormat.Flac, ".flac", 2, 44100, 0.0 },
        { "cbr-id3-info.mp3", AudioFormat.Mp3, ".mp3", 2, 44100, 0.001 },
        { "vbr-id3-xing.mp3", AudioFormat.Mp3, ".mp3", 2, 44100, 0.001 },
        // Without a frame count the length is whole frames, priming and padding included (a few frames at most).
        { "cbr-bare.mp3", AudioFormat.Mp3, ".mp3", 2, 44100, 0.08 },
        { "vbr-bare.mp3", AudioFormat.Mp3, ".mp3", 2, 44100, 0.08 },
        { "mono-22k.mp3", AudioFormat.Mp3, ".mp3", 1, 22050, 0.001 },
    };

    [FfmpegTheory]
    [MemberData(nameof(EncodedFiles))]
    public void Encoded_files_are_recognised_by_their_bytes_and_give_their_length(string file, AudioFormat format, string fileType, int channels, int rate, double tolerance)
    {
        byte[] bytes = _files.Bytes(file);

        Assert.Equal(format, AudioFormatSniffer.Sniff(bytes));
        AudioClipInfo info = AudioClipInfo.Read(bytes);
        Assert.True(info.IsValid, file + " was not read");
        Assert.Equal(format, info.Format);
        Assert.Equal(fileType, info.FileType);
        Assert.Equal(channels, info.Channels);
        Assert.Equal(rate, info.SampleRate);
        // The length may fall short by 1 ms at most and run over by the row's tolerance; the 1e-9
        // only absorbs rounding. An MP3 frame of 1152 samples at 44100 Hz lasts about 26 ms, so
        // 0.08 s leaves room for three extra frames.
        Assert.InRange(info.LengthSeconds, MediaFiles.AudioSeconds - 0.001, MediaFiles.AudioSeconds + tolerance + 1e-9);
    }

    [FfmpegFact]
    public void An_ogg_stream_of_another_codec_is_not_taken_for_vorbis()
    {
        byte[] opus = _files.Bytes("opus.ogg");

        // Opus uses the same Ogg container, so the page marker alone must not decide the format.
        Assert.Equal(AudioFormat.Unknown, AudioFormatSniffer.Sniff(opus));
        Assert.False(AudioClipInfo.Read(opus).IsValid);
    }

    /// <summary>
    /// Samples are counted per channel: 44100 at 44100 Hz is one second in stereo as in mono. The
    /// 7-byte chunk matters because RIFF pads odd chunks to an even size, which a reader has to
    /// step over to find the data.
    /// </summary>
    public static TheoryData<string, byte[], int, int, long> WavFiles => new()
    {
        // name, file, channels, rate, samples
        { "16-bit stereo", WavBuilder.Build(2, 44100, 16, 44100), 2, 44100, 44100 },
        { "8-bit mono", WavBuilder.Build(1, 8000, 8, 4000), 1, 8000, 4000 },
        { "24-bit extensible", WavBuilder.Build(2, 48000, 24, 12000, extensible: true), 2, 48000, 12000 },
        { "32-bit integer", WavBuilder.Build(1, 22050, 32, 2205), 1, 22050, 2205 },
        { "32-bit float", WavBuilder.Build(2, 44100, 32, 1000, WavBuilder.Float), 2, 44100, 1000 },
        { "64-bit float extensible", WavBuilder.Build(1, 96000, 64, 960, WavBuilder.Float, extensible: true), 1, 96000, 960 },
        { "odd-sized chunk before the data", WavBuilder.Build(2, 44100, 16, 441, chunkBeforeData: 7), 2, 44100, 441 },
        // Streams that never went back to write the size: the samples that are there count.
        { "data size left at its maximum", WavBuilder.Build(2, 44100, 16, 882, declaredDataSize: uint.MaxValue), 2, 44100, 882 },
    };

    [Theory]
    [MemberData(nameof(WavFiles))]
    public void Wav_files_give_format_and_sample_count(string name, byte[] file, int channels, int rate, long samples)
    {
        Assert.Equal(AudioFormat.Wav, AudioFormatSniffer.Sniff(file));
        AudioClipInfo info = AudioClipInfo.Read(file);

        Assert.True(info.IsValid, name);
        Assert.Equal((channels, rate, samples), (info.Channels, info.SampleRate, info.TotalSamples));
        Assert.Equal(".wav", info.FileType);
        Assert.Equal((double)samples / rate, info.LengthSeconds, 9);
    }

    /// <summary>
    /// Two channels of 16 bits need a block align of 4, so the 3 contradicts the other fields. The
    /// first 12 bytes hold only the RIFF and WAVE markers and a size, with no format chunk.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableWavFiles => new()
    {
        { "ADPCM", WavBuilder.Build(1, 8000, 4, 100, tag: 2) },
        { "12-bit PCM", WavBuilder.Build(1, 8000, 12, 100) },
        { "block align that does not match", WavBuilder.Build(2, 44100, 16, 100, blockAlignOverride: 3) },
        { "no samples", WavBuilder.Build(2, 44100, 16, 0) },
        { "header only", WavBuilder.Build(2, 44100, 16, 100)[..12] },
    };

    [Theory]
    [MemberData(nameof(UnreadableWavFiles))]
    public void Wav_files_the_decoder_cannot_play_give_no_clip(string name, byte[] file)
    {
        Assert.False(AudioClipInfo.TryRead(file, out AudioClipInfo info), name);
        // A failed read still sets the out value, with an unknown format and an empty file type
        // rather than null.
        Assert.Equal(AudioFormat.Unknown, info.Format);
        Assert.Equal("", info.FileType);
    }

    [Fact]
    public void A_truncated_wav_plays_the_samples_that_arrived()
    {
        byte[] full = WavBuilder.Build(2, 44100, 16, 44100);
        // The header takes its share of the half that is kept, so slightly less than half of the
        // one second of sound remains.
        byte[] cut = full[..(full.Length / 2)];

        AudioClipInfo info = AudioClipInfo.Read(cut);

        Assert.True(info.IsValid);
        Assert.InRange(info.LengthSeconds, 0.49, 0.5);
    }

    [Theory]
    [InlineData("Xing")]
    [InlineData("VBRI")]
    public void Mp3_frame_count_headers_give_the_length_without_a_scan(string tag)
    {
        // One MPEG-1 layer III frame, 128 kbit/s, 44100 Hz, stereo: 417 bytes that claim the stream has 100 frames.
        var frame = new byte[417];
        // At this rate a frame is 144 * 128000 / 44100 = 417.9 bytes, cut down to 417.
        frame[0] = 0xFF; frame[1] = 0xFB; frame[2] = 0x90; frame[3] = 0x64;
        // Offset 36 is the 4-byte frame header plus the 32 bytes of side information of an MPEG-1
        // stereo frame.
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(frame, 36);
        if (tag == "Xing")
            frame[43] = 1;   // flags: frame count present, at 44
        // A Xing count follows the tag and four bytes of flags; a VBRI count comes 14 bytes after
        // the start of its tag.
        int countAt = tag == "Xing" ? 44 : 50;
        // The count is big-endian, so its low byte is the last of four.
        frame[countAt + 3] = 100;

        AudioClipInfo info = AudioClipInfo.Read(frame);

        Assert.Equal(AudioFormat.Mp3, info.Format);
        // The data holds a single frame, so 115200 samples can only come from the header's count.
        Assert.Equal(100 * 1152, info.TotalSamples);
        Assert.Equal((2, 44100), (info.Channels, info.SampleRate));
    }

    /// <summary>
    /// Many rows start like real audio and fail further in. An ID3 size has 7 bits in each byte, so
    /// four times 0x7F claims 268,435,455 bytes. In 0x84 the top bit marks the last FLAC block and
    /// the rest is type 4, while STREAMINFO is type 0, although the length of 34 would fit it.
    /// </summary>
    public static TheoryData<string, byte[]> NotAudio => new()
    {
        { "empty", [] },
        { "text", "hello, this is not audio at all"u8.ToArray() },
        { "random bytes", RandomBytes(4096, 7) },
        { "RIFF of another type", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8, 0, 0, 0, 0] },
        { "Ogg marker and zeros", [.. "OggS"u8, .. new byte[60]] },
        { "FLAC marker only", [.. "fLaC"u8] },
        { "FLAC marker and a block that is not STREAMINFO", [.. "fLaC"u8, 0x84, 0, 0, 34, .. new byte[34]] },
        { "ID3 tag claiming more than the data", [.. "ID3"u8, 4, 0, 0, 0x7F, 0x7F, 0x7F, 0x7F, 1, 2, 3] },
        { "ID3 tag followed by text", [.. "ID3"u8, 4, 0, 0, 0, 0, 0, 2, 0, 0, .. "plain text, no frames"u8] },
        { "one frame header and nothing else", [0xFF, 0xFB, 0x90, 0x64] },
        { "frame sync with a reserved layer", [0xFF, 0xF9, 0x90, 0x64, .. new byte[500]] },
    };

    [Theory]
    [MemberData(nameof(NotAudio))]
    public void Data_that_is_not_audio_is_unknown(string name, byte[] data)
    {
        Assert.Equal(AudioFormat.Unknown, AudioFormatSniffer.Sniff(data));
        Assert.False(AudioClipInfo.TryRead(data, out _), name);
    }

    public static TheoryData<string> AllSamples => new()
    {
        "source.wav", "vorbis.ogg", "opus.ogg", "audio.flac", "cbr-id3-info.mp3", "vbr-id3-xing.mp3", "cbr-bare.mp3", "vbr-bare.mp3", "mono-22k.mp3",
    };

    [FfmpegTheory]
    [MemberData(nameof(AllSamples))]
    public void Truncated_and_damaged_files_never_throw_and_never_grow(string file)
    {
        byte[] full = _files.Bytes(file);
        double fullLength = AudioClipInfo.Read(full).LengthSeconds;
        // The seed depends only on the file name, so a failing round happens again on the next
        // run.
        var random = new Random(file.Length);

        // The fixed cuts fall within or near the headers, the relative ones in the body. A cut
        // file may not report more than the full file's length.
        var cuts = new List<int> { 0, 1, 3, 4, 8, 11, 12, 27, 36, 44, 57, 58, 100, 200, 417, 418, full.Length / 3, full.Length / 2, full.Length - 1 };
        foreach (int cut in cuts)
            AssertReadsSafely(full.AsSpan(0, Math.Min(cut, full.Length)), fullLength, file + " cut at " + cut);

        for (int round = 0; round < 300; round++)
        {
            // Damage starts from a fresh copy, so rounds do not add up and the shared bytes stay
            // intact.
            byte[] damaged = (byte[])full.Clone();
            // Damage the headers, where the readers look.
            for (int k = 0; k < 4; k++)
                damaged[random.Next(Math.Min(600, damaged.Length))] = (byte)random.Next(256);
            // A damaged header may claim a longer length, so no limit is set here; the reader must
            // still not throw, and what it accepts must have sensible fields.
            AssertReadsSafely(damaged, double.MaxValue, file + " damaged in round " + round);
        }
    }

    /// <summary>Calls each format's reader directly, past the safety net of the public entry points, so a reader fault shows.</summary>
    private static void AssertReadsSafely(ReadOnlySpan<byte> data, double maxLength, string what)
    {
        AudioFormat sniffed = AudioFormatSniffer.Sniff(data);
        // Refusing the data is a fine outcome. The test fails only when a reader throws or when a
        // clip it accepts does not pass Check.
        bool read = sniffed switch
        {
            AudioFormat.Wav => WavInfoReader.TryRead(data, out AudioClipInfo a) && Check(a),
            AudioFormat.Ogg => OggVorbisInfoReader.TryRead(data, out AudioClipInfo b) && Check(b),
            AudioFormat.Flac => FlacInfoReader.TryRead(data, out AudioClipInfo c) && Check(c),
            AudioFormat.Mp3 => Mp3InfoReader.TryRead(data, out AudioClipInfo d) && Check(d),
            _ => false,
        };
        _ = read;

        // Returns true so that it can follow TryRead behind &&, which runs it only on a clip that
        // was read.
        bool Check(AudioClipInfo info)
        {
            Assert.True(info.Channels > 0 && info.SampleRate > 0 && info.TotalSamples >= 0, what + ": " + info);
            Assert.True(info.LengthSeconds <= maxLength + 0.001, what + " grew to " + info);
            return true;
        }
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so the row cannot turn into a valid header
    /// by chance.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
