/*
 * Drives sources on the headless host and checks where the playhead stands after a known number of
 * frames. Nothing waits in real time: a source moves only when the host steps, so 0.1 s frames
 * give times that can be worked out by hand. Most tests take a 2 s clip from the helpers below,
 * start it, step, and compare the time. The static source count of the audio system shows whether
 * a source that went inactive or was destroyed has been let go.
 */
using Korva.Engine.Audio.Playback;
using Korva.Engine.Tests.Media;

namespace Korva.Engine.Tests.Audio;

/// <summary>The source's time rules on the virtual playhead of the headless host (no audio device, stepped clock).</summary>
public sealed class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// Twenty of these frames play the 2 s clip once through.
    /// </summary>
    private const float Frame = 0.1f;
    /// <summary>
    /// Decimal places compared, which absorbs the rounding that builds up when 0.1f is added
    /// repeatedly.
    /// </summary>
    private const int Precision = 4;

    /// <summary>A 2 s clip.</summary>
    private static AudioClip TwoSeconds(string name = "song") => AudioClip.FromBytes(WavBuilder.Build(1, 8000, 16, 16000), name);

    /// <summary>
    /// The object stays inactive while the source is set up, so that playOnAwake and the clip are
    /// in place when activation reads them. Added to an active object, the source would wake before
    /// either was set.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("BgmSoundObj");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip ?? TwoSeconds();
        go.SetActive(true);
        return source;
    }

    [Fact]
    public void Play_pause_un_pause_and_stop_follow_the_host_clock()
    {
        AudioSource s = NewSource();

        s.Play();
        Host.StepFrames(5, Frame);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, Precision);

        s.Pause();
        Host.StepFrames(5, Frame);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, s.time, Precision);

        s.UnPause();
        Host.StepFrames(3, Frame);
        Assert.True(s.isPlaying);
        Assert.Equal(0.8f, s.time, Precision);

        s.Stop();
        Host.StepFrames(3, Frame);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        // A stopped source no longer counts as being on a virtual playhead.
        Assert.False(s.isVirtual);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_and_goes_on_from_a_paused_one()
    {
        AudioSource s = NewSource();
        s.Play();
        Host.StepFrames(5, Frame);

        // Play on a playing source goes back to 0, so two frames later it reads 0.2; going on
        // would have given 0.7. After the pause below, Play goes on from 0.2 and reaches 0.4.
        s.Play();
        Host.StepFrames(2, Frame);
        Assert.Equal(0.2f, s.time, Precision);

        s.Pause();
        s.Play();
        Host.StepFrames(2, Frame);
        Assert.Equal(0.4f, s.time, Precision);
    }

    public enum SeekState { Playing, Paused, Stopped }

    /// <summary>
    /// Targets are held to the clip: -3 becomes 0 and 99 becomes its length, 2. In the first row
    /// the clip plays to 0.4, seeks to 1.5, reaches 1.7 after two frames, is set back to 1.5 and
    /// ends at 1.8.
    /// </summary>
    [Theory]
    // state when seeking, target, time read at once, time 3 frames (0.3 s) after Play/UnPause
    [InlineData(SeekState.Playing, 1.5f, 1.5f, 1.8f)]
    [InlineData(SeekState.Paused, 1.5f, 1.5f, 1.8f)]
    [InlineData(SeekState.Stopped, 1.5f, 1.5f, 1.8f)]
    [InlineData(SeekState.Playing, -3f, 0f, 0.3f)]
    [InlineData(SeekState.Paused, 99f, 2f, 0f)]
    public void Setting_the_time_seeks_in_every_state(SeekState state, float target, float atOnce, float later)
    {
        AudioSource s = NewSource();
        if (state != SeekState.Stopped)
        {
            s.Play();
            Host.StepFrames(4, Frame);
        }
        if (state == SeekState.Paused)
            s.Pause();

        s.time = target;
        Assert.Equal(atOnce, s.time, Precision);
        Assert.Equal(state == SeekState.Playing, s.isPlaying);

        Host.StepFrames(2, Frame);
        // Only a playing source moves on from the target; a paused or stopped one holds it until
        // it is started again.
        Assert.Equal(state == SeekState.Playing ? atOnce + 0.2f : atOnce, s.time, Precision);

        if (state == SeekState.Paused) s.UnPause();
        else if (state == SeekState.Stopped) s.Play();
        else s.time = atOnce;
        Host.StepFrames(3, Frame);
        // A seek to the end stops the clip in the next frame, and a stopped clip stands at 0.
        Assert.Equal(later, s.time, Precision);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_a_looping_one_wraps()
    {
        AudioSource once = NewSource();
        AudioSource looped = NewSource();
        looped.loop = true;
        once.Play();
        looped.Play();

        // Nineteen frames stop one short of the end. Four more make 2.3 s, so the single play has
        // ended and gone back to 0, while the looped one has wrapped to 2.3 - 2 = 0.3.
        Host.StepFrames(19, Frame);
        Assert.True(once.isPlaying);
        Assert.Equal(1.9f, once.time, Precision);

        Host.StepFrames(4, Frame);
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);
        Assert.True(looped.isPlaying);
        Assert.Equal(0.3f, looped.time, Precision);
    }

    [Fact]
    public void Time_scale_zero_does_not_hold_the_playhead()
    {
        AudioSource s = NewSource();
        Time.timeScale = 0f;

        s.Play();
        // The scaled delta is 0 in these frames, yet the playhead gains 0.6 s, so it must follow
        // unscaled time.
        Host.StepFrames(6, Frame);

        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.6f, s.time, Precision);
    }

    [Fact]
    public void Pitch_scales_the_rate_and_time_samples_count_in_the_clips_rate()
    {
        AudioSource s = NewSource();
        s.pitch = 2f;

        s.Play();
        Host.StepFrames(3, Frame);

        Assert.Equal(0.6f, s.time, Precision);
        // 0.6 s at 8000 samples per second is 4800, but the summed float time can fall just below
        // that and truncate to 4799. In the other direction, 12000 samples are 1.5 s.
        Assert.InRange(s.timeSamples, 4799, 4800);
        s.timeSamples = 12000;
        Assert.Equal(1.5f, s.time, Precision);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_and_starts_at_zero()
    {
        AudioSource s = NewSource();
        s.Play();
        Host.StepFrames(5, Frame);

        s.clip = TwoSeconds("next");

        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Play();
        Host.Step(Frame);
        Assert.Equal(0.1f, s.time, Precision);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_clip_without_touching_it()
    {
        AudioSource s = NewSource();
        AudioClip clip = s.clip!;
        // 2400 frames at 8000 per second last 0.3 s: both one-shots are alive after two frames and
        // gone after four.
        AudioClip blip = AudioClip.FromBytes(WavBuilder.Build(1, 8000, 16, 2400), "blip");
        s.Play();
        Host.StepFrames(2, Frame);

        s.PlayOneShot(blip, 0.5f);
        s.PlayOneShot(blip);
        Host.StepFrames(2, Frame);
        Assert.Same(clip, s.clip);
        Assert.True(s.isPlaying);
        Assert.Equal(0.4f, s.time, Precision);
        Assert.Equal(2, s.OneShotCount);

        Host.StepFrames(2, Frame);
        Assert.Equal(0, s.OneShotCount);
        Assert.Equal(0.6f, s.time, Precision);

        s.Stop();
        s.PlayOneShot(blip);
        // A one-shot alone does not make the source count as playing, but Stop still ends it.
        Assert.False(s.isPlaying);
        s.Stop();
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void Pause_holds_the_one_shots_too()
    {
        AudioSource s = NewSource();
        AudioClip blip = AudioClip.FromBytes(WavBuilder.Build(1, 8000, 16, 2400), "blip");
        s.PlayOneShot(blip);

        s.Pause();
        // Ten frames are 1 s, over three times the blip's length, so it would have ended had the
        // pause not held it. The three frames after UnPause are just its 0.3 s.
        Host.StepFrames(10, Frame);
        Assert.Equal(1, s.OneShotCount);
        s.UnPause();
        Host.StepFrames(3, Frame);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_activating_it_plays_on_awake()
    {
        AudioSource quiet = NewSource();
        AudioSource auto = NewSource(playOnAwake: true);
        Assert.True(auto.isPlaying);
        quiet.Play();
        Host.StepFrames(5, Frame);

        quiet.gameObject.SetActive(false);
        auto.gameObject.SetActive(false);
        Assert.False(quiet.isPlaying);
        Assert.Equal(0f, quiet.time);
        // Inactive sources leave the audio system's count, and their position is lost.
        Assert.Equal(0, AudioSystem.SourceCount);

        quiet.gameObject.SetActive(true);
        auto.gameObject.SetActive(true);
        // The source with playOnAwake starts again from 0 and reads 0.2 after two frames. The
        // other one had been started by hand, and that is not resumed.
        Host.StepFrames(2, Frame);
        Assert.False(quiet.isPlaying);
        Assert.True(auto.isPlaying);
        Assert.Equal(0.2f, auto.time, Precision);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_says_why()
    {
        AudioSource s = NewSource();
        s.enabled = false;
        using LogCapture log = Debug.Capture();

        s.Play();
        s.PlayOneShot(s.clip);
        Host.StepFrames(2, Frame);

        Assert.False(s.isPlaying);
        Assert.Equal(0, s.OneShotCount);
        // One warning for Play and one for PlayOneShot.
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains("disabled")));
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_the_original_plays_on()
    {
        AudioSource s = NewSource();
        s.Play();
        Host.StepFrames(3, Frame);

        AudioSource copy = EngineObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Host.StepFrames(2, Frame);

        // The copy shares the clip object but not the playing state or the position.
        Assert.Same(s.clip, copy.clip);
        Assert.False(copy.isPlaying);
        Assert.Equal(0f, copy.time);
        Assert.Equal(0.5f, s.time, Precision);
    }

    [Fact]
    public void Destroying_the_object_releases_the_source()
    {
        AudioSource s = NewSource();
        s.Play();

        EngineObject.Destroy(s.gameObject);
        // Destroy is carried out during the host's frame, so the checks come after a step.
        Host.Step();

        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.SourceCount);
    }
}
