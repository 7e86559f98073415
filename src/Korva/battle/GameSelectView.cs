using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// GameSelectView — the battle's mode select: four mode cards on a 3D carousel turned by swiping, which coasts and snaps
/// to a card; a battle card sets the battle mode and starts the camera choice, which opens the battle screen.
/// </summary>
public partial class GameSelectView : UIView
{
    /// <summary>The plane battle's mode name, on its card and in the log.</summary>
    public const string PlaneWarName = "飞机大战模式";

    public Button? ButtonBluetooth;
    public Text? TextCoin;
    public Button? ButtonTitle;
    public Text? TextTitle;
    public Image? ImageTitle;
    public Button? ButtonExit;
    public Button? ButtonSet;
    public Button? ButtonReturn;
    public Text? TextMes;

    /// <summary>The card template "Kestel".</summary>
    public GameObject? KestelTemplate;

    /// <summary>The carousel, an instance of "KestelSelect" with no parent.</summary>
    public GameObject? KestelSelect;

    /// <summary>Its hub "KestelCenter", turned about its local y axis.</summary>
    public Transform? KestelCenter;

    /// <summary>Cards added.</summary>
    public int countKestel;

    /// <summary>Hub angle, degrees: card k faces the front at 16 k.</summary>
    public float numSelect;

    /// <summary>Swipe speed read from the touch this frame, degrees per 1/50 s.</summary>
    public float xMouse;

    /// <summary>Carousel speed the snap step uses, degrees per 1/50 s.</summary>
    public float xMouseTe;

    /// <summary>Swipe gathered during the current touch.</summary>
    public float moveMouse;

    /// <summary>Swipe above which the touch turns the carousel and a card tap is refused.</summary>
    public float moveMouseMax = 0.4f;

    /// <summary>Swipe factor.</summary>
    public float beiMouse = 1f;

    /// <summary>How long the main controller has been connected while this screen was open, seconds.</summary>
    public float timer_CamOpen;

    /// <summary>The WiFi camera is connected; nothing sets it.</summary>
    public bool isWifiCamConnect;

    /// <summary>Time the message line still shows, seconds.</summary>
    public float timeTextMes;

