using Korva.Engine;

namespace Korva;

/// <summary>GameSet1View — the game settings: a music switch, two language buttons and two buttons that only log.</summary>
public class GameSet1View : UIView
{
    // The language buttons' marks: shown (alpha 1) and hidden (alpha 0).
    private const string MarkOn = "01FFFFFF", MarkOff = "01FFFF00";

    public Button? ButtonReturn;
    public Button? ButtonMusic;
    public Button? ButtonLanguage1;
    public Button? ButtonLanguage2;
    public Button? ButtonCheckUpdate;
    public Button? ButtonClearCache;

    /// <summary>The music switch's state; the switch changes no music.</summary>
    public bool isOpenMusic = true;

    public override void Register()
    {
        GetUIObj("GameSet1View", false);
        Compon(out ButtonReturn, "ButtonReturn");
        Compon(out ButtonMusic, "ImageMusic/Button");
        Compon(out ButtonLanguage1, "ImageLanguage/Button1");
        Compon(out ButtonLanguage2, "ImageLanguage/Button2");
        Compon(out ButtonCheckUpdate, "ImageCheckUpdate/Button");
        Compon(out ButtonClearCache, "ImageClearCache/Button");
        ButtonAddListening(ButtonReturn, () => ChangeViewGo(ViewID.GAMESELECT_VIEW));
        ButtonAddListening(ButtonMusic, () =>
        {
            isOpenMusic = !isOpenMusic;
            ImageChange(ButtonMusic, isOpenMusic ? "switch1_on" : "switch1_off");
        });
        ButtonAddListening(ButtonLanguage1, () => Language(1));
        ButtonAddListening(ButtonLanguage2, () => Language(2));
        ButtonAddListening(ButtonCheckUpdate, () => Debug.Log("CheckUpdate"));
        ButtonAddListening(ButtonClearCache, () => Debug.Log("ClearCache"));
    }

    public override void Starting() => uiobj!.SetActive(true);

    public override void Ending() => uiobj!.SetActive(false);

    // Language choice k marks its button and sets the flag; nothing is saved, and the battle screens stay Chinese.
    private void Language(int k)
    {
        Color on = Helper.ConvertToColor(MarkOn), off = Helper.ConvertToColor(MarkOff);
        ButtonLanguage1!.GetComponent<Image>()!.color = k == 2 ? off : on;
        ButtonLanguage2!.GetComponent<Image>()!.color = k == 2 ? on : off;
        Mn!.isEnglish = k == 2;
    }
}
