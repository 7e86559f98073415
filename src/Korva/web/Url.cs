using Korva.Engine;

namespace Korva;

/// <summary>Url — the web service's base address and the endpoint paths; a request address is the base followed by a path.</summary>
public static class Url
{
    /// <summary>The service's base address, ending in "/"; empty until <see cref="SetAddress"/> (requests then get no reply).</summary>
    public static string address { get; private set; } = "";

    public const string checkUpdate = "/app/tovMobile/checkUpdate";
    public const string listMusic = "/app/tovMobile/listMusic";
    public const string listVideo = "/app/tovMobile/listVideo";
    public const string questionList = "/app/tovMobile/questionList";
    public const string addFeedback = "/app/tovMobile/addFeedback";
    public const string fixContent = "/app/tovMobile/fixContent";

    /// <summary>
    /// Sets the base address: https, or http to a loopback address; a "/" is appended when missing. Anything else
    /// is refused (false, the address unchanged).
    /// </summary>
    public static bool SetAddress(string baseAddress)
    {
        if (!UrlPolicy.IsServiceBase(baseAddress))
            return false;
        address = Helper.PaD(baseAddress);
        return true;
    }

    /// <summary>Forgets the base address (tests, a fresh start).</summary>
    public static void Reset() => address = "";
}
