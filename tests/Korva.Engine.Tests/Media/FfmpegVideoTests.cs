/*
 * Runs the ffmpeg-backed probe, frame reader and audio reader against the generated clips, and
 * against sources that must fail. The readers decode in the background, so a test starts one, then
 * polls it with Poll.Until until it delivers, drains or reports an error. TryGetFrame takes the
 * caller's clock time, so a test sets the pace by the time it asks for: a standing clock holds the
 * decoder back and a huge one lets it run. Tests that need the ffmpeg programs use FfmpegFact. The
 * others pass a null or dummy program, or call the parsing and sizing code directly.
 */
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Tests.Media;

[Collection(MediaCollection.Name)]
public sealed class FfmpegVideoTests
{
    /// <summary>
    /// One frame lasts 1 / 25 = 0.04 s, so frame n of the sample clips is due at n * 0.04 s.
    /// </summary>
    private const double FrameTime = 1.0 / MediaFiles.VideoFps;
    private readonly MediaFiles _files;

    public FfmpegVideoTests(MediaFiles files) => _files = files;

    [FfmpegFact]
    public void Probe_reports_length_size_rate_and_sound()
    {
        FfmpegProbeResult clip = FfmpegProbe.Probe(_files.Path("clip.mp4"));
        FfmpegProbeResult silent = FfmpegProbe.Probe(_files.Path("silent.mp4"));

        Assert.True(clip.Success, clip.Error);
        // The accepted length is 1.95 to 2.1 s and not exactly 2, because compressed sound comes
        // in whole frames and need not end with the last picture.
        Assert.InRange(clip.DurationSeconds, MediaFiles.VideoSeconds - 0.05, MediaFiles.VideoSeconds + 0.1);
        Assert.Equal((MediaFiles.VideoWidth, MediaFiles.VideoHeight), (clip.Width, clip.Height));
        Assert.Equal(MediaFiles.VideoFps, clip.FrameRate, 6);
        Assert.True(clip.HasAudio);
        Assert.True(silent.Success, silent.Error);
        Assert.False(silent.HasAudio);
    }

    /// <summary>
    /// The first value only labels a failed assertion; the second is the source. "concat:" would
    /// make ffmpeg itself open local files, and "-filters" would be taken as an option if it
    /// reached the command line.
    /// </summary>
    public static TheoryData<string, string> RefusedSources => new()
    {
        { "missing file", "/no/such/folder/clip.mp4" },
        { "other protocol", "ftp://127.0.0.1/clip.mp4" },
        { "ffmpeg's own protocol", "concat:/etc/passwd|/etc/hosts" },
        { "option-like text", "-filters" },
        { "empty", " " },
    };

    [Theory]
    [MemberData(nameof(RefusedSources))]
    public void Sources_that_are_not_a_local_file_or_http_are_refused_before_ffmpeg_runs(string name, string source)
    {
        // /bin/false can be started but does nothing except fail, so an error alone would not show
        // that the source was refused first. The process ids below show that for the two readers.
        FfmpegProbeResult probe = FfmpegProbe.Probe("/bin/false", source, TimeSpan.FromSeconds(5));
        using FfmpegFrameReader frames = FfmpegFrameReader.Start("/bin/false", source, 16, 16, 25, 0, 4);
        using FfmpegAudioReader audio = FfmpegAudioReader.Start("/bin/false", source, 0, 1);

        Assert.False(probe.Success, name);
        Assert.False(string.IsNullOrEmpty(probe.Error));
        Assert.True(frames.HasError && audio.HasError, name);
        // A reader that never started a process has the id -1; a launched /bin/false would have
        // left a real one.
        Assert.Equal(-1, frames.ProcessId);
        Assert.Equal(-1, audio.ProcessId);
    }

