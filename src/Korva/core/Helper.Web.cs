using Korva.Engine;

namespace Korva;

public static partial class Helper
{
    /// <summary>Sets the request header <paramref name="name"/> to <paramref name="value"/> and returns the request.</summary>
    public static WebRequest SetWeb(WebRequest webRequest, string name, string value)
    {
        webRequest.SetRequestHeader(name, value);
        return webRequest;
    }

    /// <summary>Opens <paramref name="url"/> in the system's browser; when nothing could open it, a dialog says so and shows the address.</summary>
    public static void OpenBrowser(string url) => Application.OpenURL(url, NoBrowser);

    // The second message dialog: the first may be showing the dialog that offered the link (the update prompt).
    private static void NoBrowser(string url) =>
        Instance<UInmT>.Ins.OpenTips2(UIView.PickEn("Tips", "温馨提示"),
            UIView.PickEn("No browser could be opened. The address is:", "无法打开浏览器。网址：") + "\n" + url, UIView.PickEn("confirm", "确定"), "");
}
