using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_MainOneself_View — the main menu: songs, free play, showcase videos, teaching, settings and help, the
/// developer panels and archive imports; a first-run mask that points at Teaching, and two swinging icons.
/// </summary>
public class Kor_MainOneself_View : UIView
{
    /// <summary>Kor_MainOneself_View.WanderNum — one swinging angle: it turns one way, then eases round the other way every 3 or 4 seconds.</summary>
    public class WanderNum
    {
        /// <summary>The angle, degrees.</summary>
        public float num;

        /// <summary>Degrees per 1/50 s step.</summary>
        public float speed;

        /// <summary>Seconds to the next reversal.</summary>
        public float timeCh;

        /// <summary>The speed that <see cref="speed"/> eases toward.</summary>
        public float speedTar;

        /// <summary>One frame of the swing, on scaled time.</summary>
        public void Update()
        {
            float dt = Time.deltaTime;
            timeCh -= dt;
            if (timeCh < 0f)
            {
                timeCh = Rng.Next(3, 5);
                float r = Rng.Next(3, 5);
                speedTar = speedTar > 0f ? -r : r;
            }
            speed = Helper.TarFollow(speed, speedTar, dt * 5f);
            num += speed * 50f * dt;
        }
    }

    private static readonly Random Rng = new();

    // Navigation stays dead this long after the scene load, seconds.
    private const float ButStopTime = 1f;

    public Transform? boxOffset;
    public Button? ButtonReturn;
    public Button? ButtonSetup;
    public Button? ButtonBlueLink;
    public Button? ButtonZipTest;
    public Button? ButtonZipTest2;
    public Button? ButtonFreeSongListTest;
    public Button? ButtonSongPerformance;
    public Button? ButtonFreeSongList;
    public Button? ButtonWonderfulVideoList;
    public Button? ButtonTeaching;
    public Button? ButtonHelp;
    public RawImage? ImageT;
    public Transform? ImageMaskFrist;
    public List<WanderNum> wanderNums = new();

    // "GameFirst" was empty when the menu was first opened in this run.
    private bool _first;

    private Transform? _cirTeaching;
    private Transform? _cirHelp;

    /// <summary>True while navigation is blocked: start-up has not ended, or the scene is at most a second old.</summary>
    public bool IsButStop => Time.timeSinceLevelLoad <= ButStopTime || !Manager.configurineEnd;

    public override void Register()
    {
        _first = SavePr.Read_Str("GameFirst").Length == 0;
        GetUIObj(nameof(Kor_MainOneself_View), false);
        Compon(out boxOffset, "boxOffset");
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonSetup, "box/ButtonSetup");
        Compon(out ButtonBlueLink, "box/ButtonBlueLink");
        Compon(out ButtonZipTest, "box/ButtonZipTest");
        Compon(out ButtonZipTest2, "box/ButtonZipTest2");
        Compon(out ButtonFreeSongListTest, "box/ButtonFreeSongListTest");
        Compon(out ButtonSongPerformance, "box/ButtonSongPerformance");
        Compon(out ButtonFreeSongList, "box/ButtonFreeSongList");
        Compon(out ButtonWonderfulVideoList, "box/ButtonWonderfulVideoList");
        Compon(out ButtonTeaching, "boxOffset/ButtonTeaching");
        Compon(out ButtonHelp, "box/ButtonHelp");
        Compon(out ImageT, "box/ImageT");
        Compon(out ImageMaskFrist, "ImageMaskFrist");
        _cirTeaching = ButtonTeaching.transform.Find("ImageCir");
        _cirHelp = ButtonHelp.transform.Find("ImageCir");

        uiobjBot = UInm!.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject;
        UInm.uirootBot?.Find("Kor_Play_ViewBot")?.gameObject.SetActive(false);

