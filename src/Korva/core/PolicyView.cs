/*
 * Asks for consent before start-up goes on. Register must run first: it looks up the widgets that
 * Starting uses and wires the three buttons. Starting fills in the texts for the current language
 * and animates the screen open, and Ending animates it shut. Agreeing closes the screen, stores
 * the answer and, after a delay, advances the manager's WaitK_first sequence; exiting quits the
 * app.
 */
using Korva.Engine;

namespace Korva;

/// <summary>PolicyView — the consent screen: the service agreement and privacy policy, asked at every start until agreed.</summary>
public class PolicyView : UIView
{
    public Text? TextTip;
    public Text? TextMessage;
    public Button? ButtonTipCancel;
    public Button? ButtonTipBuy;
    public Button? ButtonPrivacyPolicy;
    public ScrollRect? ScrollPo;
    public Transform? ContentPo;

    public bool isNotCloseMask;
    public Action? Rec;

    public override void Register()
    {
        GetUIObj("PolicyView", true);
        Compon(out TextTip, "TextTip");
        Compon(out TextMessage, "TextMessage");
        Compon(out ButtonTipCancel, "ButtonTipCancel");
        Compon(out ButtonTipBuy, "ButtonTipBuy");
        Compon(out ButtonPrivacyPolicy, "ButtonPrivacyPolicy");
        Compon(out ScrollPo, "ScrollPo");
        Compon(out ContentPo, "ScrollPo/Viewport/Content");
        ButtonAddListening(ButtonTipCancel, () =>
        {
            Debug.Log("程序退出");
            Application.Quit();
        });
        ButtonAddListening(ButtonTipBuy, () =>
        {
            // The button stays under the finger while the screen shrinks away; a second tap must not let a later
            // start-up step go on before it is done.
            if (!UInm!.UIViewCur.Contains(this))
                return;
            UInm.CloseOldUIView(ViewID.POLICY_VIEW);
            // SavePr adds its prefix, so the stored key is "Save_WaitK_policy".
            SavePr.Save_Str("WaitK_policy", "1");
            // If the manager or its WaitK_first is null when the wait ends, nothing is advanced.
            Helper.GoIE(Helper.WaitTimeActionIE(0.4f, () => Manager.ins?.WaitK_first?.Next()));
        });
        ButtonAddListening(ButtonPrivacyPolicy, () => Helper.OpenBrowser(KorvaSettings.PrivacyPolicy));
    }

    public override void Starting()
    {
        ScrollRect scroll = ScrollPo!;
        // Scrolling stays off until the opening animation calls back.
        scroll.enabled = false;
        Transform tra = uiobj!.transform;
        UInm!.AniOpenView(tra, () => scroll.enabled = true);
        UInm.AniOpenMask(tra, 0, 0.5f);
        uiobj.SetActive(true);
        ComponText(TextTip!, "Service Agreement and Privacy Policy", "服务协议和隐私政策");
        ComponText(ButtonTipCancel!, "Exit", "退出");
        ComponText(ButtonTipBuy!, "Agree", "同意");
        ComponText(ButtonPrivacyPolicy!, "Privacy policy", "隐私政策");
        bool english = Mn!.isEnglish;
        // Exactly one of the two language texts is shown; both children must exist under the
        // content, whichever language is set.
        ContentPo!.Find("TextMCn")!.gameObject.SetActive(!english);
        ContentPo.Find("TextMEn")!.gameObject.SetActive(english);
        Transform content = ContentPo;
        Helper.GoIE(Helper.WaitToActionIE(2, () => content.localPosition = Vector3.zero));
    }

    public override void Ending()
    {
        GameObject obj = uiobj!;
        // The object is deactivated only in the animation's callback, so its buttons can still
        // receive taps until then.
        UInm!.AniCloseView(obj.transform, () => obj.SetActive(false));
        UInm.AniCloseMask(0, 0.5f, obj.transform);
    }
}
