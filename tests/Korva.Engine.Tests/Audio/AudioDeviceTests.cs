/*
 * Runs sources against an opened sound output, where the stream advances in real time instead of
 * by the host's steps. The constructor opens the device after the base class has reset the engine,
 * and Dispose closes it again. Tests on a live stream wait by wall clock and compare within
 * ranges; those whose source has fallen back to a virtual playhead step the host by fixed amounts
 * and can expect closer values.
 */
using System.Diagnostics;
using Korva.Engine.Audio;
using Korva.Engine.Hosting;
using Korva.Engine.Tests.Media;
using Korva.Engine.Tests.Support;
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Tests.Audio;

/// <summary>The same time rules as on the virtual playhead, with the clip streamed to a real sound output.</summary>
public sealed class AudioDeviceTests : EngineTestBase
{
    /// <summary>
    /// xUnit does not construct the class for a skipped test, so this assertion runs only when the
    /// device tests are asked for.
    /// </summary>
    public AudioDeviceTests()
    {
        HostEnvironment.IsHeadless = false;
        Assert.True(AudioDevice.TryOpen(), "no sound output could be opened");
    }

    /// <summary>
    /// The headless flag is static, so it is put back here, or later tests would run with it off.
    /// </summary>
    public override void Dispose()
    {
        AudioDevice.Close();
        HostEnvironment.IsHeadless = true;
        base.Dispose();
    }

    private static AudioSource NewSource(double seconds)
    {
        var go = new GameObject("BgmSoundObj");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = AudioClip.FromBytes(WavBuilder.Build(2, 44100, 16, (int)(seconds * 44100)), "tone");
        return source;
    }

    /// <summary>Runs real-time frames until the condition holds or <paramref name="seconds"/> pass.</summary>
    private bool FramesUntil(Func<bool> condition, double seconds = 10)
    {
        // The limit is wall time, not stepped time. Each round sleeps about one frame and then
        // steps 1/60 s, so host and stream advance at a similar pace. The condition is checked
        // once more after the limit, because the last step may have met it.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Thread.Sleep(15);
            Host.Step(1f / 60f);
        }
        return condition();
    }

    /// <summary>
    /// The condition is never true, so the loop runs for the full time.
    /// </summary>
    private void FramesFor(double seconds) => FramesUntil(() => false, seconds);

    [AudioDeviceFact]
    public void A_device_stream_keeps_the_rules_of_play_pause_seek_and_stop()
    {
        AudioSource s = NewSource(4);
        s.Play();
        Assert.True(s.IsOnDevice);
        Assert.True(FramesUntil(() => s.time > 0.3f), "the stream did not advance");

        s.Pause();
        float paused = s.time;
        FramesFor(0.3);
        Assert.False(s.isPlaying);
        Assert.Equal(paused, s.time, 3);

        s.time = 2.5f;
        Assert.Equal(2.5f, s.time, 3);
        FramesFor(0.2);
        Assert.Equal(2.5f, s.time, 3);

        s.UnPause();
        Assert.True(FramesUntil(() => s.time > 2.7f), "the stream did not go on from the seek");
        Assert.InRange(s.time, 2.5f, 3.5f);

        s.Stop();
        Assert.Equal(0f, s.time);
        Assert.False(s.isPlaying);
        // A seek on a stopped source is kept, and Play starts from it instead of from 0.
        s.time = 1f;
        s.Play();
        Assert.InRange(s.time, 1f, 1.1f);
    }

    [AudioDeviceFact]
    public void A_device_stream_stops_at_its_end_unless_it_loops_and_one_shots_play_out()
    {
        AudioSource once = NewSource(0.5);
        AudioSource looped = NewSource(0.5);
        looped.loop = true;
        once.Play();
        looped.Play();
        once.PlayOneShot(looped.clip);

        Assert.True(FramesUntil(() => !once.isPlaying), "the clip did not end");
        Assert.Equal(0f, once.time);
        Assert.True(FramesUntil(() => once.OneShotCount == 0), "the one-shot did not end");
        // Another 0.5 s is a whole clip length, so the looped source has passed its end at least
        // once by the checks below.
        FramesFor(0.5);
        Assert.True(looped.isPlaying);
        Assert.InRange(looped.time, 0f, 0.5f);
    }

    [AudioDeviceFact]
    public void A_clip_the_device_cannot_decode_keeps_time_on_a_virtual_playhead_and_says_so_once()
    {
        Assert.True(FfmpegTools.IsAvailable, "this check makes a FLAC file with ffmpeg");
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("a.wav"), WavBuilder.Build(2, 44100, 16, 44100 * 2));
        MediaFiles.Ffmpeg("-i", folder.File("a.wav"), "-c:a", "flac", folder.File("a.flac"));
        AudioSource s = NewSource(1);
        s.clip = AudioClip.FromFile(folder.File("a.flac"));
        using LogCapture log = Debug.Capture();

        // Five steps of 0.1 s give 0.5 s without real waiting, since the playhead is virtual.
        // Three rounds must still leave a single warning.
        for (int i = 0; i < 3; i++)
        {
            s.Play();
            Assert.False(s.IsOnDevice);
            Host.StepFrames(5, 0.1f);
            Assert.Equal(0.5f, s.time, 3);
            s.Stop();
        }
        Assert.Single(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("cannot decode"));
    }

    [AudioDeviceFact]
    public void Closing_the_device_leaves_the_sources_on_virtual_playheads_where_they_were()
    {
        AudioSource s = NewSource(4);
        s.Play();
        s.PlayOneShot(s.clip);
        Assert.True(FramesUntil(() => s.time > 0.5f));

        float before = s.time;
        AudioDevice.Close();
        Assert.Equal(0, AudioDevice.LoadedCount);
        Assert.False(s.IsOnDevice);
        Assert.InRange(s.time, before - 0.05f, before + 0.05f);
        // Six steps add 0.6 s to the position at closing, and the range allows 0.05 s either way.
        // The 4 s one-shot is still far from its end, so it must have survived the close.
        Host.StepFrames(6, 0.1f);
        Assert.InRange(s.time, before + 0.55f, before + 0.65f);
        Assert.Equal(1, s.OneShotCount);
    }
}
