using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Manager — the app singleton: the start scene's component that boots the app step by step, owns the long-lived
/// controllers and steps them once a frame in a fixed order, and holds what screens hand to one another.
/// </summary>
public partial class Manager : MonoUI
{
    // ---- statics (kept for the life of the process, across scene loads) ----

    /// <summary>The singleton; set in start-up step 0.</summary>
    public static Manager? ins;

    /// <summary>Cache of <see cref="safeArea"/>; below 0 until the platform has been asked.</summary>
    public static float safeArea_x = -1f;

    /// <summary>Bluetooth-audio delay of the drum road, seconds.</summary>
    public static float delayDr;

    /// <summary>Pause factor of the drum screens: 1 running, 0 paused.</summary>
    public static float spScale_Vi = 1f;

    /// <summary>Drum-road speed of the current chart, chart subdivisions per second.</summary>
    public static float speedDr = 8.333333f;

    /// <summary>Road units per chart subdivision.</summary>
    public static float scaSpDr = 0.4f;

    /// <summary>Set by the last start-up step; the main menu's buttons stay inactive until then.</summary>
    public static bool configurineEnd;

    // ---- hand-over state (scene values marked so) ----

    /// <summary>Language: true English, false Chinese.</summary>
    public bool isEnglish = true;

    /// <summary>Music volume 0 to 1.</summary>
    public float volumeMusic = 1f;

    /// <summary>Volume of one-shot game sounds.</summary>
    public float volumeSound = 1f;

    /// <summary>The user's drum-lane delay, seconds.</summary>
    public float delayMusic;

    /// <summary>The stored user id sent with list and feedback requests.</summary>
    public string uid = "";

    /// <summary>Look-ahead distance of the road content model, road units (a scene value).</summary>
    public float dof = 10f;

    /// <summary>The effect switch: while false every pooled effect ends itself.</summary>
    public bool effectKey = true;

    /// <summary>Speed-blur material switch of the road content model (a scene value).</summary>
    public bool isBlurMat;

    public bool isOpenBLE;
    public Transform? PlayerGun;

    /// <summary>The 3D drum kit model (a scene value).</summary>
    public Transform? DrumPre1;

    /// <summary>The app event channel; raising on it is always possible.</summary>
    public ActionS actionS = static (_, _) => { };

    /// <summary>The start-up sequencer.</summary>
    public WaitK? WaitK_first;

    // ---- what the app singleton owns, in the order start-up makes it ----

    /// <summary>The sound manager; made in start-up step 1.</summary>
    public SoundManager? SoundManager_;

    /// <summary>The current road content model; a base one from start-up step 1, replaced for each song and each race.</summary>
    public RoadModel? RoadModel_;

    /// <summary>The current track definition; the empty default from start-up step 3, replaced like the content model.</summary>
    public RoadT? RoadT_;

    /// <summary>The race track catalogue; made empty in start-up step 3, the race menu adds its tracks.</summary>
    public RoadConf? RoadConf_;

    /// <summary>The live effect list; made in start-up step 3.</summary>
    public EffectManager? EffectManager_;

    /// <summary>The drum-road player controller; made in start-up step 4.</summary>
    public KorvaPlayerControl? KorvaPlayerControl_;

    /// <summary>The drum kit controller; made in start-up step 4, after the player controller's cameras.</summary>
    public DrumModelControl? drumModelControl_;

    /// <summary>The battle's enemy configuration loader; only the developer battle switch makes it.</summary>
    public ConfigManager? ConfigManager_;

    /// <summary>The battle's enemy registry; only the developer battle switch makes it.</summary>
    public AIManager? AIManager_;

    /// <summary>The battle's player model; only the developer battle switch makes it.</summary>
    public PlayerM? PlayerM_;

    /// <summary>The battle player's weapons; only the developer battle switch makes them.</summary>
    public PlayerControl? PlayerControl_;

    private Transform? _mainC;

    /// <summary>Parent under which a robot model is shown; nothing sets it.</summary>
    public Transform? robotParent;

    public BigPattern bigPattern = BigPattern.Not;
    public CameraGet cameraGet = CameraGet.not;
    public GameConGet gameConGet = GameConGet.HandScreen;
    public int hardGame;

