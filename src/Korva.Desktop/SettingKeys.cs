/*
 * Gathers the settings names in one place as dotted constants, group first, then name. A value
 * saved under one of these strings is found again only while the string stays the same.
 */
namespace Korva.Desktop;

/// <summary>Keys of the program's settings file that the desktop program registers.</summary>
internal static class SettingKeys
{
    public const string WebBase = "web.base";
    public const string DemoAppVersion = "desktop.demoAppVersion";
    public const string DemoForceUpdate = "desktop.demoForceUpdate";
    public const string MusicFolder = "desktop.musicFolder";
    public const string PairedSpeaker = "desktop.pairedSpeaker";
    public const string Location = "desktop.location";
    public const string DropLinkAfter = "desktop.dropLinkAfterSeconds";
    public const string Antialiasing = "window.antialiasing";
}
