using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_BlueList_View — the Bluetooth device list: runs the location check, scans, lists the drumsticks found,
/// connects to the one tapped, reports success or failure, turns the loss monitor on and asks for the kit's
/// speaker to be paired when it is not.
/// </summary>
public class Kor_BlueList_View : UIView
{
    /// <summary>Seconds between leaving the screen and <see cref="actClose"/>.</summary>
    public const float CloseActDelay = 0.3f;

    /// <summary>Seconds the success dialog stays before it closes by itself.</summary>
    public const float SuccessCloseSeconds = 5f;

    public Button? ButtonTipCancel1;
    public Text? TextTip;
    public Text? TextMessage;
    public Transform? ScrollBlueListContent;

    /// <summary>The row template, kept inactive outside the list.</summary>
    public GameObject? But0;

    public BluetoothKorva? blD;

    /// <summary>Run 0.3 s after the screen is left by its cancel button or after a successful connection was handled; set by the Bluetooth button flow.</summary>
    public Action? actClose;

    // Each list change starts a row builder; only the newest one adds its rows.
    private int _rowBuild;

    public override void Register()
    {
        GetUIObj(nameof(Kor_BlueList_View), false);
        Compon(out ButtonTipCancel1, "box/ButtonTipCancel1");
        Compon(out TextTip, "box/TextTip");
        Compon(out TextMessage, "box/TextMessage");
        Compon(out ScrollBlueListContent, "ScrollBlueList/Viewport/Content");
        blD = BluetoothKorva.ins;
        ButtonAddListening(ButtonTipCancel1!, CancelAct);
        GetParPre(out But0, ScrollBlueListContent!, "");
    }

    public override IEnumerator StartingIE()
    {
        GameObject ui = uiobj!;
        UInm!.AniOpenView(ui.transform, null, 0f);
        UInm.AniOpenMask(ui.transform, 3, 0.5f);
        ui.SetActive(true);

        blD = BluetoothKorva.ins;
        DeleteRows();
        ComponText(TextTip!, "blue list", "蓝牙列表");
        ComponText(ButtonTipCancel1!, "cancel", "取消");
        ComponText(TextMessage!, "Searching bluetooth", "正在搜索蓝牙");
        if (blD == null)
            yield break;

        blD.isCheckBeDisConnect_Kor = false;
        blD.act_ScanServices = OnScanList;
        yield return Helper.GoIE(PermissionAnd.Ins.PermissionLocal(StartScan, 0f));
    }

    public override void Updating()
    {
        if (IsEscKey)
            CancelAct();
    }

    public override void Ending()
    {
        try
        {
            blD?.Korva_OpenStartBlue(false);
        }
        catch (NativeCallException e)
        {
            PluginCallGuard.LogFailure("stopScan", e);
        }
        GameObject? ui = uiobj;
        if (ui != null)
            UInm!.AniCloseView(ui.transform, () => ui.SetActive(false));
        UInm!.AniCloseMask(3, 0.5f, ui?.transform);
    }

    /// <summary>The scan starter: waits on the app singleton until location is enabled, then switches the scan on.</summary>
    private void StartScan() =>
        Helper.GoIE(Helper.WaitUntilIE(static () => PermissionAnd.IsLocationEnabled, () => blD?.Korva_OpenStartBlue(true)));

    /// <summary>The list handler: the filtered device list changed.</summary>
    private void OnScanList(string? list)
    {
        if (!IsNu(list))
            TextMessage!.text = "";
        Helper.GoIE(BuildRowsIE(list, ++_rowBuild));
    }

    private IEnumerator BuildRowsIE(string? list, int build)
    {
        DeleteRows();
        Debug.Log("location.status1: " + (PermissionAnd.IsLocationEnabled ? "True" : "False") + "  " + PlatformLocation.status);
        yield return null;
        if (build != _rowBuild || IsNu(list))
            yield break;
        DeleteRows();
        foreach (string name in list!.Split(','))
        {
            GameObject row = EngineObject.Instantiate(But0!, ScrollBlueListContent!);
            row.SetActive(true);
            row.name = name;
            ComponText(row.transform, name, "");
            string device = name;
            ButtonAddListening(row.GetComponent<Button>()!, () => ConnectAct(device));
        }
    }

    private void DeleteRows()
    {
        Transform content = ScrollBlueListContent!;
        for (int i = content.childCount - 1; i >= 0; i--)
        {
            GameObject row = content.GetChild(i).gameObject;
            row.SetActive(false);
            EngineObject.Destroy(row);
        }
    }

    /// <summary>A row was tapped: the waiting dialog, then the connect task on the app singleton.</summary>
    private void ConnectAct(string device)
    {
        Debug.Log("开始连接:" + device);
        UInm!.OpenTipsIm(En("Congratulations on matching", "等待连接"), "", En("cancel", "取消"), "", "ImTip_Good",
            () => blD?.StopConnect(), null, false, false, -1f);
        if (blD != null)
            Helper.GoIE(blD.Korva_OpenConnectIE(device, ConnectSucc, ConnectFail));
    }

    private void ConnectSucc()
    {
        Debug.Log("开启中断检测");
        blD!.isCheckBeDisConnect_Kor = true;
        UInm!.OpenTipsIm(En("Pairing successful", "连接成功"), "", En("confirm", "确定"), "", "ImTip_Good",
            SpeakerStep, null, false, false, SuccessCloseSeconds);
    }

    private void ConnectFail() =>
        UInm!.OpenTipsIm(En("Sorry,pairing failed", "抱歉，连接失败"), "", En("confirm", "确定"), "", "ImTip_Sorry",
            null, null, false, false, -1f);

    /// <summary>After a success: the list closes, then either <see cref="actClose"/> or the speaker pairing dialog.</summary>
    private void SpeakerStep()
    {
        UInm!.CloseOldUIView(viewID);
        string namePa = "";
        try
        {
            namePa = blD?.Bl_IsBluePaireds(BluetoothKorva.namePairTs) ?? "";
        }
        catch (NativeCallException e)
        {
            Debug.LogError("Blue Kor: isPaired: " + e.Message);
        }
        Debug.Log("namePa: " + namePa);
        if (!IsNu(namePa))
        {
            CloseActLater();
            return;
        }
        string prefixes = string.Join("、", BluetoothKorva.namePairTs.Select(static p => p + "XXXX"));
        UInm.OpenTips(
            En("Bluetooth speaker connection", "蓝牙音箱连接"),
            En("Please go to phone Bluetooth to connect bluetooth speaker", "请前往手机蓝牙连接蓝牙音箱") + "\n" + prefixes + "\n"
                + En("And it's best to turn the volume on your phone as loud as possible", "并最好把手机音量拉至最大"),
            En("cancel", "取消"),
            En("go to", "前往"),
            () =>
            {
                CloseActLater();
                PermissionAnd.OpenSettingsPage(static link => link.Bl_BlueSetting());
            },
            CloseActLater,
            false,
            false);
    }

    /// <summary>The cancel button and the back key: <see cref="actClose"/> 0.3 s later, and the screen closes.</summary>
    private void CancelAct()
    {
        CloseActLater();
        UInm!.CloseOldUIView(viewID);
    }

    private void CloseActLater() => Helper.GoIE(Helper.WaitTimeActionIE(CloseActDelay, () => actClose?.Invoke()));
}
