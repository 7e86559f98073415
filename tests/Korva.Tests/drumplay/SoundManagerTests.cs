/*
 * Checks the sound manager: choosing an audio type from a name, binding to the scene's sound
 * objects, playing game, drum and background sounds, and loading songs from files or content
 * addresses. The loads are coroutines started with Helper.GoIE, so tests step frames until a
 * callback or a log entry appears, then step further to catch a late or extra one. Loads that copy
 * share one scratch file, which is why simultaneous and interrupted loads have tests of their own.
 */
using System.Globalization;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Drumplay;

public sealed class SoundManagerTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public void Dispose() => _app.Dispose();

    private SoundManager Sound => _app.Mn.SoundManager_!;

    /// <summary>
    /// In a.ogg.wav the earlier extension wins over the ending. Extensions match in lower or upper
    /// case but not mixed, so Wav falls back to ACC, as does a name without any.
    /// </summary>
    [Theory]
    [InlineData("song.mp3", AudioType.MPEG)]
    [InlineData("track.mp2", AudioType.MPEG)]
    [InlineData("a.ogg.wav", AudioType.OGGVORBIS)]
    [InlineData("drums.WAV", AudioType.WAV)]
    [InlineData("drums.Wav", AudioType.ACC)]
    [InlineData("bgm", AudioType.ACC)]
    public void The_audio_type_follows_the_first_extension_the_name_contains(string name, AudioType type)
    {
        Assert.Equal(type, SoundManager.GetAudioType(name));
    }

    [Fact]
    public void The_groups_are_bound_to_the_scenes_sound_objects()
    {
        Assert.Same(_app.Find("BgmSoundObj")!.GetComponent<AudioSource>(), Sound.gameSou.bgmSound);
        Assert.Same(_app.Find("GameSoundObj")!.GetComponent<AudioSource>(), Sound.gameSou.gameSound);
        // This source is picked by its index among the object's audio sources, so reordering those
        // components in the scene would bind another one.
        Assert.Equal(_app.Find("CarSoundObj")!.GetComponents<AudioSource>()[3], Sound.carSou.dirPla);
        Assert.Same(_app.Find("DrumSoundObj"), Sound.drumSou.DrumSoundObj);
    }

    [Fact]
    public void Switching_the_sound_objects_off_silences_them_until_a_game_sound_switches_its_object_on()
    {
        Sound.OpenAllSoundObj(false);
        foreach (string name in new[] { "CarSoundObj", "GameSoundObj", "BgmSoundObj", "DrumSoundObj" })
            Assert.False(_app.Find(name)!.gameObject.activeSelf);
        Sound.gameSou.SoundPlayGame("guc2Cnt");
        Assert.True(_app.Find("GameSoundObj")!.gameObject.activeSelf);
        Assert.False(_app.Find("BgmSoundObj")!.gameObject.activeSelf);
        Assert.Equal("guc2Cnt", Sound.gameSou.gameSound!.clip!.name);
        Assert.True(Sound.gameSou.gameSound.isPlaying);
        // An unknown name clears the clip, so the previous sound does not stay loaded.
        Sound.gameSou.SoundPlayGame("nothing");
        Assert.Null(Sound.gameSou.gameSound.clip);
    }

    [Fact]
    public void A_hit_plays_no_drum_sound_and_a_voice_index_cycles_through_six()
    {
        Sound.drumSou.SoundDrum("军鼓", "0.8");
        // A hit on a drum without a voice adds none to the list.
        Assert.Empty(Sound.drumSou.souOgs);
        var voice = new SoundManager.DrumSounds.SouOg { name = "军鼓" };
        Sound.drumSou.souOgs.Add(voice);
        for (int i = 0; i < 6; i++)
            Sound.drumSou.SoundDrum("军鼓", "0.5");
        // Six hits take the index through 1 to 5 and back to 0.
        Assert.Equal(0, voice.numPlay);
        Sound.drumSou.SoundDrum("军鼓", "");
        // An empty strength does not count as a hit; otherwise the index would now be 1.
        Assert.Equal(0, voice.numPlay);
    }

    [Fact]
    public void The_background_music_pauses_and_resumes_where_it_stood()
    {
        AudioSource bgm = Sound.gameSou.bgmSound!;
        bgm.clip = RobotM.GI.LoadAudioClip("guc2Ent");
        bgm.Play();
        _app.StepSeconds(0.5f);
        Sound.gameSou.BgmSoundUnPause(false);
        float at = bgm.time;
        _app.StepSeconds(0.5f);
        Assert.Equal(at, bgm.time);
        Sound.gameSou.BgmSoundUnPause(true);
        _app.StepSeconds(0.5f);
        // The music was paused near 0.5 s, so resuming brings it near 1 s. A restart from the
        // beginning would only reach about 0.5 s and fail; the 0.1 s of slack allows for frame
        // steps.
        Assert.True(bgm.time > at + 0.4f);
    }

    [Fact]
    public void A_missing_file_or_one_that_cannot_be_read_is_logged_and_calls_nothing_back()
    {
        string missing = Path.Combine(_app.Folder, "none.mp3");
        // A socket stands where a file is found but no read succeeds.
        string unreadable = Path.Combine(_app.Folder, "song #1", "bgm");
        // Binding the socket creates its file, which needs the folder to exist.
        Directory.CreateDirectory(Path.GetDirectoryName(unreadable)!);
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(unreadable));
        int calls = 0;
        Helper.GoIE(Sound.GetAudioFilePerIE("file://" + missing, _ => calls++));
        Helper.GoIE(Sound.GetAudioFilePerIE("", _ => calls++));
        Helper.GoIE(Sound.GetAudioFilePerIE("file://" + unreadable, _ => calls++));
        // The path is logged with its space and # unescaped. Waiting for this entry shows that the
        // read was tried and failed.
        Assert.True(_app.StepUntil(() => _app.Logged("歌曲读取失败: " + unreadable)));
        _app.Steps(3);
        Assert.Equal(0, calls);
        // A missing file gets a message of its own, which carries the whole address.
        Assert.Contains(_app.Log.Entries, e => e.Message.StartsWith("不存在 歌曲路径:file://", StringComparison.Ordinal));
        Assert.DoesNotContain(_app.Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void Music_is_read_off_the_frame_and_decoded_by_what_its_bytes_show_whatever_the_name_says()
    {
        // A folder name with what a file address escapes.
        string file = Path.Combine(_app.Folder, "a #b %20c", "bgm.mp3");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Ogg data under an mp3 name: going by the name would choose the wrong decoder.
        File.Copy(Path.Combine(BuiltInSongs.Folder, "first_beat", "music.ogg"), file);
        AudioClip? clip = null;
        Helper.GoIE(Sound.GetAudioFilePerIE("file://" + file, c => clip = c));
        Assert.True(_app.StepUntil(() => clip is not null));
        Assert.Equal(AudioDataLoadState.Loaded, clip!.loadState);
        // The length must match the built-in song's own clip, which shows that the whole file was
        // decoded.
        Assert.Equal(RobotM.GI.LoadMusicObs_Teaching("first_beat")!.audioClip!.length, clip.length, 3);
    }

    [Fact]
    public void A_content_address_without_bytes_ends_the_load_and_copied_loads_each_get_their_own_clip()
    {
        // Several at once, so that a write that comes between another load's write and its read has its chance.
        float[] lengths = [0.5f, 1f, 1.5f, 2f, 2.5f];
        var got = new List<(float Want, float Got)>();
        // Each load has its own length, so a clip made from another load's bytes shows up as a
        // wrong length.
        foreach (float length in lengths)
        {
            string file = Path.Combine(_app.Folder, length.ToString(CultureInfo.InvariantCulture) + ".wav");
            File.WriteAllBytes(file, Wav(length));
            Helper.GoIE(Sound.GetAudioFileBsIE(file, c => got.Add((length, c.length))));
        }
        // If this load ever called back, it would add a sixth entry, wanted as -1, and fail the
        // count.
        Helper.GoIE(Sound.GetAudioFileBsUriIE("content://none", c => got.Add((-1f, c.length))));
        _app.StepSeconds(1f);
        Assert.True(_app.StepUntil(() => got.Count == lengths.Length));
        // Another second, so that a surplus callback has time to arrive before the count is
        // checked.
        _app.StepSeconds(1f);
        Assert.Equal(lengths.Length, got.Count);
        Assert.All(got, g => Assert.Equal(g.Want, g.Got, 3));
    }

    [Fact]
    public void A_copying_load_stopped_part_way_leaves_the_scratch_file_to_the_next()
    {
        string a = Path.Combine(_app.Folder, "a.wav"), b = Path.Combine(_app.Folder, "b.wav");
        File.WriteAllBytes(a, Wav(0.5f));
        File.WriteAllBytes(b, Wav(1.5f));
        AudioClip? first = null, next = null;
        Helper.GoIE(Sound.GetAudioFileBsIE(a, c => first = c));
        // The scratch file's appearance shows that the first load is under way but has not
        // delivered, which is the moment to stop it.
        Assert.True(_app.StepUntil(() => File.Exists(Helper.PathPer() + SoundManager.ScratchName)));
        _app.Mn.CloseAllScriptCoroutine();
        Helper.GoIE(Sound.GetAudioFileBsIE(b, c => next = c));
        Assert.True(_app.StepUntil(() => next is not null));
        // 1.5 s is the length of b; 0.5 s would mean that the stopped load's leftover bytes had
        // been read.
        Assert.Equal(1.5f, next!.length, 3);
        Assert.Null(first);
    }

    // A silent mono 8 kHz 16-bit WAV file of the given length.
    private static byte[] Wav(float seconds)
    {
        int samples = (int)(8000 * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        // The size counts what follows this field: 4 bytes for WAVE, 24 for the format chunk and 8
        // for the data chunk's header make 36, plus two bytes a sample. Half a second is 4000
        // samples, so 8036.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        // Bytes per second: 8000 samples of 2 bytes. It must agree with the rate above and the
        // block size and bit depth below.
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }
}
