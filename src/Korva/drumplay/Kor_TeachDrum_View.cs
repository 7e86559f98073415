using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_TeachDrum_View — pad teaching: walks the eight pads in a fixed order and asks for four correct hits on each,
/// first on the 3D kit (pass 1) and then once more on the drum road's lanes (pass 2), with a tip bubble naming the
/// pad, a pulse on it every 1.1 s and a short video per pad. It borrows the drum play screen's pad table, lane pulse
/// and layout step; after the last pad of pass 2 a dialog leads back to the main menu.
/// </summary>
public class Kor_TeachDrum_View : UIView
{
    /// <summary>Correct hits that complete a pad.</summary>
    public const int HitsPerPad = 4;

    /// <summary>Seconds between two pulses of the target pad.</summary>
    public const float PulseSeconds = 1.1f;

    /// <summary>Local y of the step buttons' row over the kit and over the lanes (below the lane buttons, which stand mid-screen).</summary>
    public const float RowYKit = -280f, RowYLanes = -200f;

    // Height of the "correct" word in the mark, canvas units before the mark's scale of 2.
    private const float WordHeight = 56f;

    public Button? ButtonReturn, ButtonBluetooth, ButtonVideoAdjust, ButtonNext, ButtonPrev, ButtonTeachPace;
    public Text? TextTitle;

    /// <summary>The calibration tip; its child text holds the message.</summary>
    public Image? ImageTipBefore;

    /// <summary>The kit's tip bubble; its parent is the kit's tip canvas.</summary>
    public Transform? ImageDrumTip;

    /// <summary>The lane tip canvas, made from the catalog template at registration; drawn by the road's top camera.</summary>
    public Transform? CanvasTip1_Top1;

    /// <summary>The bottom parts of free play and of drum play, borrowed for the two passes.</summary>
    public Transform? uiobjBotPlayFree, uiobjBotPlay;

    public KorvaPlayerControl? cpc;
    public DrumModelControl? dmc;
    public SoundManager? souM;
    public BluetoothKorva? blD;

    /// <summary>The drum play screen, whose pad table, lane pulse and layout step this screen borrows.</summary>
    public Kor_Play_View? KorPlayV;

    /// <summary>The pad order.</summary>
    public readonly List<string> TeachDrumNames = new();

    /// <summary>Index of the current target pad; past the last pad once the practice is complete.</summary>
    public int numTeachDrum;

    /// <summary>Correct hits counted toward the current target; only Next resets it.</summary>
    public int countDrumFree;

    /// <summary>True in pass 1 (the kit), false in pass 2 (the lanes).</summary>
    public bool isFreeViewTeachDrum = true;

    public WaitK? waitK;

    /// <summary>Seconds since the last pulse.</summary>
    public float timMu1;

    /// <summary>Pad name of the current target, for the pulse.</summary>
    public string drumNameMulti = "";

    /// <summary>The lane slot of the current target, for the blink.</summary>
    public Transform? butGMulti;

    // The pad order with the tip texts and video tags.
    private static readonly (string pad, string en, string cn, string video)[] Pads =
    [
        ("军鼓", "Please hit the snare drum", "请敲击军鼓", "SnareDrumVideo"),
        ("底鼓", "Please hit the bass drum", "请敲击底鼓", "BassDrumVideo"),
        ("踩镲", "Please hit the Hi-Hat", "请敲击踩镲", "HiHatVideo"),
        ("高通", "Please hit the high drum", "请敲击高通", "HighDrumVideo"),
        ("中通", "Please hit the mid drum", "请敲击中通", "MidDrumVideo"),
        ("低通", "Please hit the low drum", "请敲击低通", "LowDrumVideo"),
        ("叮叮镲", "Please hit the ride cymbal", "请敲击叮叮镲", "RideVideo"),
        ("吊镲", "Please hit the crash cymbal", "请敲击吊镲", "CrashVideo"),
    ];

    private Text? _tipText;
    private Button? _kitTipButton;

    /// <summary>The current target pad; "" once the practice is complete (nothing counts and no video plays then).</summary>
    public string TargetPad => numTeachDrum >= 0 && numTeachDrum < TeachDrumNames.Count ? TeachDrumNames[numTeachDrum] : "";

