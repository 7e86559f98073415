/*
 * Plays real files through ffmpeg and checks picture order, seeking, pausing, clean-up and
 * orientation. A test makes a player, starts it and calls StepUntil, which advances the host by
 * one fixed frame per poll while decoder threads deliver pictures. Results are read from the
 * player's PictureOutput and texture, and process ids show whether ffmpeg has really exited. The
 * media files come from a fixture shared by the collection.
 */
using Korva.Engine.Hosting;
using Korva.Engine.Tests.Media;
using Korva.Engine.Tests.Support;
using Korva.Engine.Video.Playback;

namespace Korva.Engine.Tests.Video;

/// <summary>The ffmpeg backend behind the player, with the pictures kept on the CPU instead of a window texture.</summary>
[Collection(MediaCollection.Name)]
public sealed class VideoDecodingTests : EngineTestBase
{
    /// <summary>
    /// 20 ms, half the 40 ms that a picture lasts at 25 a second, so no picture is skipped for want
    /// of a step.
    /// </summary>
    private const float Frame = 1f / 50f;
    private readonly MediaFiles _files;

    public VideoDecodingTests(MediaFiles files)
    {
        _files = files;
        // Set before a test creates its player, so that the player decodes with ffmpeg although
        // there is no window.
        HeadlessVideo.UseFfmpegDecoder = true;
    }

    /// <summary>
    /// Only sets the source; each test starts playback itself, after adding any handlers it needs.
    /// </summary>
    private VideoPlayer NewPlayer(string file)
    {
        var go = new GameObject("VideoTex");
        var p = go.AddComponent<VideoPlayer>();
        p.url = _files.Path(file);
        return p;
    }

    /// <summary>Steps frames while the decoder works on its own threads, until the condition holds.</summary>
    private bool StepUntil(Func<bool> done) => Poll.Until(() =>
    {
        Host.Step(Frame);
        return done();
    });

    [FfmpegFact]
    public void A_short_clip_delivers_its_pictures_in_order_and_reports_its_end_once()
    {
        VideoPlayer p = NewPlayer("clip.mp4");
        int ends = 0;
        // Gets one entry per presented picture: the poll adds a time only when the presented count
        // has passed the list's length.
        var times = new List<double>();
        p.loopPointReached += _ => ends++;

        p.Play();
        Assert.True(StepUntil(() =>
        {
            // At most one picture is presented per step.
            if (p.PictureOutput is { } o && o.Presented > times.Count)
                times.Add(o.LastTime);
            return ends > 0;
        }), "the end was not reached");
        // Ten further steps, 0.2 s, give a repeated end event the chance to show up in the count.
        Host.StepFrames(10, Frame);

        VideoPictureOutput output = p.PictureOutput!;
        Texture2D picture = Assert.IsType<Texture2D>(p.texture);
        Assert.Same(output.Picture, picture);
        Assert.Equal(1, ends);
        Assert.Equal((MediaFiles.VideoWidth, MediaFiles.VideoHeight), (picture.width, picture.height));
        // At 50 steps a second every one of the 25 pictures a second is due on some step.
        Assert.InRange(output.Presented, 45, 50);
        // Compares the list with its sorted copy, so any picture shown out of order fails.
        Assert.Equal(times.Order().ToList(), times);
        // The last picture starts about 0.04 s before the clip ends, so its time stays just short
        // of the full length.
        Assert.InRange(output.LastTime, MediaFiles.VideoSeconds - 0.1, MediaFiles.VideoSeconds);
        Assert.False(p.isPlaying);
        Assert.Equal(MediaFiles.VideoSeconds, p.time, 1);
        Assert.True(HasColour(picture.GetRawTextureData()), "the picture is blank");
    }

