using Korva.Engine;

namespace Korva;

/// <summary>
/// BluetoothKorva — the drum link: the scene component that receives the plug-in's messages, turns each stroke
/// into a hit on <see cref="act_BlDrum"/>, scans for and connects to the drumsticks, and reports a lost link on
/// <see cref="act_BeDisConnect"/>. One instance for the whole run, reached through <see cref="ins"/>.
/// </summary>
public partial class BluetoothKorva : MonoBehaviour
{
    /// <summary>The one instance; set when the component starts.</summary>
    public static BluetoothKorva? ins;

    /// <summary>Name prefixes of drumstick devices that the scan keeps.</summary>
    public static List<string> nameScanTs = ["ZQ-BLE", "TessavindBle_"];

    /// <summary>The drumstick prefix the classic pairing routine removes from the stick's name.</summary>
    public static string nameScanT = "TessavindBle_";

    /// <summary>Name prefixes of the kit's Bluetooth speaker, in the order they are asked for.</summary>
    public static List<string> namePairTs = ["ZQ-Drum", "Tessavind_"];

    /// <summary>The speaker prefix the classic pairing routine removes from a speaker's name.</summary>
    public static string namePairT = "Tessavind_";

    /// <summary>Device name of the drumsticks being connected or connected; empty means no drumstick.</summary>
    public string blueName = "";

    /// <summary>Bluetooth address of that device.</summary>
    public string mac = "";

    /// <summary>Id of the device's service.</summary>
    public string service = "";

    /// <summary>Id of the characteristic that notifies the strokes.</summary>
    public string character = "";

    /// <summary>Names the running scan found that pass the name filter, joined by ","; null when the plug-in gave no list.</summary>
    public string? serviceList = "";

    /// <summary>The list as last reported to <see cref="act_ScanServices"/>.</summary>
    public string? serviceList_ = "";

    /// <summary>Seconds (unscaled) left of the scan window.</summary>
    public float timeScan;

    /// <summary>A scan window is running.</summary>
    public bool isScan_Kor;

    /// <summary>A connect attempt is running; clearing it ends the attempt.</summary>
    public bool isConnect_Kor;

    /// <summary>The loss monitor is on.</summary>
    public bool isCheckBeDisConnect_Kor;

    /// <summary>A connected-peripheral report has been seen and no disconnected-peripheral report since.</summary>
    public bool isCon_iosKor;

    /// <summary>The plug-in has been initialised; until then the per-frame work does nothing.</summary>
    public bool isBl_Inti;

    /// <summary>The filtered device list has changed; one listener, replaced on assignment.</summary>
    public Action<string?>? act_ScanServices;

    /// <summary>The scan window has ended.</summary>
    public Action<string?>? act_ScanFina;

    /// <summary>The link-loss dialog was confirmed; one listener, replaced on assignment.</summary>
    public Action? act_BeDisConnectConfirm;

    /// <summary>A drum hit: the pad name, "|" and the strength text. Listeners are added and never removed.</summary>
    public event Action<string>? act_BlDrum
    {
        add => _hitListeners.Add(value);
        remove { }
    }

    /// <summary>The link was lost. Starts with one listener that does nothing; listeners are added and never removed.</summary>
    public event Action<string>? act_BeDisConnect
    {
        add => _lossListeners.Add(value);
        remove { }
    }

    private readonly ListenerList _hitListeners = new();
    private readonly ListenerList _lossListeners = new();

    /// <summary>The one instance (the same as <see cref="ins"/>).</summary>
    public static BluetoothKorva? Ins => ins;

    /// <summary>True while a drum screen listens for hits.</summary>
    public bool HasHitListeners => _hitListeners.Count > 0;

    /// <summary>Creates the link with its empty loss listener.</summary>
    public BluetoothKorva()
    {
        _lossListeners.Add(static _ => { });
    }

    /// <summary><paramref name="nameEn"/> when the app language is English, else <paramref name="nameCn"/>.</summary>
    public string En(string nameEn, string nameCn) => UIView.PickEn(nameEn, nameCn);

    /// <summary>True for an empty or absent text.</summary>
    public static bool IsNu(string? str) => string.IsNullOrEmpty(str);

    protected override void Start()
    {
        ins = this;
        StartLossDialog();
        Application.quitting += CloseFaults;
    }

    protected override void OnDestroy()
    {
        Application.quitting -= CloseFaults;
        CloseFaults();
    }

    /// <summary>The per-frame step: the count of malformed messages when it is due; the scan step, then the loss monitor, once the plug-in is initialised.</summary>
    protected override void Update()
    {
        _badVelocities.Flush(Time.unscaledTime);
        if (!isBl_Inti)
            return;
        if (isScan_Kor)
            Korva_ScanGetDevicesUpdate();
        if (isCheckBeDisConnect_Kor)
            Korva_BeDisConnectUpdate();
    }

    // The count of malformed messages still open goes to the log before the link or the program ends.
    private void CloseFaults() => _badVelocities.Close(Time.unscaledTime);

    /// <summary>Raises the hit event with <paramref name="payload"/>.</summary>
    private void RaiseHit(string payload) => _hitListeners.Raise(payload);

    /// <summary>Raises the loss event with <paramref name="text"/>.</summary>
    private void RaiseLoss(string text) => _lossListeners.Raise(text);

    /// <summary>Forgets the instance (tests).</summary>
    internal static void ResetForTests() => ins = null;
}