    public override void Register()
    {
        GetUIObj(nameof(Kor_TeachDrum_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonBluetooth, "box/ButtonBluetooth");
        Compon(out ButtonVideoAdjust, "box/ButtonVideoAdjust");
        Compon(out ButtonNext, "box/ButtonNext");
        Compon(out ButtonPrev, "box/ButtonPrev");
        Compon(out ButtonTeachPace, "box/ButtonTeachPace");
        Compon(out TextTitle, "box/TextTitle");
        Compon(out ImageTipBefore, "box/ImageTipBefore");
        _tipText = ImageTipBefore.GetComponentInChildren<Text>(true);

        dmc = Mn!.drumModelControl_;
        ImageDrumTip = dmc?.ImageDrumTip;
        GameObject? laneTip = RobotM.GI.LoadNormalTemplate("CanvasTip1_Top1");
        if (laneTip != null)
        {
            CanvasTip1_Top1 = EngineObject.Instantiate(laneTip).transform;
            CanvasTip1_Top1.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            CanvasTip1_Top1.gameObject.SetActive(false);
        }
        else
            Debug.LogError("No object template CanvasTip1_Top1 in the catalog");
        uiobjBotPlayFree = UInm!.uirootBot?.Find("Kor_PlayFree_ViewBot");
        uiobjBotPlay = UInm.uirootBot?.Find("Kor_Play_ViewBot");
        uiobjBot = UInm.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject;
        cpc = Mn.KorvaPlayerControl_;
        souM = Mn.SoundManager_;
        blD = BluetoothKorva.ins;
        KorPlayV = UInm.GetUIView(ViewID.KOR_PLAY_VIEW) as Kor_Play_View;
        TeachDrumNames.Clear();
        foreach (var p in Pads)
            TeachDrumNames.Add(p.pad);
        if (CanvasTip1_Top1?.GetComponent<Canvas>() is Canvas laneCanvas)
            laneCanvas.worldCamera = cpc?.top1Camera;
        ButtonVideoAdjust.gameObject.SetActive(false);

        ButtonAddListening(ButtonReturn, () => ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW));
        ButtonAddListening(ButtonBluetooth, () => Helper.GoIE(Mn.ButtonBluetoothAll(SetBlueImage, null, null)));
        ButtonAddListening(ButtonVideoAdjust, () => PlayVideoAdjust(true));
        _kitTipButton = ImageDrumTip?.Find("Button")?.GetComponent<Button>();
        if (_kitTipButton is not null)
            ButtonAddListening(_kitTipButton, PlayPadVideo);
        foreach (string bubble in new[] { "ImageDrumTip", "ImageDrumTipLeft" })
        {
            Button? b = CanvasTip1_Top1?.Find(bubble + "/Button")?.GetComponent<Button>();
            if (b is not null)
                ButtonAddListening(b, PressKitTipButton);
        }
        ButtonAddListening(ButtonNext, NextBut);
        ButtonAddListening(ButtonPrev, PrevBut);
        ButtonAddListening(ButtonTeachPace, () => ChangeViewGo(ViewID.KOR_TEACHINGWEB_VIEW));
        if (blD is not null)
        {
            blD.act_BlDrum += OnDrum;
            blD.act_BeDisConnect += OnLoss;
        }
    }

    public override void Starting()
    {
        gameTime = 0f;
        timeC = -1f;
        Time.timeScale = 1f;
        Manager.spScale_Vi = 1f;
        cpc?.ResetGame();

        if (souM is not null)
        {
            souM.OpenAllSoundObj(true);
            souM.gameSou.BgmSoundUnPause(true);
            StopBgm();
        }
        UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);

        uiobj!.SetActive(true);
        uiobjBot?.SetActive(false);
        TextTitle!.text = En("Tap on a practice", "敲击练习");
        ComponText(ButtonNext!, "Next Step", "下一步");
        ComponText(ButtonPrev!, "Previous step", "上一步");
        ComponText(ButtonTeachPace!, "Practise the rhythm", "节奏练习");
        SetBlueImage(!IsNu(blD?.blueName));
        ImageTipBefore!.gameObject.SetActive(false);

        numTeachDrum = 0;
        isFreeViewTeachDrum = true;
        GameViewChange(true);
        NumTeachD();

