using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_TeachDrum_View — pad teaching: walks the eight pads in a fixed order and asks for four correct hits on each,
/// first on the 3D kit (pass 1) and then once more on the drum road's lanes (pass 2), with a tip bubble naming the
/// pad, a pulse on it every 1.1 s and a short video per pad. It borrows the drum play screen's pad table, lane pulse
/// and layout step; after the last pad of pass 2 a dialog leads back to the main menu.
/// </summary>
public partial class Kor_TeachDrum_View : UIView
{
    /// <summary>Correct hits that complete a pad.</summary>
    public const int HitsPerPad = 4;

    /// <summary>Seconds between two pulses of the target pad.</summary>
    public const float PulseSeconds = 1.1f;

    /// <summary>Local y of the step buttons' row over the kit and over the lanes (just below the lane buttons).</summary>
    public const float RowYKit = -280f, RowYLanes = -43f;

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

    private Text? _tipText;
    private KitStrokes? _kit;
    private Button? _kitTipButton;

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
            TeachDrumNames.Add(p.pad.Name);
        if (CanvasTip1_Top1?.GetComponent<Canvas>() is Canvas laneCanvas)
            laneCanvas.worldCamera = cpc?.top1Camera;
        ButtonVideoAdjust.gameObject.SetActive(false);

        ButtonAddListening(ButtonReturn, () => ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW));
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
        _kit = new KitStrokes(this, ButtonBluetooth, blD, DrumButFree, null);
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
        _kit!.ShowLink();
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
                _kit.AskWhenUnlinked();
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
            TimC(0f, () => CalibrationTip.Show(ImageTipBefore!, _tipText, souM));
            TimC(5f, () => CalibrationTip.Hide(ImageTipBefore!, _tipText));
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
            DrumScene.KitView(cpc, false);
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
        DrumScene.KitView(cpc, kit);
        if (cpc.botCamera is not null)
            cpc.botCamera.transform.localPosition = kit ? DrumScene.KitViewPlace : new Vector3(0f, 1f, 2.5f);
        cpc.top2Camera?.gameObject.SetActive(kit);
        cpc.mainCamera?.gameObject.SetActive(!kit);
        cpc.top1Camera?.gameObject.SetActive(!kit);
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

    private void StopBgm() => souM?.gameSou.StopBgm();
}
