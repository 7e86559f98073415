/*
 * Checks VideoPlayer by stepping host frames by hand, so playback times can be predicted without
 * waiting in real time. The constructor gives the shared address a length of 3 s, NewPlayer builds
 * a player for it, and EventLog turns the player's events into lines that a test compares in
 * order. The step that opens a video adds no playback time, so expected times count only the steps
 * after it. The test on a real file has no set length and polls while it steps.
 */
using Korva.Engine.Hosting;
using Korva.Engine.Tests.Media;
using Korva.Engine.Video.Playback;

namespace Korva.Engine.Tests.Video;

/// <summary>The player's rules on the headless stand-in: a clock of the video's length on the stepped host clock.</summary>
[Collection(MediaCollection.Name)]
public sealed class VideoPlayerTests : EngineTestBase
{
    private const string Url = "https://videos.example/adjust.mp4";
    /// <summary>
    /// Seconds per stepped frame. Ten steps make 1 s of video, and times are compared to Precision
    /// decimals because the steps add up with rounding.
    /// </summary>
    private const float Frame = 0.1f;
    private const int Precision = 4;
    private readonly MediaFiles _files;

    public VideoPlayerTests(MediaFiles files)
    {
        _files = files;
        // Must run before a player opens the address, since a source without a set length is
        // probed as a file instead.
        HeadlessVideo.SetLength(Url, 3);
    }

    private sealed class EventLog
    {
        public readonly List<string> Lines = new();

        public void Attach(VideoPlayer p)
        {
            // The frame number is part of the line, so a test can tell in which frame the event
            // came.
            p.prepareCompleted += s => Lines.Add("prepared@" + Time.frameCount);
            p.loopPointReached += s => Lines.Add("end " + s.time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            p.errorReceived += (s, m) => Lines.Add("error " + m);
        }
    }

