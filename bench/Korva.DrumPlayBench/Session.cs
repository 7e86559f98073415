using System.Diagnostics;
using Korva.Engine;

namespace Korva.DrumPlayBench;

/// <summary>
/// Songs played one after another as a player would: the first opened from the main menu, each next one from the song
/// list that the game-over dialog's confirm leads to (or the exit confirmation's, for a song left early). The host calls
/// <see cref="BeforeFrame"/> and <see cref="AfterFrame"/> around every frame; the last song is the measured one, those
/// before it warm the program up.
/// </summary>
public sealed class Session
{
    // Frames between the dialog's opening and the click on its confirm, and between the song list's rows coming up and
    // the next song.
    private const int DialogFrames = 60, ListFrames = 90;

    // Real time the song list may take for its rows (its list comes from the web service).
    private static readonly TimeSpan ListReply = TimeSpan.FromSeconds(5);

    private enum Step { Playing, Dialog, SongList }

    private readonly Func<int, (string song, int hard)> _pick;
    private readonly Func<int, float?>? _leaveAt;
    private readonly Random? _random;
    private int _songsLeft;
    private int _waited;
    private Step _step;
    private bool _gameOver;
    private readonly Stopwatch _listClock = new();

    /// <summary>The same song <paramref name="songs"/> times, every note struck on time, each played to its finish.</summary>
    public Session(string song, int hard, int songs) : this(_ => (song, hard), songs, null, null)
    {
    }

    /// <summary>
    /// Song n (from 0) is <paramref name="pick"/>(n); with <paramref name="random"/> the drummer plays loosely (see
    /// <see cref="Run"/>); a song for which <paramref name="leaveAt"/> gives a time is left at that song time through
    /// the exit confirmation instead of being played to its finish.
    /// </summary>
    public Session(Func<int, (string song, int hard)> pick, int songs, Random? random, Func<int, float?>? leaveAt)
    {
        _pick = pick;
        _songsLeft = songs;
        _random = random;
        _leaveAt = leaveAt;
    }

    /// <summary>Songs opened so far.</summary>
    public int Played { get; private set; }

    /// <summary>Between two songs: the last one was left and the song list's rows are up, the next not yet opened.</summary>
    public bool OnSongList => _step == Step.SongList && _waited > 0;

    /// <summary>The song being played, or null before the first.</summary>
    public Run? Run { get; private set; }

    /// <summary>The song being played is the measured one (the last).</summary>
    public bool Measuring => Run is not null && _songsLeft == 0;

    /// <summary>The measured song has finished.</summary>
    public bool Done => Measuring && Run!.Finished;

    private float? _leaveTime;

    /// <summary>Opens the next song when it is due, leaves the current one when it is over, and posts the strokes due; true when there was one.</summary>
    public bool BeforeFrame()
    {
        if (Run is null)
        {
            if (Manager.ins == null || Manager.ins.KorvaPlayerControl_ == null || BluetoothKorva.ins == null)
                return false;
            Run = Open(ViewID.KOR_MAINONESELF_VIEW);
        }
        if (_step == Step.Playing && !Measuring && (Run.Finished || Run.SongTime >= _leaveTime))
        {
            _gameOver = Run.Finished;
            // The exit confirmation opens from the Return button, as a tap on it does.
            if (!_gameOver)
                EventSystem.Click(Screen.ButtonReturn!.gameObject);
            _step = Step.Dialog;
            _waited = 0;
        }
        if (_step != Step.Playing)
        {
            NextSong();
            return false;
        }
        return Run.BeforeFrame();
    }

    public void AfterFrame() => Run?.AfterFrame();

    private static Kor_Play_View Screen => (Kor_Play_View)Instance<UInmT>.Ins.GetUIView(ViewID.KOR_PLAY_VIEW);

    // Confirms the dialog, then opens the next song from the song list once its rows have come up.
    private void NextSong()
    {
        UInmT views = Instance<UInmT>.Ins;
        _waited++;
        if (_step == Step.Dialog)
        {
            if (_waited < DialogFrames)
                return;
            var dialog = (TipsView)views.GetUIView(ViewID.TIPS_VIEW);
            // The game-over dialog has one button; the exit confirmation's confirm is its second.
            EventSystem.Click((_gameOver ? dialog.ButtonTipCancel1! : dialog.ButtonTipBuy!).gameObject);
            _step = Step.SongList;
            _waited = 0;
            _listClock.Restart();
            return;
        }
        // A teaching song goes back to the teaching songs' list, any other to the song library.
        ViewID back = Manager.ins!.IsTeachingSong ? ViewID.KOR_TEACHINGWEB_VIEW : ViewID.KOR_SONGLISTWEB_VIEW;
        UIView list = views.GetUIView(back);
        // The list's reply comes in real time, which the stepped clock does not wait for: a few seconds at most.
        if ((!views.UIViewCur.Contains(list) || !RowsUp(list)) && _listClock.Elapsed < ListReply)
        {
            _waited = 0;
            Thread.Sleep(1);
            return;
        }
        if (_waited < ListFrames)
            return;
        _step = Step.Playing;
        _waited = 0;
        Run = Open(back);
    }

    private static bool RowsUp(UIView list) => list is not Kor_SongListWeb_View web || (web.ScrollSongListContentN is { childCount: > 0 } && !web.isLoading);

    private Run Open(ViewID from)
    {
        _songsLeft--;
        int n = Played++;
        (string song, int hard) = _pick(n);
        _leaveTime = _leaveAt?.Invoke(n);
        return new Run(song, hard, from, _random);
    }
}
