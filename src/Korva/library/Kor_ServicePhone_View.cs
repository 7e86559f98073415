using Korva.Engine;

namespace Korva;

/// <summary>Kor_ServicePhone_View — the service-contact page: a selectable contact text, replaced by the web service's, and the privacy-policy link.</summary>
public class Kor_ServicePhone_View : UIView
{
    public Button? ButtonReturn;
    public InputField? TextTelephones;
    public Button? ButtonPrivacyPolicy;

    public override void Register()
    {
        GetUIObj(nameof(Kor_ServicePhone_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out TextTelephones, "box/TextTelephones");
        Compon(out ButtonPrivacyPolicy, "box/ButtonPrivacyPolicy");
        ButtonAddListening(ButtonReturn, () =>
        {
            UInm!.CloseOldUIView(ViewID.KOR_SERVICEPHONE_VIEW);
            Mn!.NameAlbum = "";
        });
        ButtonAddListening(ButtonPrivacyPolicy, () => Helper.OpenBrowser(KorvaSettings.PrivacyPolicy));
        ShowLines(ContactText());
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        UInm!.AniOpenMask(uiobj.transform, 0, 0.5f);
        ComponText(ButtonPrivacyPolicy!, "Privacy policy", "隐私政策");
        Mn!.Web_FixContent(s =>
        {
            Debug.Log("FixContent:" + (s is null ? "" : WebJson.Compact(s)));
            string text = WebText.Of(s, M.data);
            if (text.Length > 0)
                ShowLines(text.Replace("\\n", "\n", StringComparison.Ordinal));
        }, "AfterSales");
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

    // The field keeps the lines (it is a multi-line field), so what is selected is what is shown.
    private void ShowLines(string text) => TextTelephones!.text = text;

    // Two service phone lines and the e-mail line, from the settings.
    private string ContactText()
    {
        string tel = En("Telephone Number: ", "联系电话：");
        string mail = En("E-mail: ", "电子邮箱：");
        return tel + KorvaSettings.ServicePhone1Value + "\n" + tel + KorvaSettings.ServicePhone2Value + "\n" + mail + KorvaSettings.ServiceEmailValue;
    }
}