    private static VideoPlayer NewPlayer(string url = Url)
    {
        var go = new GameObject("VideoTex");
        // The object stays inactive while the component is added and set up, so that activation
        // already finds playOnAwake off and the address in place.
        go.SetActive(false);
        var p = go.AddComponent<VideoPlayer>();
        p.playOnAwake = false;
        p.url = url;
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void Prepare_reports_in_a_later_frame_with_the_length()
    {
        VideoPlayer p = NewPlayer();
        var log = new EventLog();
        log.Attach(p);
        // Moves to frame 1, so that a report in the frame of the Prepare call would read
        // prepared@1 and differ from the expected prepared@2.
        Host.Step();

        p.Prepare();
        Assert.False(p.isPrepared);
        Assert.Equal(0, p.length);
        Host.Step();

        Assert.Equal(new[] { "prepared@2" }, log.Lines);
        Assert.True(p.isPrepared);
        Assert.False(p.isPlaying);
        // At 30 frames a second, 3 s gives 90 frames.
        Assert.Equal((3.0, 30f, 90UL), (p.length, p.frameRate, p.frameCount));
    }

    [Fact]
    public void Play_pause_and_seek_follow_the_unscaled_host_clock()
    {
        VideoPlayer p = NewPlayer();
        // With scaled time standing still, the clock can advance only if the player uses unscaled
        // time.
        Time.timeScale = 0f;

        p.Play();
        Assert.True(p.isPlaying);
        // This step opens the video at time 0. The ten that follow bring it to 1.0 s, which is
        // frame 30 at 30 frames a second.
        Host.Step(Frame);
        Host.StepFrames(10, Frame);
        Assert.Equal(1.0, p.time, Precision);
        Assert.Equal(30, p.frame);

        p.Pause();
        Host.StepFrames(5, Frame);
        Assert.True(p.isPaused);
        Assert.False(p.isPlaying);
        Assert.Equal(1.0, p.time, Precision);

        // A seek while paused moves the position but does not start the clock: two steps later it
        // is still 2.5, and only Play adds the next 0.2.
        p.time = 2.5;
        Host.StepFrames(2, Frame);
        Assert.Equal(2.5, p.time, Precision);
        p.Play();
        Host.StepFrames(2, Frame);
        Assert.Equal(2.7, p.time, Precision);
    }

    [Fact]
    public void The_end_is_reported_once_and_play_then_starts_over()
    {
        VideoPlayer p = NewPlayer();
        var log = new EventLog();
        log.Attach(p);
        p.Play();
        Host.Step(Frame);

        // The end needs 30 steps of 0.1 s. The five extra ones would show a second report or a
        // time running past 3.
        Host.StepFrames(35, Frame);
        Assert.Equal(new[] { "prepared@1", "end 3" }, log.Lines);
        Assert.False(p.isPlaying);
        Assert.True(p.isPaused);
        // Compared without a tolerance, because the position at the end is the length itself and
        // not a sum of steps.
        Assert.Equal(3.0, p.time);

        // The video is still open, so no step is spent on opening and four steps give 0.4 s from
        // the start.
        p.Play();
        Host.StepFrames(4, Frame);
        Assert.True(p.isPlaying);
        Assert.Equal(0.4, p.time, Precision);
    }

    [Fact]
    public void A_looping_video_reports_each_end_and_plays_on()
    {
        VideoPlayer p = NewPlayer();
        p.isLooping = true;
        int ends = 0;
        p.loopPointReached += _ => ends++;
        p.Play();
        Host.Step(Frame);

        // 65 steps make 6.5 s, which is two full rounds of 3 s and 0.5 s into the third. The range
        // below leaves a step's tolerance either way.
        Host.StepFrames(65, Frame);

        Assert.Equal(2, ends);
        Assert.True(p.isPlaying);
        Assert.InRange(p.time, 0.4, 0.6);
    }

    [Fact]
    public void A_time_set_before_the_video_is_open_is_where_it_starts()
    {
        VideoPlayer p = NewPlayer();
        p.Play();
        // The position reads back at once, before any frame. The opening step then keeps 1.5, and
        // five more steps reach 2.0.
        p.time = 1.5;
        Assert.Equal(1.5, p.time);

        Host.Step(Frame);
        Assert.Equal(1.5, p.time, Precision);
        Host.StepFrames(5, Frame);
        Assert.Equal(2.0, p.time, Precision);
    }

    [Fact]
    public void A_new_address_stops_the_old_video_and_an_empty_one_plays_nothing()
    {
        VideoPlayer p = NewPlayer();
        p.Play();
        Host.StepFrames(5, Frame);

        // No step follows before the asserts, so the old video has to stop inside the setter and
        // not in the next frame.
        p.url = "";
        Assert.False(p.isPlaying);
        Assert.False(p.isPrepared);
        Assert.Equal(0, p.time);
        p.Play();
        p.Prepare();
        Host.StepFrames(3, Frame);
        Assert.False(p.isPlaying);
        // The player must also have left the system's count, not merely report that it is idle.
        Assert.Equal(0, VideoSystem.PlayerCount);
    }

    /// <summary>
    /// Each row pairs an address with a fragment of the reason, which must appear both in the error
    /// event and in the logged warning.
    /// </summary>
    public static TheoryData<string, string> UnplayableSources => new()
    {
        { "/no/such/folder/clip.mp4", "not found" },
        { "file:///no/such/folder/clip.mp4", "not found" },
        { "content://media/external/video/7", "unsupported address scheme" },
    };

    [Theory]
    [MemberData(nameof(UnplayableSources))]
    public void A_source_that_cannot_be_opened_raises_the_error_event_and_the_player_goes_idle(string url, string reason)
    {
        VideoPlayer p = NewPlayer(url);
        var log = new EventLog();
        log.Attach(p);
        using LogCapture capture = Debug.Capture();

        p.Play();
        Host.StepFrames(3);

        // Three frames are stepped but one line is allowed, so a failed source is neither retried
        // with a new error nor reported as prepared.
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("error ", line);
        Assert.Contains(reason, line);
        Assert.False(p.isPlaying || p.isPrepared || p.isPaused);
        Assert.Contains(capture.Entries, e => e.Type == LogType.Warning && e.Message.Contains(reason));
        Assert.Equal(0, VideoSystem.PlayerCount);
    }

    [Fact]
    public void An_error_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        VideoPlayer p = NewPlayer("/no/such/folder/clip.mp4");
        p.errorReceived += (_, _) => throw new InvalidOperationException("handler bug");
        using LogCapture capture = Debug.Capture();

        p.Play();
        // An exception that escaped the handler would be thrown out of this call and fail the test
        // before the log is checked.
        Host.StepFrames(2);

        Assert.Contains(capture.Entries, e => e.Type == LogType.Exception && e.Message.Contains("handler bug"));
    }

    [Fact]
    public void Disabling_the_object_stops_the_player_and_enabling_it_plays_on_awake()
    {
        VideoPlayer p = NewPlayer();
        // Set after activation, so it has no effect until the object is enabled again below.
        p.playOnAwake = true;
        p.Play();
        Host.StepFrames(5, Frame);

        p.gameObject.SetActive(false);
        Assert.False(p.isPlaying || p.isPrepared);
        Assert.Equal(0, VideoSystem.PlayerCount);

        p.gameObject.SetActive(true);
        Host.StepFrames(3, Frame);
        Assert.True(p.isPlaying);
        // One step opens the video and two advance it, giving 0.2 s. The position from before the
        // disabling is not resumed.
        Assert.Equal(0.2, p.time, Precision);
    }

    [FfmpegFact]
    public void Without_a_set_length_the_stand_in_probes_the_file()
    {
        VideoPlayer p = NewPlayer(_files.Path("clip.mp4"));

        p.Prepare();
        // The probe takes real time, so frames are stepped until the player shows the result.
        Assert.True(Poll.Until(() =>
        {
            Host.Step();
            return p.isPrepared;
        }), "the probe did not finish");

        // The length is compared to one decimal and the frame rate to three.
        Assert.Equal(MediaFiles.VideoSeconds, p.length, 1);
        Assert.Equal(MediaFiles.VideoFps, p.frameRate, 3);
        Assert.Equal((uint)MediaFiles.VideoWidth, p.width);
        Assert.Equal(1, p.audioTrackCount);
    }
}
