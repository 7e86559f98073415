using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Strokes;
using Korva.Engine;
using Korva.TestSupport;

namespace Korva.DrumPlayBench;

/// <summary>One drum play run: the song opened as the song list hands it over, a linked drumstick, and a drummer who strikes each note on time.</summary>
public sealed class Run
{
    private readonly List<(float time, int lane)> _notes;
    private readonly string[] _texts = new string[DrumPads.LaneCount];
    private int _next;
    private int _hitsBefore;
    private int _frame;

    /// <summary>
    /// Opens the play screen for <paramref name="song"/> from the screen <paramref name="from"/>, as the song lists hand a
    /// song over. With <paramref name="random"/> the drummer plays loosely: strikes most notes a little early or late,
    /// misses some, and strikes lanes without a note now and then; without it every note is struck on time.
    /// </summary>
    public Run(string song, int hard, ViewID from, Random? random = null)
    {
        Manager mn = Manager.ins!;
        BluetoothKorva link = BluetoothKorva.ins!;
        link.blueName = DesktopDrumPlugin.StickName;
        link.mac = DesktopDrumPlugin.StickAddress;
        link.character = DesktopDrumPlugin.CharacteristicId;
        for (int lane = 0; lane < DrumPads.LaneCount; lane++)
            _texts[lane] = BleMidiPacket.NotificationText(link.mac, link.character, DrumPads.Lanes[lane].MidiKey, StrokeKeyMap.NormalVelocity);
        // A built-in song is in the song library's list or in the teaching songs' (first_beat is a teaching song).
        MusicOb1? asset = RobotM.GI.LoadMusicObs(song);
        bool teaching = asset is null;
        asset ??= RobotM.GI.LoadMusicObs_Teaching(song) ?? throw new ArgumentException("No built-in song " + song, nameof(song));
        mn.HandOver(SongToPlay.BuiltIn(song, hard, teaching).In(Helper.PathPer(), SongLibrary.Album));
        _notes = Drummer.NoteTimes(new KorJson(asset.jsons[hard]));
        if (random is not null)
            _notes = Loosely(_notes, random);
        Instance<UInmT>.Ins.CloseOldUIView(from);
        Instance<UInmT>.Ins.OpenNewUIView(ViewID.KOR_PLAY_VIEW, false);
    }

    // Most notes struck within 50 ms of their time, one in eight left out, and a stray stroke about every 1.5 s.
    private static List<(float time, int lane)> Loosely(List<(float time, int lane)> notes, Random random)
    {
        var strokes = new List<(float time, int lane)>();
        foreach ((float time, int lane) n in notes)
        {
            if (random.Next(8) != 0)
                strokes.Add((n.time + (float)(random.NextDouble() - 0.5) * 0.1f, n.lane));
        }
        float end = notes.Count > 0 ? notes[^1].time : 0f;
        for (float t = -5f; t < end; t += (float)random.NextDouble() * 3f)
            strokes.Add((t, random.Next(8)));
        strokes.Sort((a, b) => a.time.CompareTo(b.time));
        return strokes;
    }

    private static Kor_Play_View Screen => (Kor_Play_View)Instance<UInmT>.Ins.GetUIView(ViewID.KOR_PLAY_VIEW);

    public int Notes => _notes.Count;

    /// <summary>Strokes posted so far.</summary>
    public int Strokes => _next;

    /// <summary>Seconds since the music started (negative in the countdown).</summary>
    public float SongTime => Screen.gameTime - Screen.timeIm;

    public int Hits => Screen.coin > 0 ? CountHits() : 0;

    public int Score => Screen.coin;

    public int MaxScore
    {
        get
        {
            int s = 0;
            for (int c = 1; c <= _notes.Count; c++)
                s += c > 12 ? 20 : c > 7 ? 16 : c > 3 ? 13 : 10;
            return s;
        }
    }

    private TimeSpan _cpuAtStart, _cpuInPlay;

    /// <summary>
    /// Processor time the whole program used from the start of the music to the finish, all its threads together (the
    /// software renderer's included): the work of play, which the machine's load changes much less than the wall clock.
    /// </summary>
    public TimeSpan CpuInPlay => _cpuInPlay != TimeSpan.Zero || !Started ? _cpuInPlay : CpuClock.ProcessTime() - _cpuAtStart;

    /// <summary>The first frame of play (music started).</summary>
    public int StartFrame { get; private set; } = int.MaxValue;

    public bool Started => StartFrame != int.MaxValue;

    public bool Finished => Kor_Play_View.gameFina;

    /// <summary>A note was scored in the last frame.</summary>
    public bool HitThisFrame { get; private set; }

    /// <summary>Posts the strokes that are due; true when there was one.</summary>
    public bool BeforeFrame()
    {
        Kor_Play_View v = Screen;
        float songTime = v.gameTime - v.timeIm;
        bool any = false;
        while (_next < _notes.Count && _notes[_next].time <= songTime)
        {
            SceneMessageQueue.Main.Post(SceneStart.LinkObject, DesktopDrumPlugin.MessageMethod, _texts[_notes[_next].lane]);
            _next++;
            any = true;
        }
        _hitsBefore = v.aHit;
        return any;
    }

    public void AfterFrame()
    {
        Kor_Play_View v = Screen;
        HitThisFrame = v.aHit != _hitsBefore;
        _totalHits += Math.Max(0, v.aHit - _hitsBefore);
        if (!Started && Kor_Play_View.gameFirst)
        {
            StartFrame = _frame;
            _cpuAtStart = CpuClock.ProcessTime();
        }
        if (Finished)
            EndPlay();
        _frame++;
    }

    /// <summary>Stops <see cref="CpuInPlay"/>'s clock, at the finish or where the bench ends play early.</summary>
    public void EndPlay()
    {
        if (Started && _cpuInPlay == TimeSpan.Zero)
            _cpuInPlay = CpuClock.ProcessTime() - _cpuAtStart;
    }

    private int _totalHits;

    private int CountHits() => _totalHits;
}
