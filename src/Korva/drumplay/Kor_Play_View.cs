using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_Play_View — the drum play screen: runs one song from its opening to its closing. A countdown loads the chart
/// and music and installs a fresh drum road; at 7 s the music and the player's motion start; five pause reasons hold
/// the run; strokes are mapped to lanes, judged and scored; the finish line ends the run with a score dialog.
/// </summary>
public partial class Kor_Play_View : UIView
{
    public Button? ButtonReturn, ButtonBluetooth, ButtonSwitch, ButtonSetup, ButtonVideo, ButtonVideoAdjust;

    /// <summary>Obstacle gauge of the race operations; never bound.</summary>
    public Image? ImageObsV, ImageObsB, ImageObsT;

    /// <summary>Loading picture, held at scale 0 during the countdown.</summary>
    public Image? ImageLoadMusic;

    /// <summary>The calibration tip panel, shown from 1 s to 6 s.</summary>
    public Image? ImageTipBefore;

    public Text? TextStartGame;

    /// <summary>Elapsed play time as minutes:seconds:hundredths.</summary>
    public Text? TextGameTime;

    /// <summary>Used only by the race operations; never bound.</summary>
    public Text? TextGameTime2, TextGameAddTime;

    public Text? TextCoin, TextHit, TextAddCoin;
    public NumImage? IMnumCoin, IMnumAddCoin, IMnumHit, IMnumStart;

    /// <summary>A chart has been loaded; nothing reads it.</summary>
    public static bool gameLoadMusic;

    /// <summary>The run has started (the music started).</summary>
    public static bool gameFirst;

    /// <summary>The run has finished.</summary>
    public static bool gameFina;

    // The run's score and combo, which the two fields below show.
    private readonly ScoreKeeper _score = new();

    /// <summary>Score of the run.</summary>
    public int coin
    {
        get => _score.Score;
        set => _score.Score = value;
    }

    /// <summary>Current combo: consecutive judged hits.</summary>
    public int aHit
    {
        get => _score.Combo;
        set => _score.Combo = value;
    }

    public int coinHistory;
    public string hardStr = "";

    /// <summary>Current camera-view blend, 0 (first view) to 1 (second view).</summary>
    public float p_swi;

    /// <summary>Target of <see cref="p_swi"/>, kept in the settings.</summary>
    public float p_swiMain;

    public string urlVideo = "";

    /// <summary>Video tag of the built-in song.</summary>
    public string nameVideo = "";

    public AudioClip? audioClipTemp;

    /// <summary>Seconds of play since the last speaker check.</summary>
    public float tim_CheckBlue;

    /// <summary>The five pause flags, '1' = not paused by that reason: exit confirmation, Bluetooth, song video, settings, calibration video.</summary>
    public string keysPlayTime = "11111";

    public float lightDown, lightDownM, lightObsT;

    /// <summary>Elapsed play time, seconds.</summary>
    public float timeL;

    /// <summary>The countdown mark at which the music and the motion start, seconds.</summary>
    public float timeIm = 7f;

    private Text? _tipText, _readyText;
    private Action? _loadStep, _startStep;

    // Each opening is a new run; callbacks that arrive for an earlier one change nothing.
    private int _run;

    /// <summary>The player controller.</summary>
    public KorvaPlayerControl? cpc => Mn?.KorvaPlayerControl_;

    /// <summary>The sound manager.</summary>
    public SoundManager? souM => Mn?.SoundManager_;

    /// <summary>The current road content model.</summary>
    public RoadModel? rM => Mn?.RoadModel_;

    /// <summary>The Bluetooth link.</summary>
    public BluetoothKorva? blD => BluetoothKorva.ins;

    public override void Register()
    {
        GetUIObj(nameof(Kor_Play_View), false);
        uiobjBot = UInm!.uirootBot?.Find("Kor_Play_ViewBot")?.gameObject;
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonBluetooth, "box/ButtonBluetooth");
        Compon(out ButtonSwitch, "box/ButtonSwitch");
        Compon(out ButtonSetup, "box/ButtonSetup");
        Compon(out ButtonVideo, "box/ButtonVideo");
        Compon(out ButtonVideoAdjust, "box/ButtonVideoAdjust");
        Compon(out ImageLoadMusic, "box/ImageLoadMusic");
        Compon(out ImageTipBefore, "box/ImageTipBefore");
        Compon(out TextStartGame, "box/TextStartGame");
        Compon(out TextGameTime, "box/TextGameTime");
        Compon(out TextCoin, "box/ImCoin/TextCoin");
        Compon(out TextAddCoin, "box/ImCoin/boxT/TextAddCoin");
        Compon(out TextHit, "box/ImCoin/TextHit");
        Compon(out IMnumCoin, "box/ImCoin/IMnum");
        Compon(out IMnumAddCoin, "box/ImCoin/boxT/AddCoin/IMnum");
        Compon(out IMnumHit, "box/ImCoin/boxHit/IMnum");
        Compon(out IMnumStart, "box/ImStart/IMnum");
        _tipText = ImageTipBefore.GetComponentInChildren<Text>(true);
        _readyText = IMnumStart.transform.parent!.Find("ready")?.GetComponent<Text>();

        ButtonAddListening(ButtonReturn, ButtonReturnAct);
        ButtonAddListening(ButtonBluetooth, ButtonBluetoothAct);
        ButtonAddListening(ButtonVideoAdjust, () => PlayVideoAdjust(true));
        ButtonAddListening(ButtonVideo, ButtonVideoAct);
        ButtonAddListening(ButtonSetup, ButtonSetupAct);
        ButtonAddListening(ButtonSwitch, ButtonSwitchAct);

