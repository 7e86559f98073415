using Korva.Engine;

namespace Korva;

/// <summary>
/// GamePlayView — the screen an AR battle is fought on: the camera picture behind, the camera rig turned by the
/// gyroscope, the 120 s clock, the kill count, coins, health and the sight, the minigun, three skills and a direction
/// pad; it starts and restarts battles and ends them with the victory and time-out dialogs.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A screen lives as long as the app; its camera picture is stopped each time it closes.")]
public partial class GamePlayView : UIView
{
    public Button? ButtonReturn;
    public Slider? SliderBlood;
    public Text? TextCoin;
    public Text? TextTime;
    public Text? TextC;
    public Button? ButtonSkill1;
    public Button? ButtonSkill2;
    public Button? ButtonSkill3;
    public Button? ButtonShoot;
    public Button? ButtonDirect;
    public Transform? RawImageDir;
    public Text? TextSkill1, TextSkill2, TextSkill3;
    public Text? TextMes;
    public Transform? HurtToDirBox;
    public Transform? AimSight;
    public Transform? AimSightas1, AimSightas2;

    /// <summary>The sight's target, from the last "AimSightPlay".</summary>
    public AimSightData asData = new();

    /// <summary>The sight as shown.</summary>
    public AimSightData asDataCur = new();

    /// <summary>Seconds left on the clock.</summary>
    public float timeR = 1f;

    /// <summary>The clock is stopped (time-out or victory).</summary>
    public bool isTimeOut;

    /// <summary>Victory reached in this battle.</summary>
    public bool isWinGame;

    /// <summary>Kills in this battle.</summary>
    public int curWinAI;

    /// <summary>Kill target: the number of enemies spawned.</summary>
    public int tempAllAI = 1;

    /// <summary>Seconds since the last camera restart.</summary>
    public float desTimer;

    /// <summary>Time the message line still shows, seconds.</summary>
    public float timeTextMes;

    /// <summary>The device has a gyroscope.</summary>
    public bool gyinfo;

    /// <summary>The platform gyroscope.</summary>
    public Gyroscope? go;

    /// <summary>The live camera picture; none until the camera task makes one.</summary>
    public WebCamTexture? camTexture;

    /// <summary>The background "BgCam" that shows the camera picture.</summary>
    public RawImage? img;

    /// <summary>The canvas scaler over "CanvasM".</summary>
    public CanvasScaler? CanScaler;

    /// <summary>"CameraUIBot" under the rig, the camera that draws the picture.</summary>
    public Camera? ca;

    /// <summary>Size of the picture in canvas units.</summary>
    public Vector2 screenXY;

    /// <summary>Direction pad offset, at most <see cref="maxRankDir"/> long.</summary>
    public Vector2 locPoDtar;

    /// <summary>Direction pad level: 0.9 while pressed, 0 released.</summary>
    public float pressDtar;

    public float maxRankDir = 100f;

    /// <summary>"CameraDefault" under the rig: its ray through the sight gives the guns their aim point.</summary>
    public Camera? caB;

    /// <summary>The aim point in the world, where the guns turn.</summary>
    public Vector3 posAim;

    // The kill count and clock texts last shown, so they are only rebuilt when they change.
    private int _shownKills = -1, _shownTarget = -1, _shownSeconds = -1;

    // The frame in which the clock ran out: a last kill counted later in that frame still wins.
    private int _timeOutFrame = -1;

    public override void Register()
    {
        GetUIObj("GamePlayView", false);
        Compon(out ButtonReturn, "ButtonReturn");
        Compon(out SliderBlood, "SliderBlood");
        Compon(out TextCoin, "ImageCoin/Text");
        Compon(out TextTime, "ImageTime/Text");
        Compon(out TextC, "TextC");
        Compon(out ButtonSkill1, "ButtonSkill1");
        Compon(out ButtonSkill2, "ButtonSkill2");
        Compon(out ButtonSkill3, "ButtonSkill3");
        Compon(out ButtonShoot, "ButtonShoot");
        Compon(out ButtonDirect, "ButtonDirect");
        Compon(out RawImageDir, "ButtonDirect/mask/RawImage");
        Compon(out TextSkill1, "ButtonSkill1/Text");
        Compon(out TextSkill2, "ButtonSkill2/Text");
        Compon(out TextSkill3, "ButtonSkill3/Text");
        Compon(out TextMes, "TextMes");
        Compon(out HurtToDirBox, "HurtToDirBox");
        Compon(out AimSight, "AimSight");
        Compon(out AimSightas1, "AimSight/as1");
        Compon(out AimSightas2, "AimSight/as2");
        Buttons();
        AddBattleEvents();
        InstallSpawn();
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        Manager mn = Mn!;
        HoldRig(true);
        mn.PlayerM_?.ResetPlayer();
        mn.PlayerM_?.CameraOpen("1_0_1_1_1");
        caB = DefaultCamera();
        mn.ShowGoldCoin();
        mn.ShowBlood();
        gyinfo = SystemInfo.supportsGyroscope;
        go = Input.gyro;
        go.enabled = true;
        switch (mn.cameraGet)
        {
            case CameraGet.phoneCam:
                ShowTextMes("启动手机摄像头", 2f);
                IntiCam();
                Helper.GoIE(CallCamera());
                break;
            case CameraGet.wifiCam:
                ShowTextMes("启动wifi摄像头", 2f);
                break;
        }
        TimeRockStart();
    }

