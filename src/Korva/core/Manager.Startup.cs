using System.Collections;
using Korva.Engine;

namespace Korva;

// Manager — the start-up task: steps 0 to 4 with real-time pauses between them, what each step makes, and the start-up
// steps the sequencer runs alongside (consent, update check, end flag).
public partial class Manager
{
    /// <summary>The sweep of what an earlier run left (the temporary of a killed write or download, an unpack's staging folder); null before it starts.</summary>
    internal Task? leftoversSwept;

    protected override void Start()
    {
        StartCoroutine(StartUpIE());
        StartCoroutine(SweepLeftoversIE());
    }

    // Once the first frame is on screen, and off the frame: a killed install leaves hundreds of megabytes to remove.
    private IEnumerator SweepLeftoversIE()
    {
        yield return null;
        leftoversSwept = Helper.SweepTempOffFrame();
    }

    private IEnumerator StartUpIE()
    {
        StartStep0();
        yield return new WaitForSecondsRealtime(wait1);
        StartStep1();
        yield return new WaitForSecondsRealtime(wait1);
        StartStep2();
        yield return new WaitForSecondsRealtime(wait2);
        StartStep3();
        yield return new WaitForSecondsRealtime(wait2);
        StartStep4();
        yield return new WaitForSecondsRealtime(wait2);
    }

    private void StartStep0()
    {
        ins = this;
        DESKey.desKey = KorvaSettings.ChartKeyValue;
        // Engine log output only on the development platform; warnings and errors still reach the log file.
        Debug.logEnabled = Application.isEditor;
    }

    private void StartStep1()
    {
        GetUIObj();
        StartBluetooth();
        Screen.fullScreen = true;
        Screen.orientation = ScreenOrientation.AutoRotation;
        Screen.autorotateToLandscapeLeft = true;
        Screen.autorotateToLandscapeRight = true;
        Screen.autorotateToPortrait = false;
        Screen.autorotateToPortraitUpsideDown = false;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
        isEnglish = SavePr.SavePr_IsEnglish;
        volumeMusic = SavePr.SavePr_VolumeMusic;
        delayMusic = SavePr.SavePr_DelayMusic;
        uid = SavePr.Read_Str("uid");
        _mainC = GameObject.Find("MainC")?.transform;
        RobotM.GI.CreateAllUIImage();
        UInm!.Start();
        StartSoundManager();
        Debug.Log("InitNor");
        StartRoadModel();
    }

    private void StartStep2()
    {
        StartDone();
        WaitK_first = new WaitK();
        UInm!.OpenNewUIView(ViewID.KOR_MAINONESELF_VIEW, false);
        StartCoroutine(WaitK_first.WaitKeyActionIE(StartUpSteps()));
    }

    private void StartStep3()
    {
        Transform? dirT = GameObject.Find("dirT")?.transform;
        RoadTrack.Ins.dirT = dirT;
        RoadTrack.Ins.p = dirT?.Find("p");
        RoadT_ = new RoadT0();
        RoadT_.IntiRTras();
        RoadConf_ = new RoadConf();
        StartRoadBoxes();
        EffectManager_ = new EffectManager();
        bigPattern = BigPattern.Not;
    }

    private void StartStep4() => StartDrumControllers();

    // Step 1: the link's object, the five Bluetooth permissions in their fixed order, then the plug-in link.
    private void StartBluetooth()
    {
        blD = BluetoothKorva.ins;
        foreach (string permission in PermissionAnd.BluetoothPermissions)
            PermissionAnd.PermissionNor(permission);
        try
        {
            blD?.Bl_Init();
        }
        catch (NativeCallException e)
        {
            // Start-up goes on without the plug-in; the Bluetooth screens then find no stick.
            Debug.LogError("Blue Kor: initBuleToothle failed: " + e.Message);
        }
    }

    // Step 1: the sound groups are bound to the scene's sound objects.
    private void StartSoundManager()
    {
        SoundManager_ = new SoundManager();
        SoundManager_.Start();
    }

    // Step 1, last: a base road content model whose lists stay empty until a level replaces it.
    private void StartRoadModel()
    {
        RoadModel_ = new RoadModel();
        RoadModel_.RoadMStart();
    }

    // Step 3: the collision-box table fills itself.
    private static void StartRoadBoxes() => RoadBoxSize.Ins.RoadBoxSizeInti();

    // Step 4: the player controller on the camera rig, then the kit controller on the kit model.
    private void StartDrumControllers()
    {
        var cpc = new KorvaPlayerControl();
        KorvaPlayerControl_ = cpc;
        cpc.Start();
        cpc.mainCObj = mainC;
        cpc.mainCamera = mainC?.Find("MainCp/Main Camera")?.GetComponent<Camera>();
        cpc.botCamera = GameObject.Find("CameraBot")?.GetComponent<Camera>();
        cpc.top1Camera = mainC?.Find("MainCp/Main Camera/CameraTop1")?.GetComponent<Camera>();
        cpc.top2Camera = GameObject.Find("CameraBot/CameraTop2")?.GetComponent<Camera>();
        // Off until a run needs them; the bottom camera stays as the scene has it.
        foreach (Camera? c in new[] { cpc.mainCamera, cpc.top1Camera, cpc.top2Camera })
            c?.gameObject.SetActive(false);
        var kit = new DrumModelControl();
        drumModelControl_ = kit;
        if (DrumPre1 != null)
            kit.Start(DrumPre1, cpc.top2Camera);
        Debug.Log("InitKorvaPlayer");
    }

    /// <summary>The start-up steps of the sequencer, in order; each lets the next begin with <see cref="WaitK.Next"/>.</summary>
    private List<Action?> StartUpSteps() =>
    [
        StepPolicy,
        StepUpdateCheck,
        () => configurineEnd = true,
    ];

    private void StepPolicy()
    {
        if (SavePr.Read_Str("WaitK_policy").Length == 0)
        {
            Debug.Log("隐私政策: " + "开启");
            UInm!.OpenNewUIView(ViewID.POLICY_VIEW, false);
        }
        else
        {
            Debug.Log("隐私政策: " + "关闭");
            WaitK_first!.Next();
        }
    }

    // The update check goes on with Next itself on every path the start-up can continue on.
    private void StepUpdateCheck() => VersionUpdate(true);
}
