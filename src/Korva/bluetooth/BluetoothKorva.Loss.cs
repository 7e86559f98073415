namespace Korva;

// BluetoothKorva — the link-loss dialog, the second listener of the loss event.
public partial class BluetoothKorva
{
    /// <summary>Adds the loss dialog to the loss event: "Connect break off!", confirmed with one button that then runs <see cref="act_BeDisConnectConfirm"/>.</summary>
    private void StartLossDialog() =>
        act_BeDisConnect += _ => Instance<UInmT>.Ins.OpenTipsIm(
            En("Connect break off!", "连接中断!"), "", En("confirm", "确定"), "", "ImTip_Sorry",
            () => act_BeDisConnectConfirm?.Invoke(), null, false, false, -1f);
}