    public override void Updating()
    {
        CameraRestartUpdate();
        WinGameUpdate();
        TimeRockUpdate();
        timeTextMes -= Time.deltaTime;
        if (timeTextMes <= 0f && TextMes != null && TextMes.text.Length > 0)
            TextMes.text = "";
        CamSizeUpdate();
        GyroUpdate();
        AimSightUpdate();
        AimGunUpdate();
    }

    public override void Ending()
    {
        camTexture?.Stop();
        uiobj!.SetActive(false);
        HoldRig(false);
    }

    /// <summary>Every 30 s of screen time the camera picture restarts and what nothing references is released.</summary>
    protected void CameraRestartUpdate()
    {
        desTimer += Time.deltaTime;
        if (desTimer <= 30f)
            return;
        desTimer = 0f;
        Helper.GoIE(ToDestoryThis());
    }

    /// <summary>Sets the message line for <paramref name="time"/> seconds.</summary>
    public void ShowTextMes(string str, float time)
    {
        if (TextMes != null)
            TextMes.text = str;
        timeTextMes = time;
    }

    // While a battle screen is open the battle owns the camera rig: it stands at the world origin, where the enemies
    // expect the player, and the drum road's player controller leaves it alone.
    protected void HoldRig(bool hold)
    {
        Manager mn = Mn!;
        mn.HoldRigForBattle(hold);
        if (hold && mn.mainC != null)
            mn.mainC.position = Vector3.zero;
    }

    private void Buttons()
    {
        ButtonAddListening(ButtonReturn!, () => UInm!.OpenTips("温馨提示", "当前正在游戏中，确定返回主界面吗？", "否", "是", () =>
        {
            Mn!.AIManager_?.ClearAI();
            UInm!.CloseOldUIView(ViewID.GAMEPLAY_VIEW);
            UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        }));
        ButtonAddListening(ButtonSkill1!, () =>
        {
            Debug.Log("Skill1");
            Mn!.PlayerM_?.DefGuandOpen();
            ShowTextMes("绝对防御时间", 2f);
            Mn.PlayerM_?.AddNewSkillCooling(ButtonSkill1!.transform, 15f);
        });
        ButtonAddListening(ButtonSkill2!, () =>
        {
            Debug.Log("Skill2");
            ShowTextMes("暂无技能", 2f);
            Mn!.PlayerM_?.AddNewSkillCooling(ButtonSkill2!.transform, 3f);
        });
        ButtonAddListeningRepeat(ButtonSkill3!, () => Mn!.PlayerM_?.AimsSelectOpen(true), null, () =>
        {
            Manager mn = Mn!;
            mn.PlayerM_?.AimsSelectOpen(false);
            if (mn.PlayerControl_ is { } weapons)
                Helper.GoIE(weapons.ShootMissileIE());
            ShowTextMes("已锁定目标，导弹发射", 2f);
            mn.PlayerM_?.AddNewSkillCooling(ButtonSkill3!.transform, 7f);
        });
        ButtonAddListening(ButtonSkill3!, () =>
        {
            Mn!.PlayerM_?.AimsSelectOpen(false);
            Mn.PlayerM_?.AimGoLock();
        });
        ButtonAddListeningRepeat(ButtonShoot!, () =>
        {
            Debug.Log("ButtonShoot");
            Mn!.PlayerControl_?.ShootMiniGun(true);
        }, () => Mn!.PlayerControl_?.ShootMiniGun(false), null);
        ButtonAddListeningOnPress(ButtonDirect!, true, (v, _) =>
        {
            var p = new Vector2(v.x, v.y);
            locPoDtar = p.magnitude <= maxRankDir ? p : p.normalized * maxRankDir;
            pressDtar = 0.9f;
        }, () =>
        {
            locPoDtar = Vector2.zero;
            pressDtar = 0f;
        });
    }
}
