namespace Korva.Engine;

/// <summary>The platform the app runs on. The desktop program reports <see cref="LinuxPlayer"/>, or <see cref="LinuxEditor"/> with its developer switch.</summary>
public enum RuntimePlatform
{
    /// <summary>Desktop release program on Linux.</summary>
    LinuxPlayer,
    /// <summary>Desktop development run on Linux (the developer switch).</summary>
    LinuxEditor,
    /// <summary>Desktop release program on Windows.</summary>
    WindowsPlayer,
    /// <summary>Desktop development run on Windows.</summary>
    WindowsEditor,
    /// <summary>Desktop release program on macOS.</summary>
    OSXPlayer,
    /// <summary>Desktop development run on macOS.</summary>
    OSXEditor,
    /// <summary>An Android phone or tablet.</summary>
    Android,
    /// <summary>An iPhone or iPad.</summary>
    IPhonePlayer,
}
