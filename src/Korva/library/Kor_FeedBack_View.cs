/*
 * Collects a feedback text with optional contact details and submits it. Register wires the
 * buttons, Starting refreshes the wording for the current language, and Send checks the text and
 * posts it. The form closes itself only from the success callback, so the user's input is still
 * there after a failed attempt.
 */
using Korva.Engine;

namespace Korva;

/// <summary>Kor_FeedBack_View — the feedback form: a required feedback text and an optional phone number and contact name, sent to the web service.</summary>
public class Kor_FeedBack_View : UIView
{
    public Button? ButtonReturn;
    public Button? ButtonCommit;
    public InputField? InputPhoneNumber;
    public InputField? InputContactName;
    public InputField? InputCommit;
    public Text? TextTitle;
    public Transform? box;

    public override void Register()
    {
        GetUIObj(nameof(Kor_FeedBack_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonCommit, "box/ButtonCommit");
        Compon(out InputPhoneNumber, "InputPhoneNumber");
        Compon(out InputContactName, "InputContactName");
        Compon(out InputCommit, "InputCommit");
        Compon(out TextTitle, "box/TextTitle");
        Compon(out box, "box");
        ButtonAddListening(ButtonReturn, () => UInm!.CloseOldUIView(ViewID.KOR_FEEDBACK_VIEW));
        ButtonAddListening(ButtonCommit, Send);
    }

    /// <summary>
    /// Titles and placeholders are set on each opening rather than in Register, so a language
    /// change shows the next time. The input fields are not cleared here, so a draft left by
    /// closing the form is still there on return.
    /// </summary>
    public override void Starting()
    {
        uiobj!.SetActive(true);
        UInm!.AniOpenMask(uiobj.transform, 0, 0.5f);
        bool en = Mn!.isEnglish;
        // One title picture per language: exactly one is switched on, and a picture that is not
        // found is skipped.
        box!.Find("ImageTitle_en")?.gameObject.SetActive(en);
        box.Find("ImageTitle_cn")?.gameObject.SetActive(!en);
        TextTitle!.text = En("Feedback", "意见反馈");
        Placeholder(InputPhoneNumber!, En("phone number (company name)", "电话号码（可选填）"));
        Placeholder(InputContactName!, En("contact name (company name)", "联系人姓名（可选填）"));
        Placeholder(InputCommit!, En("please write down your feedback", "请写下你的意见反馈"));
        ComponText(ButtonCommit!, "Commit", "提交");
    }

    public override void Updating()
    {
        if (IsEscKey)
            ButtonReturn!.onClick.Invoke();
    }

    public override void Ending()
    {
        uiobj!.SetActive(false);
        UInm!.AniCloseMask(0, 0.5f, uiobj.transform);
    }

    /// <summary>
    /// An empty text stops here with a tip, before a request is made. The phone number and contact
    /// name are sent as typed, even when empty.
    /// </summary>
    private void Send()
    {
        string content = InputCommit!.text;
        if (content.Length == 0)
        {
            UInm!.OpenTips(En("Tips", "温馨提示"), En("The feedback text cannot be empty!", "意见反馈文本不能为空！"), En("confirm", "确定"), "");
            return;
        }
        // The first action handles success and ignores the reply's content; the second handles
        // failure and tells a rejection from no reply by whether its argument is null.
        Mn!.Web_Feedback(content, Mn.uid, InputPhoneNumber!.text, InputContactName!.text, _ =>
        {
            UInm!.OpenTips(En("Tips", "温馨提示"), En("Submission successful, thanks for your feedback", "提交成功，感谢反馈"), En("confirm", "确定"), "");
            // Only the feedback text is cleared, so the same message is not sent twice by
            // accident; phone number and name stay filled in.
            InputCommit.text = "";
            UInm.CloseOldUIView(ViewID.KOR_FEEDBACK_VIEW);
        }, s =>
        {
            // A rejection leaves the form as it is; no reply at all is told.
            if (s is null)
                Mn.OpenTips_WebNull("");
        });
    }

    /// <summary>
    /// Does nothing when the field has no placeholder or its placeholder is not a Text.
    /// </summary>
    private static void Placeholder(InputField field, string text)
    {
        if (field.placeholder is Text t)
            t.text = text;
    }
}
