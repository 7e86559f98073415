/*
 * Checks how clips are built from WAV and encoded data: load state, format, length and name. Each
 * test makes its clip with FromBytes or FromFile and reads the properties at once; only the clip
 * made from bad data is also given to a source on the stepped host, to show that nothing plays.
 * The encoded samples come from the fixture that xUnit passes to the constructor.
 */
using Korva.Engine.Audio.Formats;
using Korva.Engine.Tests.Media;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Audio;

[Collection(MediaCollection.Name)]
public sealed class AudioClipTests : EngineTestBase
{
    private readonly MediaFiles _files;

    public AudioClipTests(MediaFiles files) => _files = files;

    [Fact]
    public void A_clip_from_wav_bytes_gives_its_length_channels_rate_and_samples()
    {
        // 33075 frames at 22050 per second make 1.5 s. The samples property counts frames, so two
        // channels do not double it.
        AudioClip clip = AudioClip.FromBytes(WavBuilder.Build(2, 22050, 16, 33075), "tone");

        Assert.Equal("tone", clip.name);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(1.5f, clip.length, 5);
        Assert.Equal((2, 22050, 33075), (clip.channels, clip.frequency, clip.samples));
    }

    [FfmpegTheory]
    [InlineData("vorbis.ogg", AudioFormat.Ogg)]
    [InlineData("cbr-id3-info.mp3", AudioFormat.Mp3)]
    [InlineData("vbr-bare.mp3", AudioFormat.Mp3)]
    [InlineData("audio.flac", AudioFormat.Flac)]
    public void Encoded_clips_know_their_length_without_a_device(string file, AudioFormat format)
    {
        AudioClip clip = AudioClip.FromBytes(_files.Bytes(file), file);

        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(format, clip.Format);
        // The range is lopsided, at most 2 ms short but up to 80 ms long, since MP3 encoding can
        // pad a stream.
        Assert.InRange(clip.length, MediaFiles.AudioSeconds - 0.002, MediaFiles.AudioSeconds + 0.08);
    }

    [FfmpegFact]
    public void The_type_comes_from_the_bytes_not_the_file_name()
    {
        using var folder = new TempFolder();
        string misnamed = folder.File("song.mp3");
        File.Copy(_files.Path("vorbis.ogg"), misnamed);

        AudioClip clip = AudioClip.FromFile(misnamed);

        Assert.Equal("song", clip.name);
        Assert.Equal(AudioFormat.Ogg, clip.Format);
        Assert.Equal(MediaFiles.AudioSeconds, clip.length, 2);
    }

    [Fact]
    public void Data_that_is_not_audio_gives_a_failed_clip_that_plays_nothing()
    {
        using LogCapture log = Debug.Capture();
        // Unreadable data does not throw here: the clip comes back in the Failed state with length
        // 0.
        AudioClip clip = AudioClip.FromBytes("<html>not found</html>"u8, "bgm");
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;

        source.Play();
        Host.Step();

        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.Equal(0f, clip.length);
        Assert.False(source.isPlaying);
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("bgm"));
    }
}
