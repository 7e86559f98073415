using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// CarMenuView — what both race menus share over the template "Car_Main_View": the difficulty slider saved the moment it
/// changes, Play revealing the control-mode buttons, the touch-control button starting the race.
/// </summary>
public abstract class CarMenuView : UIView
{
    /// <summary>The stored difficulty (an integer preference, not a settings key).</summary>
    public const string HardKey = "save_hardGame";

    public Button? ButtonPlay, ButtonHandC, ButtonRudderC, ButtonBlue;

    /// <summary>Bound, never written.</summary>
    public Text? TextBlue;

    public Slider? SliderHard;

    /// <summary>0: Play shown; 1: the control-mode buttons shown.</summary>
    public int pe0;

    /// <summary>The difficulty last seen on the slider; −1 until the first frame.</summary>
    public int hardGame_ = -1;

    private Text? _hardText;

    /// <summary>The difficulty's caption: 简单, 普通, 困难 for 0, 1, 2 and empty otherwise.</summary>
    public static string HardName(int hard) => hard switch
    {
        0 => "简单",
        1 => "普通",
        2 => "困难",
        _ => "",
    };

    /// <summary>Binds the buttons and the slider and sets the slider to the stored difficulty.</summary>
    protected void RegisterMenu()
    {
        GetUIObj("Car_Main_View", false);
        Compon(out ButtonPlay, "ButtonPlay");
        Compon(out ButtonHandC, "ButtonHandC");
        Compon(out ButtonRudderC, "ButtonRudderC");
        Compon(out ButtonBlue, "ButtonBlue");
        Compon(out TextBlue, "ButtonBlue/Text");
        Compon(out SliderHard, "SliderHard");
        _hardText = SliderHard.transform.Find("Handle Slide Area/Handle/Text")?.GetComponentInChildren<Text>(true);
        ButtonAddListening(ButtonPlay, () => pe0 = 1);
        ButtonAddListening(ButtonHandC, HandControl);
        ButtonAddListening(ButtonRudderC, () => Helper.GoIE(RudderIE()));
        ButtonAddListening(ButtonBlue, EmptyAction);
    }

    /// <summary>The slider is set to the stored difficulty; a menu that lists tracks adds its dropdown here.</summary>
    protected void RestoreHard() => SliderHard!.value = PlayerPrefs.GetInt(HardKey, 0);

    public override void Starting()
    {
        pe0 = 0;
        Time.timeScale = 1f;
        Mn!.bigPattern = BigPattern.Not;
        Mn.SoundManager_?.OpenAllSoundObj(false);
        Mn.RoadModel_?.RemoveAllObj();
        uiobj!.SetActive(true);
        Mn.gameConGet = GameConGet.Rudder;
    }

    public override void Updating()
    {
        ButtonPlay!.gameObject.SetActive(pe0 == 0);
        ButtonHandC!.gameObject.SetActive(pe0 == 1);
        ButtonRudderC!.gameObject.SetActive(pe0 == 1);
        int hard = (int)SliderHard!.value;
        if (hard == hardGame_)
            return;
        hardGame_ = hard;
        if (_hardText is not null)
            _hardText.text = HardName(hard);
        SaveHardGame(hardGame_);
    }

    public override void Ending() => uiobj?.SetActive(false);

    /// <summary>The chosen difficulty, for the race and in the preference store.</summary>
    public void SaveHardGame(int hard)
    {
        Mn!.hardGame = hard;
        PlayerPrefs.SetInt(HardKey, hard);
    }

    /// <summary>The steering-wheel mode has no input here: its task waits one frame and ends.</summary>
    public IEnumerator RudderIE()
    {
        yield return null;
    }

    // Touch control: the race screen opens a frame after this menu closes.
    private void HandControl()
    {
        SaveHardGame((int)SliderHard!.value);
        Mn!.gameConGet = GameConGet.HandScreen;
        ChangeViewGo(ViewID.CAR_PLAY_VIEW, ViewID.CAR_MAIN_VIEW);
    }
}