    public override void Register()
    {
        GetUIObj("GameSelectView", false);
        Compon(out ButtonBluetooth, "ButtonBluetooth");
        Compon(out TextCoin, "ImageCoin/Text");
        Compon(out ButtonTitle, "ImageTitle");
        Compon(out TextTitle, "ImageTitle/Text");
        Compon(out ImageTitle, "ImageTitle/Image");
        Compon(out ButtonExit, "ButtonExit");
        Compon(out ButtonSet, "ButtonSet");
        Compon(out ButtonReturn, "ButtonReturn");
        Compon(out TextMes, "TextMes");
        ButtonAddListening(ButtonExit, UIView.EmptyAction);
        ButtonAddListening(ButtonBluetooth, UIView.EmptyAction);
        ButtonAddListening(ButtonSet, () => ChangeViewGo(ViewID.GAMESET1_VIEW));
        ButtonAddListening(ButtonReturn, () => ChangeViewGo(ViewID.GAMEMAIN1_VIEW));

        RobotM cat = RobotM.GI;
        if (cat.LoadNormalTemplate("KestelSelect") is { } carousel)
        {
            KestelSelect = EngineObject.Instantiate(carousel);
            KestelCenter = KestelSelect.transform.Find("KestelCenter");
        }
        KestelTemplate = cat.LoadNormalTemplate("Kestel");

        AddKestelButton("Button1", "", "教学模式", () =>
        {
            Debug.Log("教学模式");
            UInm!.OpenTips("温馨提示", "教学模式", "确定", "");
        });
        AddKestelButton("Button2", "", PlaneWarName, () => BattleCard(PlaneWarName, GameName.PlaneWar));
        AddKestelButton("Button3", "", "怪物大战模式", () => BattleCard("怪物大战模式", GameName.MonsterWar));
        AddKestelButton("Button4", "", "敬请期待", () =>
        {
            Debug.Log("敬请期待");
            UInm!.OpenTips("温馨提示", "敬请期待", "确定", "");
        });

        Mn!.AddActionS("goldCoinGamePlay", payload =>
        {
            if (IsOpenActionS && TextCoin != null)
                TextCoin.text = Convert.ToString(payload, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        });
    }

    public override void Starting()
    {
        Mn!.cameraGet = CameraGet.not;
        uiobj!.SetActive(true);
        KestelSelect?.SetActive(true);
        Mn.PlayerM_?.CameraOpen("1_1_1_0_0");
        moveMouseMax = 1f;
        numSelect = countKestel < 3 ? 0f : 16f;
        Mn.ShowGoldCoin();
    }

    public override void Updating()
    {
        bool touching = MouseMove();
        timeTextMes -= Time.deltaTime;
        if (timeTextMes <= 0f && TextMes != null)
            TextMes.text = "";
        moveMouse += MathF.Abs(xMouse);
        if (moveMouse > moveMouseMax)
            xMouseTe = xMouse;
        NearNum(ref numSelect, ref xMouseTe, 16f, 0.2f, !touching);
        numSelect = Math.Clamp(numSelect, 0f, 16f * (countKestel - 1));
        if (KestelCenter != null)
            KestelCenter.localEulerAngles = new Vector3(0f, numSelect, 0f);
        if (!touching)
        {
            moveMouse = 0f;
            // A flick's last speed has been handed to the carousel; kept, it would be handed over again every frame.
            xMouse = 0f;
        }
        if (Mn!.isOpenBLE)
            timer_CamOpen += Time.deltaTime;
        else
            timer_CamOpen = 0f;
    }

    public override void Ending()
    {
        uiobj!.SetActive(false);
        KestelSelect?.SetActive(false);
    }

    /// <summary>Sets the message line for <paramref name="time"/> seconds.</summary>
    public void ShowTextMes(string str, float time)
    {
        if (TextMes != null)
            TextMes.text = str;
        timeTextMes = time;
    }

    /// <summary>Tints the Bluetooth button's image on (white) or off (grey); no step calls it.</summary>
    public void OpenTitle(bool key)
    {
        if (ButtonBluetooth != null && ButtonBluetooth.GetComponent<Image>() is { } img)
            img.color = Helper.ConvertToColor(key ? "#ffffffff" : "#686868ff");
    }

    private void BattleCard(string caption, GameName mode)
    {
        Debug.Log(caption);
        if (Mn!.AIManager_ is { } ai)
            ai.GameName_ = mode;
        Helper.GoIE(WifiCamIE());
    }

    /// <summary>
    /// The camera choice, a task on the app singleton: without the main controller, the phone camera's dialog at once;
    /// with it, after it has been connected more than 3 s, the WiFi camera when connected, else the phone camera's dialog.
    /// </summary>
    public IEnumerator WifiCamIE()
    {
        yield return null;
        if (!Mn!.isOpenBLE)
        {
            CameraDialog("主控未连接，开启手机摄像头，开始游戏");
            yield break;
        }
        if (timer_CamOpen < 2.8f)
            ShowTextMes("请等待", 2f);
        while (timer_CamOpen <= 3f)
            yield return null;
        if (isWifiCamConnect)
        {
            UserAuthorization_ChangeView(CameraGet.wifiCam);
            yield break;
        }
        CameraDialog("WiFi摄像头获取失败，转开启手机摄像头，开始游戏");
    }

    /// <summary>Hands over to the battle screen with camera source <paramref name="c"/>; the game menu closes and hides.</summary>
    public void UserAuthorization_ChangeView(CameraGet c)
    {
        Manager mn = Mn!;
        mn.cameraGet = c;
        ChangeViewGo(ViewID.GAMEPLAY_VIEW, ViewID.GAMESELECT_VIEW);
        UInm!.CloseOldUIView(ViewID.GAMEMAIN1_VIEW);
        mn.RaiseActionS("closeMainView", "");
    }

    private void CameraDialog(string message) =>
        UInm!.OpenTips("提示", message, "取消", "开始", () => UserAuthorization_ChangeView(CameraGet.phoneCam));
}
