using Korva.Engine;

namespace Korva;

/// <summary>
/// Car_Play_View — the screen of one race: installs the chosen track, counts down, hands the car to the player at 6 s,
/// steers it from touches, shows the health, the time left and the score, adds checkpoint time, and ends by time-out (or
/// destruction) with a dialog that saves a new best and leads back to the race menu. Chinese texts only.
/// </summary>
public partial class Car_Play_View : UIView
{
    public Button? ButtonReturn;

    /// <summary>Health bar (fill amount), low-health blinker and hit flash.</summary>
    public Image? ImageObsV, ImageObsB, ImageObsT;

    public Text? TextStartGame, TextGameTime, TextGameTime2, TextGameAddTime, TextCoin;

    /// <summary>Bound, never written.</summary>
    public Text? TextCoin2;

    /// <summary>The race has started: the car is under the player's control.</summary>
    public static bool gameFirst;

    /// <summary>The race has ended.</summary>
    public static bool gameFina;

    /// <summary>Score.</summary>
    public int coin;

    /// <summary>The best score read when the race started.</summary>
    public int coinHistory;

    public KorvaPlayerControl? cpc;
    public SoundManager? souM;
    public RoadModel? rM;

    /// <summary>The difficulty's text, as "简单难度".</summary>
    public string hardStr = "";

    /// <summary>Level 0 to 1 of the low-health blink, and its target.</summary>
    public float lightDown, lightDownM;

    /// <summary>Alpha of the hit flash.</summary>
    public float lightObsT;

    /// <summary>Seconds left.</summary>
    public float timeL = 90f;

    public override void Register()
    {
        GetUIObj(nameof(Car_Play_View), false);
        Compon(out ButtonReturn, "ButtonReturn");
        Compon(out ImageObsV, "ImObs/ImageObsV");
        Compon(out ImageObsB, "ImObs/ImageObsB");
        Compon(out ImageObsT, "ImObs/ImageObsT");
        Compon(out TextStartGame, "TextStartGame");
        Compon(out TextGameTime, "TextGameTime");
        Compon(out TextGameTime2, "TextGameTime2");
        Compon(out TextGameAddTime, "TextGameTime/TextGameAddTime");
        Compon(out TextCoin, "ImCoin/Text");
        Compon(out TextCoin2, "ImCoin/Text2");
        ButtonAddListening(ButtonReturn, ReturnAct);
        Mn!.AddActionS("ObsHurtLight", payload =>
        {
            if (IsOpenActionS && payload is float alpha)
                lightObsT = alpha;
        });
        Mn.AddActionS("AddTimeShow", payload =>
        {
            if (IsOpenActionS && payload is RoadModel.ModTimLine plane)
                AddTimeS(plane);
        });
    }

    public override void Starting()
    {
        gameTime = 0f;
        gameFirst = false;
        gameFina = false;
        Manager mn = Mn!;
        mn.bigPattern = BigPattern.GameCar;
        InstallTrack(mn);
        mn.RoadT_!.IntiRTras();
        rM = mn.RoadModel_!;
        rM.RoadMStart();
        rM.LimitReach(OpeningReach(0f));
        rM.hard = mn.hardGame;
        rM.ResetRoadMoveCar();
        hardStr = CarMenuView.HardName(mn.hardGame) + "难度";
        timeL = rM.GetTimeL();
        cpc = mn.KorvaPlayerControl_;
        cpc?.ResetGame();
        souM = mn.SoundManager_;
        souM?.OpenAllSoundObj(true);
        coinHistory = PlayerPrefs.GetInt(CoinHistoryKey(mn.hardGame, TrackName), 0);
        uiobj!.SetActive(true);
        SceneOn(mn);
    }

    public override void Updating()
    {
        CarControl();
        gameTime += Time.deltaTime;
        // Once the race has ended the streamers go unbounded (ActEnd), even if it ended during the countdown.
        if (!gameFina)
            rM?.LimitReach(OpeningReach(gameTime));
        if (!gameFina && cpc is not null)
            coin = Score(cpc.l_);
        CoinText();
        GameTimeGo(gameTime);
        CarObsUI(cpc?.tCarObs ?? 0f);
        LimitTime();
    }

    /// <summary>
    /// The installed track stays until the race menu removes its objects; its streamers are no longer bounded, however
    /// the race was left.
    /// </summary>
    public override void Ending()
    {
        rM?.ResetReach();
        uiobj?.SetActive(false);
        SceneOff(Mn);
    }

    /// <summary>The score at road distance <paramref name="l"/>: trunc((l − 30) × 0.2), truncated toward zero.</summary>
    public static int Score(float l) => (int)((l - 30f) * 0.2f);

    /// <summary>The key of the best score of a difficulty on a track.</summary>
    public static string CoinHistoryKey(int hard, string track) => "Save_CoinHistory_" + hard.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + track;

    // The caption of the track being raced.
    private string TrackName => Mn?.RoadConf_?.roConf?.nameRoad ?? "";

    // The current entry installs its track; with none the first entry stands in, so a race always has a road.
    private static void InstallTrack(Manager mn)
    {
        RoadConf conf = mn.RoadConf_ ??= new RoadConf();
        if (conf.roConf is null)
        {
            if (conf.roConfs.Count == 0)
                conf.Inti();
            conf.roConf = conf.roConfs[0];
            Debug.LogWarning("赛道: no track chosen, racing " + conf.roConf.nameRoad);
        }
        conf.roConf.NewRoad();
    }
}
