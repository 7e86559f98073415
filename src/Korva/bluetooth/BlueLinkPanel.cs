using Korva.Engine;

namespace Korva;

/// <summary>
/// BlueLinkPanel — what the two Bluetooth test panels share: the panel's own device name, address, service and
/// characteristic, shown every frame; one button per plug-in call, each found as "box/" + its name, whose failure
/// ends that button's action with a logged error. The road's scenery is cleared while a panel is open.
/// </summary>
public abstract class BlueLinkPanel : UIView
{
    public string blueName = "";
    public string mac = "";
    public string service = "";
    public string character = "";

    public BluetoothKorva? blD;
    public Text? TextM;

    private readonly Dictionary<string, Button> _buttons = new();

    /// <summary>The buttons of this panel, in their order on the panel.</summary>
    protected abstract string[] ButtonNames { get; }

    /// <summary>The panel's title, English and Chinese.</summary>
    protected abstract (string en, string cn) Title { get; }

    /// <summary>What each button does.</summary>
    protected abstract void AddActions();

    /// <summary>The button <paramref name="name"/> of the panel.</summary>
    public Button But(string name) => _buttons[name];

    public override void Register()
    {
        GetUIObj(GetType().Name, false);
        foreach (string name in ButtonNames)
        {
            Compon(out Button? b, "box/" + name);
            _buttons[name] = b;
        }
        Compon(out TextM, "box/TextM");
        blD = BluetoothKorva.ins;
        On("ButtonReturn", () => UInm!.CloseOldUIView(viewID));
        On("ButtonInti", () => blD?.Bl_Init());
        On("ButtonIsScan", () => SetButtonText("ButtonIsScan", "isScan:\n" + (blD?.Bl_IsScan() == true ? "onScan" : "notScan")));
        On("ButtonStartScan", () => blD?.Bl_StartScan(""));
        On("ButtonStopScan", () => blD?.Bl_StopScan());
        AddActions();
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        ComponText(uiobj.transform.Find("box/TextTitle")!, Title.en, Title.cn);
        blD = BluetoothKorva.ins;
        Mn?.RoadModel_?.RemoveAllObj();
    }

    public override void Updating() =>
        TextM!.text = "blueName:" + blueName + "\nmac:" + mac + "\nservice:" + service + "\ncharacter:" + character;

    public override void Ending() => uiobj!.SetActive(false);

    /// <summary>Adds <paramref name="act"/> to button <paramref name="name"/>; a failing plug-in call is logged as an error.</summary>
    protected void On(string name, Action act) => ButtonAddListening(_buttons[name], PluginCallGuard.Logged(name, act));

    protected void SetButtonText(string name, string text) => _buttons[name].transform.Find("Text")!.GetComponent<Text>()!.text = text;

    /// <summary>The device list's log line and its first name (empty with no device), which also captions the address button.</summary>
    protected string FirstDevice()
    {
        string? list = blD?.Bl_GetDeviceList();
        Debug.Log("GetDeviceList:" + list);
        string first = string.IsNullOrEmpty(list) ? "" : list.Split(',')[0];
        SetButtonText("ButtonGetBlueMac", first);
        return first;
    }
}
