/*
 * The settings page binds sliders, buttons and text fields to values held by Manager and writes
 * each slider or language change to SavePr. Register finds the controls and attaches the handlers.
 * Starting samples the two cache folders and then calls Refresh_View, which fills the page.
 * pathNorM, pathTKor and isDirEx come from Starting and are used by ClearCache and ClearedIE, so
 * Starting has to run before a clearing. A language change or a finished clearing runs Starting
 * again to redraw the page.
 */
using System.Collections;
using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_Setup_View — the settings: music volume, drum-lane delay, the Bluetooth drum and the speaker help, language,
/// version with the update check, and the cached data with its clearing; every change is stored at once.
/// </summary>
public class Kor_Setup_View : UIView
{
    // The delay slider counts twentieths of a second.
    private const float DelaySteps = 20f;

    // How long a clearing may take before it is reported as failed, seconds of real time.
    private const float ClearWait = 3f;

    /// <summary>
    /// The controls are null until Register finds them, so the methods below rely on it having run.
    /// </summary>
    public Button? ButtonReturn;
    public Button? ButtonCustomerService;
    public Button? ButtonFeedBack;
    public Slider? SliderVolume;
    public Slider? SliderDelay;
    public Button? ButtonDelayReset;
    public Text? TextBluetoothDeviceN;
    public InputField? InputFieldBluetoothDeviceN;
    public Button? ButtonBluetoothDeviceN;
    public Button? ButtonBlueSpeaker;
    public Text? TextLanguageN;
    public InputField? InputFieldLanguageN;
    public Button? ButtonLanguageN;
    public Text? TextVersionNumberN;
    public InputField? InputFieldVersionNumberN;
    public Button? ButtonVersionNumberN;
    public Text? TextClearCachedDataN;
    public InputField? InputFieldClearCachedDataN;
    public Button? ButtonClearCachedDataN;

    /// <summary>The Bluetooth link.</summary>
    public BluetoothKorva? blD;

    /// <summary>The download cache folder and the song-library root, fixed at each opening.</summary>
    public string pathNorM = "";
    public string pathTKor = "";

    /// <summary>Either folder exists.</summary>
    public bool isDirEx;

    public override void Register()
    {
        GetUIObj(nameof(Kor_Setup_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonCustomerService, "box/ButtonCustomerService");
        Compon(out ButtonFeedBack, "box/ButtonFeedBack");
        Compon(out SliderVolume, "boxA/SliderVolume");
        Compon(out SliderDelay, "boxA/SliderDelayOb/SliderDelay");
        Compon(out ButtonDelayReset, "boxA/SliderDelayOb/ButtonReset");
        Compon(out TextBluetoothDeviceN, "boxA/BluetoothDeviceN/Text");
        Compon(out InputFieldBluetoothDeviceN, "boxA/BluetoothDeviceN/InputField");
        Compon(out ButtonBluetoothDeviceN, "boxA/BluetoothDeviceN/Button");
        Compon(out ButtonBlueSpeaker, "boxA/BluetoothDeviceN/ButtonBlueSpeaker");
        Compon(out TextLanguageN, "boxA/LanguageN/Text");
        Compon(out InputFieldLanguageN, "boxA/LanguageN/InputField");
        Compon(out ButtonLanguageN, "boxA/LanguageN/Button");
        Compon(out TextVersionNumberN, "boxA/VersionNumberN/Text");
        Compon(out InputFieldVersionNumberN, "boxA/VersionNumberN/InputField");
        Compon(out ButtonVersionNumberN, "boxA/VersionNumberN/Button");
        Compon(out TextClearCachedDataN, "boxA/ClearCachedDataN/Text");
        Compon(out InputFieldClearCachedDataN, "boxA/ClearCachedDataN/InputField");
        Compon(out ButtonClearCachedDataN, "boxA/ClearCachedDataN/Button");
        // The main menu uses the same bottom object. It may be absent, hence the null checks here
        // and in Starting.
        uiobjBot = UInm!.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject;
        blD = BluetoothKorva.ins;

        ButtonAddListening(ButtonReturn, () => ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW));
        ButtonAddListening(ButtonCustomerService, () => UInm.OpenNewUIView(ViewID.KOR_SERVICEPHONE_VIEW, true));
        ButtonAddListening(ButtonFeedBack, () => UInm.OpenNewUIView(ViewID.KOR_FEEDBACK_VIEW, true));
        // The result passed to the callback is ignored; Refresh_View reads the device name from
        // the link itself.
        ButtonAddListening(ButtonBluetoothDeviceN, () => Helper.GoIE(Mn!.ButtonBluetoothAll(_ => Refresh_View(), null, null)));
        ButtonAddListening(ButtonBlueSpeaker, SpeakerHelp);
        ButtonAddListening(ButtonLanguageN, PickLanguage);
        ButtonAddListening(ButtonVersionNumberN, () => Mn!.VersionUpdate(false));
        ButtonAddListening(ButtonClearCachedDataN, ClearCache);
        // Reset only moves the slider. Storing the zero and rewriting the label are left to
        // DelayChanged, attached below.
        ButtonAddListening(ButtonDelayReset, () => SliderDelay!.value = 0f);

        // The value is set before the listener is attached, so the direct call after it is what
        // writes the label.
        SliderVolume.value = Mn!.volumeMusic;
        SliderVolume.onValueChanged.AddListener(VolumeChanged);
        VolumeChanged(Mn.volumeMusic);
        SliderDelay.onValueChanged.AddListener(DelayChanged);

        if (blD != null)
        {
            // This class does not detach the handler when the page closes, so a disconnect can
            // arrive while another view is open; the check inside skips the refresh then.
            blD.act_BeDisConnect += _ =>
            {
                if (IsOpenActionS)
                    Refresh_View();
            };
        }
    }

