namespace Korva.Desktop;

/// <summary>Keys of the program's settings file that the desktop program registers.</summary>
internal static class SettingKeys
{
    public const string WebBase = "web.base";
    public const string CrashServiceId = "crash.serviceId";
}