    [Fact]
    public void Without_ffmpeg_every_part_reports_an_error_instead_of_throwing()
    {
        // The test assembly is a file that surely exists, so the missing program is the only thing
        // left to complain about.
        string file = typeof(FfmpegVideoTests).Assembly.Location;
        Assert.Null(FfmpegTools.FindOnPath("ffmpeg", "/no/such/folder" + Path.PathSeparator + "relative/bin"));

        FfmpegProbeResult probe = FfmpegProbe.Probe(null, file, TimeSpan.FromSeconds(5));
        using FfmpegFrameReader frames = FfmpegFrameReader.Start(null, file, 16, 16, 25, 0, 4);
        using FfmpegAudioReader audio = FfmpegAudioReader.Start(null, file, 0, 1);

        Assert.Contains("not found", probe.Error);
        Assert.Contains("not found", frames.Error);
        Assert.Contains("not found", audio.Error);
        // A failed reader can still be called: it has no frame to give and reads zero samples, so
        // a playback loop needs no special case.
        Assert.False(frames.TryGetFrame(10, out _));
        Assert.Equal(0, audio.Read(new short[64]));
    }

    [FfmpegFact]
    public void A_file_that_is_not_a_video_fails_the_probe_and_the_readers()
    {
        string junk = _files.Path("junk.mp4");
        File.WriteAllText(junk, "this is not a video");

        FfmpegProbeResult probe = FfmpegProbe.Probe(junk);
        using FfmpegFrameReader frames = FfmpegFrameReader.Start(junk, 32, 24, 25);
        using FfmpegAudioReader audio = FfmpegAudioReader.Start(junk);

        Assert.False(probe.Success);
        // Start returns before ffmpeg has looked at the file, so the readers' failure has to be
        // waited for, while the probe has its answer on return.
        Assert.True(Poll.Until(() => frames.HasError && audio.HasError), "the readers did not report the failure");
        // A failure must not look like a normal end, or a broken file would pass for one that
        // finished playing.
        Assert.False(frames.EndOfStream);
    }

