using Korva.Engine;

namespace Korva.DrumPlayBench;

/// <summary>
/// Songs played one after another as a player would: the first opened from the main menu, each next one from the song
/// list that the game-over dialog's confirm leads to. The host calls <see cref="BeforeFrame"/> and <see cref="AfterFrame"/>
/// around every frame; the last song is the measured one, those before it warm the program up.
/// </summary>
public sealed class Session
{
    // Frames between the finish and the click on the dialog's confirm, and between the song list's opening and the next song.
    private const int DialogFrames = 60, ListFrames = 90;

    private readonly Func<int, (string song, int hard)> _pick;
    private readonly Random? _random;
    private int _songsLeft;
    private int _waited;
    private bool _left;

    /// <summary>The same song <paramref name="songs"/> times, every note struck on time.</summary>
    public Session(string song, int hard, int songs) : this(_ => (song, hard), songs, null)
    {
    }

    /// <summary>Song n (from 0) is <paramref name="pick"/>(n); with <paramref name="random"/> the drummer plays loosely (see <see cref="Run"/>).</summary>
    public Session(Func<int, (string song, int hard)> pick, int songs, Random? random)
    {
        _pick = pick;
        _songsLeft = songs;
        _random = random;
    }

    /// <summary>Songs opened so far.</summary>
    public int Played { get; private set; }

    /// <summary>Between two songs: the last one was left and the song list is up, the next not yet opened.</summary>
    public bool OnSongList => _left && _waited >= ListFrames - 1;

    /// <summary>The song being played, or null before the first and between two.</summary>
    public Run? Run { get; private set; }

    /// <summary>The song being played is the measured one (the last).</summary>
    public bool Measuring => Run is not null && _songsLeft == 0;

    /// <summary>The measured song has finished.</summary>
    public bool Done => Measuring && Run!.Finished;

    /// <summary>Opens the next song when it is due and posts the strokes due; true when there was one.</summary>
    public bool BeforeFrame()
    {
        if (Run is null)
        {
            if (Manager.ins == null || Manager.ins.KorvaPlayerControl_ == null || BluetoothKorva.ins == null)
                return false;
            Run = Open(ViewID.KOR_MAINONESELF_VIEW);
        }
        else if (Run.Finished && !Measuring)
        {
            NextSong();
            return false;
        }
        return Run?.BeforeFrame() ?? false;
    }

    public void AfterFrame() => Run?.AfterFrame();

    // Confirms the game-over dialog, then opens the next song from the song list once that has come up.
    private void NextSong()
    {
        UInmT views = Instance<UInmT>.Ins;
        _waited++;
        if (!_left)
        {
            if (_waited < DialogFrames)
                return;
            var dialog = (TipsView)views.GetUIView(ViewID.TIPS_VIEW);
            EventSystem.Click(dialog.ButtonTipCancel1!.gameObject);
            _left = true;
            _waited = 0;
            return;
        }
        if (!views.UIViewCur.Contains(views.GetUIView(ViewID.KOR_SONGLISTWEB_VIEW)))
            _waited = 0;
        if (_waited < ListFrames)
            return;
        _left = false;
        _waited = 0;
        Run = Open(ViewID.KOR_SONGLISTWEB_VIEW);
    }

    private Run Open(ViewID from)
    {
        _songsLeft--;
        (string song, int hard) = _pick(Played++);
        return new Run(song, hard, from, _random);
    }
}