    /// <summary>
    /// Also called while the page is already open, by PickLanguage and ClearedIE, so everything
    /// here must bear repeating.
    /// </summary>
    public override void Starting()
    {
        uiobj!.SetActive(true);
        uiobjBot?.SetActive(true);
        blD = BluetoothKorva.ins;
        pathNorM = Helper.PathNorM(Helper.PathPer());
        pathTKor = SongLibrary.RootFolder();
        // A snapshot: the caption and ClearCache go by it until the next Starting, even if a
        // folder appears or vanishes meanwhile.
        isDirEx = Directory.Exists(pathNorM) || Directory.Exists(pathTKor);
        Refresh_View();
    }

    public override void Updating()
    {
        // Esc acts as the return button, but not while mask 0 or 2 is active, so the key does not
        // leave the page from under it.
        if (!UInm!.GetMaskActive(0) && !UInm.GetMaskActive(2) && IsEscKey)
            ButtonReturn!.onClick.Invoke();
    }

    public override void Ending()
    {
        uiobj!.SetActive(false);
        HideBot();
    }

    /// <summary>Fills every caption and value from <see cref="Manager"/> and the link in the current language.</summary>
    public override void Refresh_View()
    {
        ComponText(ButtonCustomerService!, "Customer Service", "客服中心");
        ComponText(ButtonFeedBack!, "FeedBack", "意见反馈");
        ComponText(SliderVolume!.transform.Find("Text0")!, "Music Volume:", "音乐音量:");
        ComponText(SliderDelay!.transform.Find("Text0")!, "Game Drum Track Delay:", "游戏鼓道延迟调整:");
        ComponText(ButtonDelayReset!, "reset", "重置");
        TextBluetoothDeviceN!.text = En("Bluetooth Device:", "蓝牙设备:");
        // With no link or no name the text is empty, which lets the placeholder below show
        // instead.
        InputFieldBluetoothDeviceN!.text = blD?.blueName ?? "";
        if (InputFieldBluetoothDeviceN.placeholder is Text holder)
            holder.text = En("Not connected", "未连接");
        ComponText(ButtonBluetoothDeviceN!, "scanning", "扫描连接");
        ComponText(ButtonBlueSpeaker!, "bluetooth speaker", "连接蓝牙音箱");
        TextLanguageN!.text = En("Language:", "语言:");
        InputFieldLanguageN!.text = En("English", "中文");
        ComponText(ButtonLanguageN!, "change", "切换");
        TextVersionNumberN!.text = En("Version Number:", "版号:");
        InputFieldVersionNumberN!.text = Application.version;
        ComponText(ButtonVersionNumberN!, "update", "升级");
        TextClearCachedDataN!.text = En("Cached Data:", "缓存数据:");
        InputFieldClearCachedDataN!.text = isDirEx ? En("Cached data exists", "存在缓存数据") : En("Null cache data", "没有缓存数据");
        ComponText(ButtonClearCachedDataN!, "clear", "清除");

        SliderVolume.value = Mn!.volumeMusic;
        // Called directly so that the label is right even when the assignment above changes
        // nothing.
        VolumeChanged(Mn.volumeMusic);
        // Seconds become slider steps: a delay of 0.25 s puts the slider at 5.
        SliderDelay.value = Mn.delayMusic * DelaySteps;
        // Passes on what the slider actually holds, and renews the unit in the label after a
        // language change.
        DelayChanged(SliderDelay.value);
    }