    [FfmpegFact]
    public void Frame_reader_delivers_every_frame_in_time_order_and_reaches_the_end()
    {
        FfmpegProbeResult probe = FfmpegProbe.Probe(_files.Path("clip.mp4"));
        using FfmpegFrameReader reader = FfmpegFrameReader.Start(_files.Path("clip.mp4"), probe, 0, maxWidth: 160);

        var times = new List<double>();
        var indices = new List<long>();
        // A clock that moves on by one frame each time it gets one, so it should see every frame.
        Assert.True(Poll.Until(() =>
        {
            // TryGetFrame can return the same frame again, so only a new index counts. The clock
            // depends on the number of frames taken: after three frames it asks for 0.12 s, the
            // time of frame 3, and stays there until that frame arrives.
            if (reader.TryGetFrame(times.Count * FrameTime, out VideoFrame frame) && (indices.Count == 0 || frame.Index != indices[^1]))
            {
                indices.Add(frame.Index);
                times.Add(frame.Time);
                // Width 160 halves 320 x 240 to 160 x 120, and at four bytes a pixel that makes
                // 76800 bytes.
                Assert.Equal(160 * 120 * 4, frame.Pixels.Length);
            }
            // Stopping on an error as well lets the Error check below show the message instead of
            // a timeout.
            return reader.IsDrained || reader.HasError;
        }), "the reader did not reach the end");

        Assert.Null(reader.Error);
        Assert.True(reader.EndOfStream);
        Assert.Equal((160, 120), (reader.Width, reader.Height));
        // 2 s at 25 frames a second is 50 frames, with one either way allowed. The index check
        // that follows is exact: 0, 1, 2 and so on without a gap or repeat.
        Assert.InRange(reader.FramesDecoded, 49, 51);
        Assert.Equal(Enumerable.Range(0, (int)reader.FramesDecoded).Select(i => (long)i), indices);
        Assert.Equal(0, times[0]);
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.Equal(FrameTime, pair.Second - pair.First, 9));
        // A frame's time is when it begins, so the last of 50 is at 49 * 0.04 = 1.96 s, inside the
        // range 1.92 to 2.
        Assert.InRange(times[^1], MediaFiles.VideoSeconds - 2 * FrameTime, MediaFiles.VideoSeconds);
    }

    [FfmpegFact]
    public void A_clock_gets_the_newest_frame_that_is_due_and_the_decoder_waits_for_it()
    {
        using FfmpegFrameReader reader = FfmpegFrameReader.Start(_files.Path("clip.mp4"), 64, 48, MediaFiles.VideoFps);

        Assert.True(Poll.Until(() => reader.TryGetFrame(0, out _)), reader.Error);
        // The clock stands still: the ring fills and decoding stops instead of racing to the end.
        Assert.False(Poll.Until(() => reader.FramesDecoded > FfmpegFrameReader.DefaultRingSize, seconds: 1));

        VideoFrame frame = default;
        // 0.5 s lies between frame 12 (0.48 s) and frame 13 (0.52 s). The lower bound of 0.460001
        // turns down frame 11 at 0.44 s, which may come first while the decoder catches up, and
        // the next assertion rules out frame 13.
        Assert.True(Poll.Until(() => reader.TryGetFrame(0.5, out frame) && frame.Time >= 0.5 - FrameTime + 1e-6));
        Assert.True(frame.Time <= 0.5);
        Assert.False(reader.IsDrained);
    }

    /// <summary>
    /// Keyframes in the clip are at most 10 frames apart and frame 25, at 1 s, need not be one. A
    /// start that jumped to the nearest keyframe would show another picture, which the comparison
    /// with a decode from the beginning would reveal.
    /// </summary>
    [FfmpegFact]
    public void Starting_later_gives_the_same_picture_as_decoding_up_to_that_time()
    {
        string clip = _files.Path("clip.mp4");
        byte[] fromStart = FrameAt(FfmpegFrameReader.Start(clip, 80, 60, MediaFiles.VideoFps, 0), 1.0);
        using FfmpegFrameReader later = FfmpegFrameReader.Start(clip, 80, 60, MediaFiles.VideoFps, 1.0);

        VideoFrame first = default;
        Assert.True(Poll.Until(() => later.TryGetFrame(1.0, out first)), later.Error);
        // Time stays on the file's own timeline, while Index counts from 0 at the point where the
        // reader started.
        Assert.Equal(1.0, first.Time, 9);
        Assert.Equal(0, first.Index);
        // The average difference per byte must be under 2 of 255, which leaves room for small
        // rounding but not for a different picture.
        Assert.True(MeanDifference(fromStart, first.Pixels.Span) < 2.0, "the picture at 1 s differs");

        // With the largest possible clock every frame is due at once, so nothing holds the decoder
        // back. The remaining second holds about 25 frames.
        Assert.True(Poll.Until(() => { later.TryGetFrame(double.MaxValue, out _); return later.IsDrained; }));
        Assert.InRange(later.FramesDecoded, 24, 26);
    }

    [FfmpegFact]
    public void Audio_reader_delivers_the_whole_sound_as_stereo_44100()
    {
        using FfmpegAudioReader reader = FfmpegAudioReader.Start(_files.Path("clip.mp4"));
        var buffer = new short[4096];
        long samples = 0;
        int peak = 0;

        Assert.True(Poll.Until(() =>
        {
            // Read may return 0 while ffmpeg has nothing ready, so only the drained or error state
            // ends the loop, not an empty read.
            int n = reader.Read(buffer);
            samples += n;
            // The cast to int matters: Math.Abs on the short -32768 throws, because 32768 does not
            // fit in a short.
            for (int i = 0; i < n; i++)
                peak = Math.Max(peak, Math.Abs((int)buffer[i]));
            return reader.IsDrained || reader.HasError;
        }), "the audio did not reach its end");

        Assert.Null(reader.Error);
        // Samples count left and right separately, so 176400 of them are 88200 stereo frames, or 2
        // s at 44100.
        double seconds = samples / 2.0 / FfmpegAudioReader.SampleRate;
        Assert.InRange(seconds, MediaFiles.VideoSeconds - 0.05, MediaFiles.VideoSeconds + 0.05);
        Assert.Equal(seconds, reader.PositionSeconds, 9);
        Assert.True(peak > 1000, "the sine tone is missing");
    }

    [FfmpegFact]
    public void Audio_reader_starts_at_the_asked_time_and_fails_for_a_video_without_sound()
    {
        using FfmpegAudioReader later = FfmpegAudioReader.Start(_files.Path("clip.mp4"), startSeconds: 1.5);
        using FfmpegAudioReader none = FfmpegAudioReader.Start(_files.Path("silent.mp4"));
        var buffer = new short[4096];

        Assert.True(Poll.Until(() => { later.Read(buffer); return later.IsDrained || later.HasError; }), later.Error);
        // From 1.5 s to the end at 2 s is 0.5 s, or 22050 frames; 19845 to 24255 are accepted.
        // PositionSeconds includes the start time, so it ends near 2 and not near 0.5.
        Assert.InRange(later.FramesRead, (long)(0.45 * FfmpegAudioReader.SampleRate), (long)(0.55 * FfmpegAudioReader.SampleRate));
        Assert.InRange(later.PositionSeconds, 1.95, 2.05);
        // silent.mp4 is a valid video, so asking it for sound must give an error and not just an
        // empty stream.
        Assert.True(Poll.Until(() => none.HasError), "a video without sound gave no error");
    }

    [FfmpegFact]
    public void Disposing_readers_that_wait_for_room_kills_ffmpeg()
    {
        // There is no using here because Dispose is the step under test and must come before the
        // process checks.
        FfmpegFrameReader frames = FfmpegFrameReader.Start(_files.Path("clip.mp4"), 64, 48, MediaFiles.VideoFps);
        FfmpegAudioReader audio = FfmpegAudioReader.Start(_files.Path("clip.mp4"), 0, bufferSeconds: 0.1);
        // The ids are taken while the readers are alive, for use after disposal.
        int[] ids = [frames.ProcessId, audio.ProcessId];
        // Nothing is read, so both decoders stop with full buffers and ffmpeg blocks on its output.
        Assert.True(Poll.Until(() => frames.FramesDecoded == FfmpegFrameReader.DefaultRingSize && audio.AvailableFrames > 0));

        frames.Dispose();
        audio.Dispose();

        // The id > 0 part keeps a reader that never started, with id -1, from passing as one whose
        // process was ended.
        Assert.All(ids, id => Assert.True(id > 0 && Poll.ProcessGone(id), "ffmpeg " + id + " is still running"));
        Assert.False(frames.EndOfStream);
    }

    [FfmpegFact]
    public void A_video_streams_over_http()
    {
        // Using declarations are disposed in reverse order, so the readers close before the server
        // they stream from.
        using var server = new LoopbackFileServer(_files.Path("clip.mp4"));

        FfmpegProbeResult probe = FfmpegProbe.Probe(server.Url);
        Assert.True(probe.Success, probe.Error);
        Assert.Equal(MediaFiles.VideoWidth, probe.Width);

        using FfmpegFrameReader frames = FfmpegFrameReader.Start(server.Url, probe, 1.0, maxWidth: 64);
        using FfmpegAudioReader audio = FfmpegAudioReader.Start(server.Url, 1.0);
        var buffer = new short[4096];
        long lastIndex = -1;
        int seen = 0;
        // Both readers are emptied in the same loop, since each one's ffmpeg blocks once its
        // buffer is full.
        Assert.True(Poll.Until(() =>
        {
            // The huge clock takes the newest frame and may skip others, so seen only has to be
            // above zero; FramesDecoded does the exact counting.
            if (frames.TryGetFrame(double.MaxValue, out VideoFrame f) && f.Index != lastIndex)
            {
                lastIndex = f.Index;
                seen++;
            }
            audio.Read(buffer);
            return (frames.IsDrained || frames.HasError) && (audio.IsDrained || audio.HasError);
        }), "streaming did not finish");

        Assert.Null(frames.Error);
        Assert.Null(audio.Error);
        Assert.InRange(frames.FramesDecoded, 24, 26);
        Assert.InRange(audio.PositionSeconds, 1.95, 2.05);
        Assert.True(seen > 0);
    }

    [Fact]
    public void Probe_answers_are_read_with_rotation_cover_pictures_and_missing_rates()
    {
        // The 600 x 600 stream is a cover picture and must be passed over. The real video has no
        // usable average rate ("0/0"), so 30000/1001 = 29.97 is taken, and its rotation of -90
        // turns 1920 x 1080 into 1080 x 1920.
        const string json = """
            {"streams":[
              {"codec_type":"video","width":600,"height":600,"disposition":{"attached_pic":1}},
              {"codec_type":"video","width":1920,"height":1080,"avg_frame_rate":"0/0","r_frame_rate":"30000/1001",
               "side_data_list":[{"side_data_type":"Display Matrix","rotation":-90}]},
              {"codec_type":"audio"}],
             "format":{"duration":"12.500000"}}
            """;

        FfmpegProbeResult r = FfmpegProbe.Parse(json);

        Assert.True(r.Success, r.Error);
        Assert.Equal((1080, 1920), (r.Width, r.Height));
        Assert.Equal(29.97, r.FrameRate, 2);
        Assert.Equal(12.5, r.DurationSeconds, 9);
        Assert.True(r.HasAudio);
        // Sound without a video stream is a failed probe, and text that is not JSON gives a failed
        // result, not an exception.
        Assert.False(FfmpegProbe.Parse("""{"streams":[{"codec_type":"audio"}]}""").Success);
        Assert.False(FfmpegProbe.Parse("not json").Success);
    }

    /// <summary>
    /// A limit of 0 means no limit, and the tighter limit decides: 1080 x 1920 in 1280 x 720 scales
    /// by 720 / 1920 = 0.375 to 405 x 720. Small sources are not enlarged, and 4000 x 2 at width
    /// 100 would be 0.05 high, so the height is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(320, 240, 0, 0, 320, 240)]
    [InlineData(320, 240, 160, 0, 160, 120)]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)]
    [InlineData(1080, 1920, 1280, 720, 405, 720)]
    [InlineData(100, 50, 400, 400, 100, 50)]
    [InlineData(4000, 2, 100, 0, 100, 1)]
    public void Output_size_fits_the_limits_with_the_source_aspect(int w, int h, int maxW, int maxH, int expectW, int expectH)
    {
        Assert.Equal((expectW, expectH), FfmpegFrameReader.FitSize(w, h, maxW, maxH));
    }

    /// <summary>
    /// Takes over the reader and disposes it, so callers can pass a fresh one inline. It polls past
    /// earlier frames until one at the asked time arrives, and time must therefore fall on a frame.
    /// </summary>
    private static byte[] FrameAt(FfmpegFrameReader reader, double time)
    {
        using (reader)
        {
            VideoFrame frame = default;
            Assert.True(Poll.Until(() => reader.TryGetFrame(time, out frame) && frame.Time >= time - 1e-6), reader.Error);
            Assert.Equal(time, frame.Time, 9);
            // The pixels are copied out so that the result does not depend on the reader once it
            // is disposed.
            return frame.Pixels.ToArray();
        }
    }

    /// <summary>
    /// Averages the absolute difference per byte. Bytes are subtracted as int, so 10 - 250 counts
    /// as 240 and does not wrap. Two empty spans give NaN, which fails the caller's "less than"
    /// check.
    /// </summary>
    private static double MeanDifference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        Assert.Equal(a.Length, b.Length);
        long sum = 0;
        for (int i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i] - b[i]);
        return (double)sum / a.Length;
    }
}