        ButtonAddListening(ButtonReturn, () => UInm.OpenTips(En("Tips", "温馨提示"), En("Exit the application or not", "是否退出应用"),
            En("cancel", "取消"), En("confirm", "确认"), Application.Quit));
        ButtonAddListening(ButtonSetup, Guarded(() => ChangeViewGo(ViewID.KOR_SETUP_VIEW)));
        ButtonAddListening(ButtonSongPerformance, Guarded(() => ChangeViewGo(ViewID.KOR_SONGLISTWEB_VIEW)));
        ButtonAddListening(ButtonFreeSongList, Guarded(() => ChangeViewGo(ViewID.KOR_PLAYFREE_VIEW)));
        ButtonAddListening(ButtonWonderfulVideoList, Guarded(() => ChangeViewGo(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW)));
        ButtonAddListening(ButtonTeaching, Guarded(() =>
        {
            ChangeViewGo(ViewID.KOR_HELPWEB_VIEW);
            if (_first)
            {
                ImageMaskFrist!.gameObject.SetActive(false);
                SavePr.Save_Str("GameFirst", "1");
            }
        }));
        ButtonAddListening(ButtonHelp, Guarded(() => UInm.OpenNewUIView(ViewID.KOR_COMPROBLEM_VIEW, false)));
        ButtonAddListening(ButtonBlueLink, () => UInm.OpenNewUIView(ViewID.KOR_BLUELINK_VIEW, false));
        ButtonAddListening(ButtonZipTest, () =>
        {
            Helper.GoIE(Mn!.UpZipGo(Helper.PathPer() + "TKor.zip"));
            Mn.isRefreshSongList = false;
        });
        ButtonAddListening(ButtonZipTest2, () =>
        {
            Helper.GoIE(Mn!.UpZipGo("/storage/emulated/0/TKor.zip"));
            Mn.isRefreshSongList = false;
        });
        ButtonAddListening(ButtonFreeSongListTest, () => UInm.OpenNewUIView(ViewID.KOR_BLUELINKIOS_VIEW, true));

        wanderNums = [new WanderNum(), new WanderNum()];

        // The developer panels and archive imports are for the developer switch only.
        foreach (Button dev in new[] { ButtonBlueLink, ButtonZipTest, ButtonZipTest2, ButtonFreeSongListTest })
            dev.gameObject.SetActive(Application.isEditor);

        if (_first)
        {
            ImageMaskFrist!.gameObject.SetActive(true);
            ComponText(ImageMaskFrist.Find("boxMa/TextMa")!, "Please click on Teaching", "请点击教学");
            Button teaching = ButtonTeaching;
            teaching.enabled = false;
            Helper.GoIE(Helper.WaitTimeActionIE(0.8f, () => teaching.enabled = true));
        }
        else
            ImageMaskFrist!.gameObject.SetActive(false);
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        uiobjBot?.SetActive(true);
        Mn!.DrumPre1?.gameObject.SetActive(false);
        Mn.RoadModel_?.RemoveAllObj();

        ((RectTransform)boxOffset!).offsetMin = new Vector2(Manager.safeArea, 0f);
        if (ImageMaskFrist!.Find("boxMa") is RectTransform boxMa)
            boxMa.offsetMin = new Vector2(Manager.safeArea - 692f, -371f);

        ComponText(ButtonTeaching!.transform.Find("Text")!, "Teaching", "教学");
        ComponText(ButtonHelp!.transform.Find("Text")!, "Help", "帮助");
        bool en = Mn.isEnglish;
        foreach (Button b in new[] { ButtonSongPerformance!, ButtonFreeSongList!, ButtonWonderfulVideoList! })
        {
            b.transform.Find("ImageTextEn")?.gameObject.SetActive(en);
            b.transform.Find("ImageText")?.gameObject.SetActive(!en);
        }
    }

    public override void Updating()
    {
        CirImageWanderRota();
        if (IsEscKey)
        {
            UInm!.OpenTips(En("Tips", "温馨提示"), En("Whether to exit the game program?", "是否退出游戏？"), En("cancel", "取消"), En("confirm", "确定"),
                Application.Quit);
        }
    }

    public override void Ending()
    {
        uiobj!.SetActive(false);
        HideBot();
    }

    /// <summary>Steps both swings and turns the "ImageCir" icons of Teaching and Help by them.</summary>
    public void CirImageWanderRota()
    {
        if (wanderNums.Count < 2)
            return;
        for (int i = 0; i < wanderNums.Count; i++)
            wanderNums[i].Update();
        if (_cirTeaching != null)
            _cirTeaching.localEulerAngles = new Vector3(0f, 0f, wanderNums[0].num);
        if (_cirHelp != null)
            _cirHelp.localEulerAngles = new Vector3(0f, 0f, wanderNums[1].num);
    }

    // A navigation button does nothing while start-up is still going on.
    private Action Guarded(Action act) => () =>
    {
        if (!IsButStop)
            act();
    };
}
