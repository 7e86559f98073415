using Korva.Engine;

namespace Korva;

/// <summary>
/// SongListFreeProbe — what the two free-play probe screens share: a path field and a row of buttons that each make
/// one plug-in call of the music and file access and log the answer, one that opens free play on the path, and
/// Return to the main menu.
/// </summary>
public abstract class SongListFreeProbe : UIView
{
    /// <summary>The path <see cref="ButtonTest"/> hands to free play when the field is empty.</summary>
    public const string DefaultFreePath = "/storage/emulated/0/kfaSou0.mp3";

    /// <summary>The probe buttons, in their order on the screen.</summary>
    public static readonly string[] Buttons =
    [
        "ButtonTest", "ButtonIsAndroid10", "ButtonsearchMusic10", "ButtongetFileList", "ButtonsearchMusic",
        "ButtongetByteByUri", "ButtongetByteByPath",
    ];

    public Button? ButtonReturn;
    public Button? ButtonTest;
    public Button? ButtonIsAndroid10;
    public Button? ButtonsearchMusic10;
    public Button? ButtongetFileList;
    public Button? ButtonsearchMusic;
    public Button? ButtongetByteByUri;
    public Button? ButtongetByteByPath;
    public InputField? InputFieldPath;
    public BluetoothKorva? blD;

    /// <summary>The screen's title, English and Chinese.</summary>
    protected abstract (string en, string cn) Title { get; }

    private string PathText => InputFieldPath!.text;

    public override void Register()
    {
        GetUIObj(GetType().Name, false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonTest, "box/ButtonTest");
        Compon(out ButtonIsAndroid10, "box/ButtonIsAndroid10");
        Compon(out ButtonsearchMusic10, "box/ButtonsearchMusic10");
        Compon(out ButtongetFileList, "box/ButtongetFileList");
        Compon(out ButtonsearchMusic, "box/ButtonsearchMusic");
        Compon(out ButtongetByteByUri, "box/ButtongetByteByUri");
        Compon(out ButtongetByteByPath, "box/ButtongetByteByPath");
        Compon(out InputFieldPath, "box/InputFieldPath");
        blD = BluetoothKorva.ins;

        ButtonAddListening(ButtonReturn, () =>
        {
            ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW);
            Mn!.NameAlbum = "";
        });
        ButtonAddListening(ButtonTest, () =>
        {
            Mn!.PathFree = IsNu(PathText) ? DefaultFreePath : PathText;
            ChangeViewGo(ViewID.KOR_PLAYFREE_VIEW);
        });
        Probe(ButtonIsAndroid10, "IsAndroid10", () => (blD?.Bs_IsAndroid10() == true).ToString());
        Probe(ButtonsearchMusic10, "searchMusic10", () => blD?.Bs_searchMusic10() ?? "");
        Probe(ButtongetFileList, "getFileList", () => blD?.Bs_getFileList(PathText) ?? "");
        Probe(ButtonsearchMusic, "searchMusic", () => blD?.Bs_searchMusic(PathText) ?? "");
        Probe(ButtongetByteByUri, "getByteByUri", () => ByteCount(blD?.Bs_getByteByUri(PathText)));
        Probe(ButtongetByteByPath, "getByteByPath", () => ByteCount(blD?.Bs_getByteByPath(PathText)));
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        ComponText(uiobj.transform.Find("box/TextTitle")!, Title.en, Title.cn);
        Mn!.RoadModel_?.RemoveAllObj();
        Mn.NameAlbum = SongLibrary.Album;
    }

    public override void Ending() => uiobj!.SetActive(false);

    // One button, one plug-in call: its answer goes to the log after the call's name.
    private void Probe(Button button, string call, Func<string> answer) =>
        ButtonAddListening(button, PluginCallGuard.Logged(call, () => Debug.Log(call + ": " + answer())));

    // The plug-in may give no array at all: the log says so instead of a count.
    private static string ByteCount(byte[]? bytes) => bytes is null ? "no bytes" : bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
