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
}