    [FfmpegFact]
    public void A_seek_restarts_the_decoder_at_the_new_time_and_stop_ends_its_process()
    {
        VideoPlayer p = NewPlayer("silent.mp4");
        p.Play();
        Assert.True(StepUntil(() => p.PictureOutput is { Presented: > 2 }));
        // Read before the seek, which replaces the decoder process; afterwards this id could no
        // longer be had from the player.
        int firstProcess = ((FfmpegVideoBackend)p.Backend!).FrameReader!.ProcessId;

        p.time = 1.2;
        // Waits for a picture from the new position; the upper limit below rejects a landing far
        // beyond the requested time.
        Assert.True(StepUntil(() => p.PictureOutput!.LastTime >= 1.2));
        Assert.InRange(p.PictureOutput!.LastTime, 1.2, 1.4);
        int secondProcess = ((FfmpegVideoBackend)p.Backend!).FrameReader!.ProcessId;

        p.Stop();
        Assert.Null(p.PictureOutput);
        Assert.Null(p.texture);
        // A process takes a moment to exit, so both ids are polled instead of checked once.
        Assert.True(Poll.Until(() => Poll.ProcessGone(firstProcess) && Poll.ProcessGone(secondProcess), 5), "ffmpeg was left running");
        Assert.Equal(0, VideoSystem.PlayerCount);
    }

    [FfmpegFact]
    public void Pause_holds_the_picture_and_the_clock()
    {
        VideoPlayer p = NewPlayer("silent.mp4");
        p.Play();
        Assert.True(StepUntil(() => p.time > 0.5));

        p.Pause();
        double at = p.time;
        int shown = p.PictureOutput!.Presented;
        // The condition never holds, so the poll uses its whole time limit and keeps stepping. A
        // clock that still ran would have moved by then.
        Poll.Until(() =>
        {
            Host.Step(Frame);
            return false;
        }, 0.3);

        // Compared without tolerance, since a paused clock must not move at all.
        Assert.Equal(at, p.time);
        Assert.Equal(shown, p.PictureOutput.Presented);
    }

    [FfmpegFact]
    public void Destroying_the_player_kills_its_decoder()
    {
        VideoPlayer p = NewPlayer("clip.mp4");
        p.Play();
        Assert.True(StepUntil(() => p.PictureOutput is { Presented: > 0 }));
        int process = ((FfmpegVideoBackend)p.Backend!).FrameReader!.ProcessId;

        EngineObject.Destroy(p.gameObject);
        // Gives the destroy a frame to take effect before the process is checked.
        Host.Step(Frame);

        Assert.True(Poll.Until(() => Poll.ProcessGone(process), 5), "ffmpeg was left running");
        Assert.Equal(0, VideoSystem.PlayerCount);
    }

    [FfmpegFact]
    public void The_picture_stands_upright_in_the_texture_and_a_target_texture_is_shown_instead()
    {
        using var folder = new TempFolder();
        string file = folder.File("red-over-blue.mp4");
        // Stacks two 64 x 32 colours into a 64 x 64 picture with red on top.
        MediaFiles.Ffmpeg("-f", "lavfi", "-i", "color=c=red:size=64x32:duration=1", "-f", "lavfi", "-i", "color=c=blue:size=64x32:duration=1",
            "-filter_complex", "vstack", "-c:v", "libx264", "-pix_fmt", "yuv444p", file);
        var p = new GameObject("VideoTex").AddComponent<VideoPlayer>();
        p.url = file;

        // Preparing alone must bring the first picture; the player is never told to play.
        p.Prepare();
        Assert.True(StepUntil(() => p.texture is not null));
        var picture = (Texture2D)p.texture!;
        // Texture rows count from the bottom, so y = 56 lies in the upper, red half and y = 8 in
        // the blue one, both well away from the seam at 32.
        Color top = picture.GetPixel(32, 56);
        Color bottom = picture.GetPixel(32, 8);

        // Lossy video coding shifts pure colours slightly, hence limits instead of exact values.
        Assert.True(top.r > 0.8f && top.b < 0.2f, "top " + top);
        Assert.True(bottom.b > 0.8f && bottom.r < 0.2f, "bottom " + bottom);
        var target = new RenderTexture(128, 72);
        p.targetTexture = target;
        Assert.Same(target, p.texture);
    }

    /// <summary>
    /// Looks at red, green and blue in each four-byte pixel and skips alpha, since opaque black (0,
    /// 0, 0, 255) would otherwise count as colour. An empty span gives false.
    /// </summary>
    private static bool HasColour(ReadOnlySpan<byte> rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i] > 64 || rgba[i + 1] > 64 || rgba[i + 2] > 64)
                return true;
        }
        return false;
    }
}