        Mn!.AddActionS("FinaShow", _ => FinaShow());
        BluetoothKorva? link = blD;
        if (link != null)
        {
            link.act_BlDrum += OnDrumHit;
            link.act_BeDisConnect += _ =>
            {
                if (IsOpenActionS)
                    ImageChange(ButtonBluetooth!, BlueSprites.BlueOff);
            };
            link.act_BeDisConnectConfirm = () => PlayTime(true, 1);
        }
        IsP_swiRead();
    }

    public override void Starting()
    {
        _run++;
        gameTime = 0f;
        timeC = -1f;
        gameLoadMusic = false;
        gameFirst = false;
        gameFina = false;
        _dropTestFrame = -1;
        Mn!.bigPattern = BigPattern.GameCar;

        uiobj!.SetActive(true);
        uiobjBot?.SetActive(true);
        // The menus' background companion would hide the 3D views: the screen canvases draw after the cameras.
        UInm!.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject.SetActive(false);
        keysPlayTime = "11111";
        ResetKorPlayer();

        SoundManager? sound = souM;
        sound?.OpenAllSoundObj(true);
        sound?.gameSou.BgmSoundUnPause(true);

        string speaker = PairedSpeaker();
        Debug.Log("音频连接: " + speaker);
        Manager.SetMusicDelayDr(speaker);

        KorvaPlayerControl? player = cpc;
        player?.ResetGame();
        Manager.spScale_Vi = 1f;

        if (player is not null)
        {
            if (player.butgsCav?.parent is { } butgs)
                butgs.localScale = Vector3.one;
            if (player.xiaogCav is not null)
                player.xiaogCav.localScale = Vector3.one;
            if (player.butgsCav is not null)
            {
                foreach (Transform lane in player.butgsCav)
                {
                    Image? bx = lane.Find("Bx")?.GetComponent<Image>();
                    if (bx is not null)
                        bx.color = Color.white;
                }
            }
            player.mainCamera?.gameObject.SetActive(true);
            player.top1Camera?.gameObject.SetActive(true);
        }

        _score.Reset();
        timeL = 0f;
        TextCoin!.text = "0分";
        TextAddCoin!.text = "";
        TextHit!.text = "";
        IMnumCoin!.num = 0;
        IMnumAddCoin!.color = new Color(1f, 1f, 1f, 0f);
        HitIMnumColor(0, "");

        Mn.DrumPre1?.gameObject.SetActive(true);
        ImageChange(ButtonBluetooth!, BluetoothKorva.IsNu(blD?.blueName) ? BlueSprites.BlueOff : BlueSprites.BlueOn);

        if (uiobjBot != null)
        {
            foreach (Transform child in uiobjBot.transform)
                child.gameObject.SetActive(true);
        }
        ButtonVideo!.gameObject.SetActive(false);
        ButtonVideoAdjust!.gameObject.SetActive(false);

        bool seen = SavePr.Read_Str("openKorVideoAdjust") == "1";
        PlayVideoAdjust(!seen);
        if (!seen)
            SavePr.Save_Str("openKorVideoAdjust", "1");
    }

    public override void Updating()
    {
        p_swi = Helper.TarFollow(p_swi, p_swiMain, Time.unscaledDeltaTime);
        Mn!.curTimeSong = gameTime - timeIm;
        PlayViewUpdate(p_swi, cpc, uiobjBot, Manager.safeArea);
        CheckBlueUpdate();
        if (IsEscKey && !UInm!.GetMaskActive(2))
            ButtonReturnAct();
        gameTime += Manager.spScale_Vi * Time.deltaTime;
        GameTimeGo(_loadStep ??= LoadStep, _startStep ??= StartStep);
        LimitTime();
    }

    public override void Ending()
    {
        UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm is not null)
            bgm.clip = null;
        rM?.RemoveAllObj();
        ReleaseTimeTexts();
        uiobj?.SetActive(false);
        uiobjBot?.SetActive(false);
        UInm.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject.SetActive(true);
        Mn?.DrumPre1?.gameObject.SetActive(false);
        KorvaPlayerControl? player = cpc;
        if (player is null)
            return;
        if (player.butgsCav?.parent is { } butgs)
            butgs.localScale = Vector3.zero;
        if (player.xiaogCav is not null)
            player.xiaogCav.localScale = Vector3.zero;
        player.mainCamera?.gameObject.SetActive(false);
        player.top1Camera?.gameObject.SetActive(false);
    }

    /// <summary>Sets <see cref="Manager.effectKey"/>: pooled effects may live.</summary>
    public void ResetKorPlayer()
    {
        if (Mn is not null)
            Mn.effectKey = true;
    }

    /// <summary>The aspect factor (hS ÷ wS × 1920 − 886.15) ÷ 193.84998: 0 at 2340 × 1080, 1 at 1920 × 1080.</summary>
    public static float ScreenWH(float wS, float hS) => (hS / wS * 1920f - 886.15f) / 193.84998f;

    /// <summary>Reads the camera view from the settings ("swi"; empty gives 0).</summary>
    public void IsP_swiRead()
    {
        string s = SavePr.Read_Str("swi");
        float v = s.Length == 0 || !float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) ? 0f : f;
        p_swiMain = v;
        p_swi = v;
    }

    /// <summary>Stores the camera view, rounded to a whole number (halves to even), under "swi".</summary>
    public void IsP_swiSave() =>
        SavePr.Save_Str("swi", ((int)MathF.Round(p_swiMain, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture));

    private string PairedSpeaker()
    {
        BluetoothKorva? link = blD;
        if (link == null)
            return "";
        try
        {
            return link.Bl_IsBluePaireds(BluetoothKorva.namePairTs);
        }
        catch (NativeCallException e)
        {
            Debug.LogWarning("音频连接: " + e.Message);
            return "";
        }
    }
}
