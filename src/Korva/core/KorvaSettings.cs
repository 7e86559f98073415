using Korva.Engine;

namespace Korva;

/// <summary>The program settings the app reads (settings.json), with their defaults; registered once at start.</summary>
public static class KorvaSettings
{
    /// <summary>The maker's privacy-policy page, opened from the consent screen and the service page.</summary>
    public const string PrivacyPolicyUrl = "privacy.url";

    /// <summary>The crash-report service id (10 lower-case hexadecimal characters), written into the local crash log.</summary>
    public const string CrashServiceId = "crash.serviceId";

    /// <summary>The chart key: 8 ASCII characters, the DES key and IV of the downloaded songs' chart files.</summary>
    public const string ChartKey = "chart.key";

    /// <summary>The service page's two phone numbers and e-mail address.</summary>
    public const string ServicePhone1 = "service.phone1";
    public const string ServicePhone2 = "service.phone2";
    public const string ServiceEmail = "service.email";

    private const string DefaultChartKey = "K0rvaDrm";
    private const string DefaultCrashServiceId = "6b6f727661";
    private const string DefaultPhone1 = "+1 555 0100";
    private const string DefaultPhone2 = "+1 555 0101";
    private const string DefaultEmail = "service@korva.example";

    /// <summary>The drum teacher's messenger account named by the showcase list's built-in class text.</summary>
    public const string DrumClassAccount = "library.drumClassAccount";

    private const string DefaultDrumClassAccount = "korva-drumclass";

    /// <summary>The most one run's log file may hold, in MiB.</summary>
    public const string LogMaxMegabytes = "log.maxMegabytes";

    private const int DefaultLogMaxMegabytes = 64;

    /// <summary>
    /// Registers every setting of the app with its default. Every start does this before the app runs, so it is also
    /// where the engine log starts masking device addresses.
    /// </summary>
    public static void Register()
    {
        LogMask.MaskEngineLog();
        ProgramSettings.Register(ChartKey, DefaultChartKey, "The chart key of downloaded songs (8 ASCII characters)");
        ProgramSettings.Register(PrivacyPolicyUrl, "https://korva.example/privacy", "The privacy-policy page opened from the consent dialog",
            new SettingRule("an http or https address", UrlPolicy.IsFetchable));
        ProgramSettings.Register(CrashServiceId, DefaultCrashServiceId, "Crash-report service id written into the local crash log");
        ProgramSettings.Register(ServicePhone1, DefaultPhone1, "The first service phone number on the service page");
        ProgramSettings.Register(ServicePhone2, DefaultPhone2, "The second service phone number on the service page");
        ProgramSettings.Register(ServiceEmail, DefaultEmail, "The service e-mail address on the service page");
        ProgramSettings.Register(DrumClassAccount, DefaultDrumClassAccount, "The drum teacher's messenger account in the showcase list's class text");
        ProgramSettings.Register(ZipHelper.MaxMegabytesSetting, ZipHelper.DefaultMaxMegabytes, "The most one song package may unpack to, in MiB: the sum of the sizes its entries declare", 0);
        ProgramSettings.Register(ZipHelper.MaxEntriesSetting, ZipHelper.DefaultMaxEntries, "The most entries one song package may hold", 0);
        ProgramSettings.Register(Manager.MaxReplySetting, Manager.DefaultMaxReplyMegabytes, "Web service replies longer than this many MiB count as no reply", 0);
        ProgramSettings.Register(LogMaxMegabytes, DefaultLogMaxMegabytes, "The most one run's log file (korva.log) holds, in MiB; later entries are only counted", 0);
    }

    /// <summary>The crash-report service id; the default before the settings are registered.</summary>
    public static string CrashServiceIdValue => Text(CrashServiceId, DefaultCrashServiceId);

    public static string ServicePhone1Value => Text(ServicePhone1, DefaultPhone1);
    public static string ServicePhone2Value => Text(ServicePhone2, DefaultPhone2);
    public static string ServiceEmailValue => Text(ServiceEmail, DefaultEmail);

    private static string Text(string key, string fallback) => ProgramSettings.IsRegistered(key) ? ProgramSettings.GetString(key) : fallback;

    /// <summary>The privacy-policy page address; the default before the settings are registered.</summary>
    public static string PrivacyPolicy =>
        ProgramSettings.IsRegistered(PrivacyPolicyUrl) ? ProgramSettings.GetString(PrivacyPolicyUrl) : "https://korva.example/privacy";

    /// <summary>The bound of one run's log file in bytes, for the engine log; the default before the settings are registered.</summary>
    public static long LogFileMaxBytes =>
        (ProgramSettings.IsRegistered(LogMaxMegabytes) ? ProgramSettings.GetInt(LogMaxMegabytes) : DefaultLogMaxMegabytes) * 1024L * 1024L;

    /// <summary>The drum teacher's messenger account; the default before the settings are registered.</summary>
    public static string DrumClassAccountValue => Text(DrumClassAccount, DefaultDrumClassAccount);

    /// <summary>
    /// The chart key from the settings; a value that is not 8 printable ASCII characters is logged and the default
    /// is used. The default before the settings are registered.
    /// </summary>
    public static string ChartKeyValue
    {
        get
        {
            if (!ProgramSettings.IsRegistered(ChartKey))
                return DefaultChartKey;
            string key = ProgramSettings.GetString(ChartKey);
            if (key.Length == 8 && key.All(c => c is >= ' ' and <= '~'))
                return key;
            Debug.LogWarning("Setting " + ChartKey + " needs 8 ASCII characters; the default key is used");
            return DefaultChartKey;
        }
    }
}