    private void VolumeChanged(float v)
    {
        Mn!.volumeMusic = v;
        // The cast cuts the fraction off: 0.756 shows as 75.
        SliderVolume!.transform.Find("Text1")!.GetComponent<Text>()!.text = ((int)(v * 100f)).ToString(CultureInfo.InvariantCulture);
        SavePr.SavePr_VolumeMusic = v;
    }

    private void DelayChanged(float v)
    {
        // One step is 0.05 s, so two decimals are enough: 5 gives "0.25 sec".
        float seconds = v / DelaySteps;
        Mn!.delayMusic = seconds;
        SliderDelay!.transform.Find("Text1")!.GetComponent<Text>()!.text = seconds.ToString("F2", CultureInfo.InvariantCulture) + En(" sec", " 秒");
        SavePr.SavePr_DelayMusic = seconds;
    }

    private void SpeakerHelp()
    {
        // Each name prefix gets "XXXX" for the varying rest: "A" and "B" would read "AXXXX、BXXXX".
        string names = string.Join("、", BluetoothKorva.namePairTs.Select(static p => p + "XXXX"));
        string message = En("Go to Settings and turn on the phone bluetooth to connect to the Bluetooth speaker", "前往设置，打开手机蓝牙连接蓝牙音箱")
            + "\n" + names + "\n" + En("And it's best to turn the volume on your phone as loud as possible", "并最好把手机音量拉至最大");
        UInm!.OpenTips(En("Bluetooth speaker connection", "蓝牙音箱连接"), message, En("cancel", "取消"), En("go to", "前往"),
            () => BluetoothKorva.ins?.Bl_BlueSetting());
    }

    private void PickLanguage()
    {
        // The 1 or 0 follows the order of the two options, Chinese then English; change them
        // together.
        UInm!.OpenTipsSel(En("Language", "选择语言"), "", En("cancel", "取消"), "", En("Chinese,English", "中文,英文"), "|", Mn!.isEnglish ? 1 : 0,
            (item, _) =>
            {
                // The option text comes back in the language the dialog was shown in, so both
                // spellings mean English; any other text selects Chinese.
                Mn.isEnglish = item is "English" or "英文";
                // Song rows carry titles in the chosen language, so the list must be rebuilt at
                // its next opening.
                Mn.isRefreshSongList = false;
                Mn.isRefreshTeachList = false;
                SavePr.SavePr_IsEnglish = Mn.isEnglish;
                // Runs last, because the captions are drawn from the language set above.
                Starting();
            }, null);
    }

    private void ClearCache()
    {
        if (!isDirEx)
        {
            UInm!.OpenTips(En("Tips", "温馨提示"), En("The cache data is empty", "缓存数据为空"), En("confirm", "确定"), "");
            return;
        }
        UInm!.OpenTips(En("Tips", "温馨提示"), En("Whether to clear cached data?", "是否清除缓存数据?"), En("cancel", "取消"), En("confirm", "确定"), () =>
        {
            SavePr.BgmsSave("clear", "clear");
            // Without the trailing "/": a folder that is a link is then removed as a link, never followed.
            Helper.DelDir(pathTKor.TrimEnd('/'));
            Helper.DelDir(pathNorM.TrimEnd('/'));
            // Makes the song library rebuild its rows, which otherwise would still reflect the
            // deleted folders.
            Mn!.isRefreshSongList = false;
            Mn.isRefreshTeachList = false;
            Helper.GoIE(ClearedIE());
        });
    }

    // Deleting runs over frames, and a download may write into the library meanwhile: the result is told once both
    // folders are gone, or as a failure when they are still there after a while.
    private IEnumerator ClearedIE()
    {
        float waited = 0f;
        // Gives the deletion a frame before the first look at the disk.
        yield return null;
        // Waits while either folder remains, for up to ClearWait seconds.
        while ((Directory.Exists(pathTKor) || Directory.Exists(pathNorM)) && waited < ClearWait)
        {
            yield return null;
            // Unscaled time keeps the limit running even when the game's time scale is zero.
            waited += Time.unscaledDeltaTime;
        }
        // Looked up afresh, since the loop ends on success and on timeout alike.
        bool cleared = !Directory.Exists(pathTKor) && !Directory.Exists(pathNorM);
        if (!cleared)
            Debug.LogWarning("The cached data could not be cleared completely");
        UInm!.OpenTips(En("Tips", "温馨提示"),
            cleared ? En("The cache data has been cleared", "缓存数据已清除") : En("The cache data could not be cleared", "缓存数据清除失败"),
            En("confirm", "确定"), "");
        // The player may have left during the wait; Starting would switch the page's object back
        // on over another view.
        if (IsOpenActionS)
            Starting();
    }
}
