using System.Collections;
using Korva.Engine;

namespace Korva;

// Manager — the drum link's developer keys, the Bluetooth button flow every Bluetooth button starts, and the
// location-off dialog.
public partial class Manager
{
    /// <summary>The Bluetooth link; taken in start-up step 1.</summary>
    public BluetoothKorva? blD;

    /// <summary>Snare stroke, velocity 0x4C, that F4 injects.</summary>
    public const string DevSnareHit = "808099264C8089267F";

    /// <summary>Open hi-hat stroke, velocity 0x4C, that F5 injects.</summary>
    public const string DevOpenHiHatHit = "8080992E4C80892E7F";

    /// <summary>F4 and F5: a snare or an open hi-hat stroke as if from the plug-in, on the link's current address and characteristic.</summary>
    private void BluetoothDevKeys()
    {
        if (blD == null || !DevKeys.Free)
            return;
        if (Input.GetKeyDown(KeyCode.F4))
            InjectHit(blD, DevSnareHit);
        if (Input.GetKeyDown(KeyCode.F5))
            InjectHit(blD, DevOpenHiHatHit);
    }

    private static void InjectHit(BluetoothKorva link, string packet)
    {
        link.OnBluetoothMessage(BluetoothKorva.NotifyHead + link.mac + "~" + link.character + "~" + packet);
        link.ShowResult("");
        Debug.Log("glCZLUCAiS1/");
    }

    /// <summary>
    /// The Bluetooth button flow, a task on the app singleton. One frame after it starts: with no drumstick it
    /// opens the device list (or, with Bluetooth off, offers to switch it on); with a drumstick it offers to
    /// disconnect. <paramref name="actBlueCon"/> gets true exactly when a drumstick is connected when the list
    /// closes, and false after a switch-on or a disconnect; <paramref name="actCancel"/> runs on "cancel";
    /// <paramref name="actOpenBlueList"/> 0.2 s after the list opened. Any of them may be null.
    /// </summary>
    public IEnumerator ButtonBluetoothAll(Action<bool>? actBlueCon, Action? actCancel, Action? actOpenBlueList)
    {
        Debug.Log("ButtonBluetoothDeviceN");
        yield return null;
        BluetoothKorva? link = BluetoothKorva.ins;
        UInmT um = Instance<UInmT>.Ins;
        if (link == null)
        {
            Debug.LogError("ButtonBluetoothAll: the Bluetooth link is not in the scene");
            yield break;
        }

        if (IsNu(link.blueName))
        {
            if (BluetoothOn(link))
            {
                var list = (Kor_BlueList_View)um.OpenNewUIView(ViewID.KOR_BLUELIST_VIEW, true);
                list.actClose = () => actBlueCon?.Invoke(!IsNu(link.blueName));
                Helper.GoIE(Helper.WaitTimeActionIE(0.2f, actOpenBlueList));
            }
            else
            {
                um.OpenTips(
                    En("Tips", "温馨提示"),
                    En("The Bluetooth switch is not turned on. Do you want to manually turn it on?", "蓝牙开关没有打开，是否手动打开?"),
                    En("cancel", "取消"),
                    En("confirm", "确定"),
                    () =>
                    {
                        try
                        {
                            link.Bl_EnabledBlue();
                        }
                        catch (NativeCallException e)
                        {
                            Debug.LogError("Blue Kor: enabledBle: " + e.Message);
                        }
                        actBlueCon?.Invoke(false);
                        Helper.GoIE(Helper.WaitTimeActionIE(1f, () =>
                        {
                            if (BluetoothOn(link))
                                Helper.GoIE(ButtonBluetoothAll(actBlueCon, actCancel, actOpenBlueList));
                        }));
                    },
                    actCancel,
                    false,
                    false);
            }
        }
        else
        {
            um.OpenTips(
                En("Tips", "温馨提示"),
                En("disconnect?", "是否断开连接?"),
                En("cancel", "取消"),
                En("confirm", "确定"),
                () =>
                {
                    link.StopConnect();
                    actBlueCon?.Invoke(false);
                },
                actCancel,
                false,
                false);
        }
    }

    /// <summary>The location-off dialog: "jump" lets the plug-in open the phone's settings page; it starts no new check.</summary>
    public void GpsFailTips()
    {
        Instance<UInmT>.Ins.OpenTips2(
            En("Tips", "温馨提示"),
            En("No open position positioning", "没有开启定位"),
            En("cancel", "取消"),
            En("jump", "跳转"),
            () => PermissionAnd.OpenSettingsPage(static link => link.Bl_BlueSetting()),
            null,
            false,
            false);
    }

    // A plug-in that cannot say counts as Bluetooth off: the user is offered the switch.
    private static bool BluetoothOn(BluetoothKorva link)
    {
        try
        {
            return link.Bl_IsBlueEnable();
        }
        catch (NativeCallException e)
        {
            Debug.LogError("Blue Kor: bleEnabled: " + e.Message);
            return false;
        }
    }
}