        waitK = new WaitK();
        WaitK wk = waitK;
        Helper.GoIE(wk.WaitKeyActionIE(new List<Action?>
        {
            () => PlayVideoAdjust(true),
            () =>
            {
                if (IsNu(blD?.blueName))
                    EventSystem.Click(ButtonBluetooth!.gameObject);
                wk.Next();
            },
        }));
    }

    public override void Updating()
    {
        if (IsEscKey && !UInm!.GetMaskActive(2))
            EventSystem.Click(ButtonReturn!.gameObject);
        if (!isFreeViewTeachDrum)
            KorPlayV?.PlayViewUpdate(0f, cpc, uiobjBotPlay?.gameObject, Manager.safeArea);
        gameTime += Time.deltaTime;
        if (gameTime < 9f)
        {
            TimC(0f, () =>
            {
                _tipText!.text = En("Please press the drumstick power button to calibrate", "请按鼓槌电源键进行校准");
                ImageTipBefore!.gameObject.SetActive(true);
                TipFade(0f, 1f, null);
                souM?.gameSou.SoundPlayGame(En("guc2Ent", "guc2Cnt"));
            });
            TimC(5f, () => TipFade(1f, 0f, () => ImageTipBefore!.gameObject.SetActive(false)));
        }
        TimeDrumMultiUpdate(drumNameMulti, butGMulti);
    }

    public override void Ending()
    {
        UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        StopBgm();
        Transform? kitTip = ImageDrumTip?.parent;
        kitTip?.gameObject.SetActive(false);
        CanvasTip1_Top1?.gameObject.SetActive(false);
        uiobj!.SetActive(false);
        uiobjBotPlayFree?.gameObject.SetActive(false);
        uiobjBotPlay?.gameObject.SetActive(false);
        Mn!.DrumPre1?.gameObject.SetActive(false);
        if (cpc is not null)
        {
            DrumScene.KitView(cpc.botCamera, false);
            cpc.top2Camera?.gameObject.SetActive(false);
            cpc.mainCamera?.gameObject.SetActive(false);
            cpc.top1Camera?.gameObject.SetActive(false);
        }
    }

    /// <summary>Switches cameras, canvases and bottom parts to pass 1 (<paramref name="kit"/>: the kit) or pass 2 (the lanes).</summary>
    public void GameViewChange(bool kit)
    {
        CanvasTip1_Top1?.gameObject.SetActive(!kit);
        float y = kit ? RowYKit : RowYLanes;
        foreach (Button? b in new[] { ButtonPrev, ButtonNext, ButtonTeachPace })
        {
            if (b is null)
                continue;
            Vector3 p = b.transform.localPosition;
            b.transform.localPosition = new Vector3(p.x, y, p.z);
        }
        uiobjBotPlayFree?.gameObject.SetActive(kit);
        uiobjBotPlay?.gameObject.SetActive(!kit);
        Mn!.DrumPre1?.gameObject.SetActive(kit);
        if (cpc is null)
            return;
        Vector3 lanes = kit ? Vector3.zero : Vector3.one;
        if (cpc.butgsCav?.parent is Transform butgs)
            butgs.localScale = lanes;
        if (cpc.xiaogCav is Transform xiao)
            xiao.localScale = lanes;
        DrumScene.KitView(cpc.botCamera, kit);
        if (!kit && cpc.botCamera is not null)
            cpc.botCamera.transform.localPosition = new Vector3(0f, 1f, 2.5f);
        cpc.top2Camera?.gameObject.SetActive(kit);
        cpc.mainCamera?.gameObject.SetActive(!kit);
        cpc.top1Camera?.gameObject.SetActive(!kit);
    }

    /// <summary>Shows the current target: the kit's tip at its pad, the Prev and Next buttons, the lane tip at its lane.</summary>
    public void NumTeachD()
    {
        numTeachDrum = Math.Clamp(numTeachDrum, 0, TeachDrumNames.Count - 1);
        string pad = TeachDrumNames[numTeachDrum];
        drumNameMulti = pad;
        string tip = DrumTipText(pad);

        if (ImageDrumTip?.parent is Transform kitTip)
        {
            kitTip.gameObject.SetActive(true);
            ImageDrumTip.gameObject.SetActive(true);
            if (cpc?.top2Camera is not null)
                kitTip.rotation = cpc.top2Camera.transform.rotation;
            Transform? canvas = dmc?.DrumC1u(pad);
            if (canvas != null)
                kitTip.position = (canvas.Find("p") ?? canvas).position;
            SetBubbleText(ImageDrumTip, tip);
        }

        ButtonPrev!.gameObject.SetActive(numTeachDrum != 0);
        bool finish = !isFreeViewTeachDrum && numTeachDrum == TeachDrumNames.Count - 1;
        ComponText(ButtonNext!, finish ? "Finish" : "Next Step", finish ? "完成" : "下一步");

        Kor_Play_View.DrumNa? row = Kor_Play_View.GetDrumName("name", pad);
        Transform? cav = cpc?.butgsCav;
        if (row is null || cav is null || !int.TryParse(row.n, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int lane)
            || lane < 0 || lane >= cav.childCount)
            return;
        butGMulti = cav.GetChild(lane);
        if (CanvasTip1_Top1 is null)
            return;
        CanvasTip1_Top1.position = butGMulti.position;
        // In the lane buttons' plane, so the bubble faces the road camera as they do.
        CanvasTip1_Top1.rotation = butGMulti.rotation;
        Transform? right = CanvasTip1_Top1.Find("ImageDrumTip"), left = CanvasTip1_Top1.Find("ImageDrumTipLeft");
        SetBubbleText(right, tip);
        SetBubbleText(left, tip);
        right?.gameObject.SetActive(lane <= 5);
        left?.gameObject.SetActive(lane >= 6);
    }

    /// <summary>
    /// One stroke: the pad's (silent) drum sound, the kit's reaction and its lane's pulse; a stroke on the current
    /// target counts, and the fourth one moves on. Once the practice is complete there is no target and nothing counts.
    /// </summary>
    public void DrumButFree(string name, string strength)
    {
        souM?.drumSou.SoundDrum(name, strength);
        dmc?.DrumTri(name, strength);
        Kor_Play_View.DrumNa? row = Kor_Play_View.GetDrumName("name", name);
        if (row is null)
            return;
        if (int.TryParse(row.n, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int lane))
            KorPlayV?.DrumButShark(lane, cpc);
        string target = TargetPad;
        // Every name contains "": without a target nothing may count.
        if (target.Length == 0 || !name.Contains(target, StringComparison.Ordinal))
            return;
        countDrumFree++;
        DrumCorrectUIAni(isFreeViewTeachDrum);
        if (countDrumFree >= HitsPerPad)
            NextBut();
    }

    /// <summary>The "correct" mark: a pooled "missUI" under "box", rising nowhere, held 0.325 s and faded out in 0.5 s.</summary>
    public void DrumCorrectUIAni(bool kit)
    {
        GameObject? mark = PoolManager.Ins.SpawnPool("box", "missUI");
        if (mark == null)
            return;
        Transform t = mark.transform;
        t.SetParent(uiobj!.transform.Find("box"), false);
        t.localPosition = kit ? new Vector3(0f, 160f, 0f) : new Vector3(0f, 10f, 0f);
        t.localRotation = Quaternion.identity;
        t.localScale = new Vector3(2f, 2f, 2f);
        Image? image = t.Find("Image")?.GetComponent<Image>();
        if (image is null)
        {
            PoolManager.Ins.RecyclePool(mark);
            return;
        }
        // The pool's copies are drum play's miss marks too: they go back with the picture and size they came with.
        Sprite? before = image.sprite;
        Vector2 size = image.rectTransform.sizeDelta;
        Sprite? word = RobotM.GI.LoadUINormalImage(En("teaI-DrCorr", "teaC-DrCorr"));
        image.sprite = word;
        if (word is not null && word.rect.height > 0f)
            image.rectTransform.sizeDelta = new Vector2(WordHeight * word.rect.width / word.rect.height, WordHeight);
        var alpha = new AniNumImaCol(image, 1f);
        UIAni.AddAniP(alpha, 1f, 0.325f);
        UIAni.AddAniP(alpha, 0f, 0.5f);
        alpha.actionAtEnd = () =>
        {
            image.sprite = before;
            image.rectTransform.sizeDelta = size;
            PoolManager.Ins.RecyclePool(mark);
        };
    }

    /// <summary>The tip text of <paramref name="pad"/> in the app language; "" for a pad outside the order.</summary>
    public string DrumTipText(string pad)
    {
        foreach (var p in Pads)
        {
            if (p.pad == pad)
                return En(p.en, p.cn);
        }
        return "";
    }

    /// <summary>The video tag of <paramref name="pad"/>; "" for a pad outside the order.</summary>
    public static string VideoTeachD(string pad)
    {
        foreach (var p in Pads)
        {
            if (p.pad == pad)
                return p.video;
        }
        return "";
    }

    /// <summary>The pulse timer: every 1.1 s the kit pulses <paramref name="pad"/> and the lane slot <paramref name="butG"/> blinks.</summary>
    public void TimeDrumMultiUpdate(string pad, Transform? butG)
    {
        timMu1 += Time.deltaTime;
        if (timMu1 <= PulseSeconds)
            return;
        timMu1 = 0f;
        dmc?.ImageDrMulti(dmc.DrumC1u(pad));
        ImageButGMulti(butG);
    }

    /// <summary>The lane slot's blink: its button picture "Bx" at scale 1, alpha from 1 to 0.3 in 0.3 s and back in 0.35 s.</summary>
    public void ImageButGMulti(Transform? butG)
    {
        Transform? bx = butG?.Find("Bx");
        Image? image = bx?.GetComponent<Image>();
        if (bx is null || image is null)
            return;
        bx.localScale = Vector3.one;
        var alpha = new AniNumImaCol(image, 1f);
        UIAni.AddAniP(alpha, 0.3f, 0.3f);
        UIAni.AddAniP(alpha, 1f, 0.35f);
    }

    /// <summary>The calibration video: the video button shows exactly when one exists; the sequencer goes on when none is shown or the shown one closes.</summary>
    public void PlayVideoAdjust(bool playVideo)
    {
        WaitK? wk = waitK;
        // With nothing to show (none found, no reply) the hook runs the close callback at once, so the opening
        // steps never wait on a video that cannot come.
        Mn!.PlayVideo("adjustVideo", "0", playVideo, false,
            row =>
            {
                ButtonVideoAdjust!.gameObject.SetActive(row is not null);
                if (row is null && !playVideo)
                    wk?.Next();
            },
            () => wk?.Next(),
            false);
    }

    private void NextBut()
    {
        // After the completion there is nothing further to move on to.
        if (TargetPad.Length == 0)
            return;
        countDrumFree = 0;
        numTeachDrum++;
        if (numTeachDrum < TeachDrumNames.Count)
        {
            NumTeachD();
            return;
        }
        if (isFreeViewTeachDrum)
        {
            numTeachDrum = 0;
            isFreeViewTeachDrum = false;
            GameViewChange(false);
            Helper.GoIE(Helper.WaitToActionIE(2, () =>
            {
                if (IsOpenActionS)
                    NumTeachD();
            }));
            return;
        }
        UInm!.OpenTipsIm(En("Complete practice", "练习完成"), "", En("confirm", "确定"), "", ArtSprites.Good,
            () => EventSystem.Click(ButtonReturn!.gameObject));
    }

    private void PrevBut()
    {
        numTeachDrum--;
        NumTeachD();
    }

    private void PressKitTipButton()
    {
        if (_kitTipButton is not null)
            _kitTipButton.onClick.Invoke();
        else
            PlayPadVideo();
    }

    // The tip bubbles' button: the target pad's video; none once the practice is complete.
    private void PlayPadVideo()
    {
        string pad = TargetPad;
        if (pad.Length == 0)
            return;
        Debug.Log("播放视频: " + pad);
        Mn!.PlayVideo(VideoTeachD(pad), "2", true, false, null, null, false);
    }

    private void OnDrum(string text)
    {
        if (!IsOpenActionS || !text.Contains('|'))
            return;
        string[] parts = text.Split('|');
        DrumButFree(parts[0], parts[1]);
        Debug.Log("DrumNFree: " + text + " " + parts[0] + " power:" + parts[1]);
    }

    private void OnLoss(string _)
    {
        if (IsOpenActionS)
            SetBlueImage(false);
    }

    private static void SetBubbleText(Transform? bubble, string text)
    {
        Text? t = bubble?.Find("Text")?.GetComponent<Text>();
        if (t is not null)
            t.text = text;
    }

    private void StopBgm()
    {
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm is null)
            return;
        bgm.Stop();
        bgm.clip = null;
    }

    private void SetBlueImage(bool connected) =>
        ImageChange(ButtonBluetooth!.GetComponent<Image>()!, connected ? BlueSprites.BlueOn : BlueSprites.BlueOff);

    private void TipFade(float from, float to, Action? atEnd)
    {
        Image image = ImageTipBefore!;
        Text? text = _tipText;
        var t = UIAni.AddAniP(new AniNum(image, "itb", from), to, 1f);
        t.actionAtEnd = atEnd;
        // Setting the value callback steps the tween at once: its key must be there first, or it ends at once.
        t.actionUpdate = a =>
        {
            image.color = Palette.WithAlpha(image.color, a);
            if (text is not null)
                text.color = Palette.WithAlpha(text.color, a);
        };
    }
}