    /// <summary>Song time of the running song; nothing reads it.</summary>
    public float curTimeSong;

    public string NameSong = "";
    public string NameAlbum = "";
    public string PathKor = "";
    public string PathFree = "";

    /// <summary>Chart file name of the chosen difficulty.</summary>
    public string hardJ = "";

    /// <summary>Chart index of a built-in song.</summary>
    public int hardN;

    public bool IsDefaultSong;
    public bool IsTeachingSong;
    public bool IsSearchSonged;

    /// <summary>True: the song list is built and kept; false makes its next opening rebuild it.</summary>
    public bool isRefreshSongList;
    public bool isRefreshTeachList;
    public bool isRefreshWonderfulVideoList;

    /// <summary>
    /// Hands <paramref name="song"/> to drum play: its chart (the index of a built-in song, the file of a downloaded
    /// one), the kind flags and the name, and the folder and album where the hand-over chooses them.
    /// </summary>
    public void HandOver(in SongToPlay song)
    {
        if (song.IsDefault)
            hardN = song.ChartIndex;
        else
            hardJ = song.ChartFile;
        IsTeachingSong = song.IsTeaching;
        IsDefaultSong = song.IsDefault;
        NameSong = song.Name;
        if (song.PathKor is not null)
            PathKor = song.PathKor;
        if (song.NameAlbum is not null)
            NameAlbum = song.NameAlbum;
    }

    /// <summary>The song the hand-over fields hold now.</summary>
    public SongToPlay SongHandedOver => new(NameSong, IsDefaultSong, IsTeachingSong, hardN, hardJ, PathKor, NameAlbum);

    /// <summary>The real-time pauses between start-up steps, seconds.</summary>
    public float wait1 = 0.1f;
    public float wait2 = 0.3f;

    /// <summary>The singleton.</summary>
    public static Manager? Ins => ins;

    /// <summary>The camera rig "MainC".</summary>
    public Transform? mainC => _mainC;

    /// <summary>The page size of the web song-list requests.</summary>
    public string sizeSong => "10";

    /// <summary>The left inset of the screen's safe area × 1.5, read from the platform once.</summary>
    public static float safeArea
    {
        get
        {
            if (safeArea_x < 0f)
                safeArea_x = Screen.safeArea.x * 1.5f;
            return safeArea_x;
        }
    }

    /// <summary>The drum-road speed in road units per second.</summary>
    public static float speedMax => speedDr * scaSpDr;

    /// <summary>The Bluetooth-audio delay: 0 without a paired speaker name, else −1.1 on an iPhone and −0.4 elsewhere.</summary>
    public static void SetMusicDelayDr(string namePa)
    {
        if (string.IsNullOrEmpty(namePa))
            delayDr = 0f;
        else
            delayDr = Application.platform == RuntimePlatform.IPhonePlayer ? -1.1f : -0.4f;
    }

    /// <summary>Start-up has shown the app.</summary>
    public void StartDone() => Debug.Log("hideSplash");

    /// <summary>Waits <paramref name="count"/> frames, then runs <paramref name="action"/> (at once for 0 or less).</summary>
    public IEnumerator WaitToActionIE(int count, Action action)
    {
        for (int i = 0; i < count; i++)
            yield return null;
        action();
    }

    /// <summary>Waits <paramref name="waitTime"/> scaled seconds, then runs <paramref name="action"/>.</summary>
    public IEnumerator WaitToActionIE(Action action, float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        action();
    }

    /// <summary>Runs each action in turn, waiting <paramref name="waitTime"/> scaled seconds after each.</summary>
    public IEnumerator WaitToActionIE(float waitTime, List<Action> actions)
    {
        foreach (Action a in actions)
        {
            a();
            yield return new WaitForSeconds(waitTime);
        }
    }

    public IEnumerator testCr()
    {
        yield return new WaitForSeconds(5f);
    }

    /// <summary>Releases what nothing references any more, then ends.</summary>
    public IEnumerator GCCollect()
    {
        Helper.GCCollect();
        yield break;
    }
}
