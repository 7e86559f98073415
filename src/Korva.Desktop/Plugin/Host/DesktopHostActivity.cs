namespace Korva.Desktop.Plugin.Host;

/// <summary>
/// The phone's host activity on the desktop. Every notification the app sends it is logged; the two that
/// hand control back to the host ("ClickBackToAnd", "ClickHomeBackToAnd") close the window, since on the
/// desktop there is no host app to go back to, and the game menu's way back ("someAndroidMethod") is answered by
/// loading the start scene again, as the host app would bring the app back to its start.
/// </summary>
public sealed class DesktopHostActivity
{
    private const string LogPrefix = "Desktop host: ";

    private readonly IStandInLog _log;
    private readonly Action _closeWindow;
    private readonly Action _reloadStart;

    /// <summary>Creates the host; <paramref name="closeWindow"/> ends the program's window, <paramref name="reloadStart"/> loads the start scene again.</summary>
    public DesktopHostActivity(IStandInLog log, Action closeWindow, Action? reloadStart = null)
    {
        _log = log;
        _closeWindow = closeWindow;
        _reloadStart = reloadStart ?? (static () => { });
    }

    /// <summary>Back to the host (from "ReturnBack"): closes the window.</summary>
    public void ClickBackToAnd()
    {
        Note(nameof(ClickBackToAnd));
        _closeWindow();
    }

    /// <summary>Home to the host (from "HomeBack"): closes the window.</summary>
    public void ClickHomeBackToAnd()
    {
        Note(nameof(ClickHomeBackToAnd));
        _closeWindow();
    }

    /// <summary>Logged.</summary>
    public void ClickRechangeBackToAnd() => Note(nameof(ClickRechangeBackToAnd));

    /// <summary>Logged.</summary>
    public void SaveSuccessBackToAnd() => Note(nameof(SaveSuccessBackToAnd));

    /// <summary>Back from the game menu: the start scene is loaded again.</summary>
    public void someAndroidMethod()
    {
        Note(nameof(someAndroidMethod));
        _reloadStart();
    }

    /// <summary>Logged with its key.</summary>
    public void GuideKeyBackToAnd(string guideKey) => Note(nameof(GuideKeyBackToAnd) + " " + guideKey);

    /// <summary>Logged.</summary>
    public void ClickInstructionToAndroid() => Note(nameof(ClickInstructionToAndroid));

    /// <summary>Logged.</summary>
    public void ClickControlToAndroid() => Note(nameof(ClickControlToAndroid));

    /// <summary>Logged.</summary>
    public void ClickProgrammingToAndroid() => Note(nameof(ClickProgrammingToAndroid));

    /// <summary>Logged.</summary>
    public void ClickSetupToAndroid() => Note(nameof(ClickSetupToAndroid));

    /// <summary>
    /// Calls a host method by name with its text arguments. A name or argument count the host has no method
    /// for throws <see cref="MissingMethodException"/>; the app's activity bridge catches and logs it.
    /// </summary>
    public object? Call(string method, object?[] args)
    {
        if (method == nameof(GuideKeyBackToAnd))
        {
            if (args.Length != 1 || args[0] is not (string or null))
                throw new MissingMethodException(nameof(DesktopHostActivity), method + " takes one text");
            GuideKeyBackToAnd((string?)args[0] ?? "");
            return null;
        }

        Action? call = method switch
        {
            nameof(ClickBackToAnd) => ClickBackToAnd,
            nameof(ClickHomeBackToAnd) => ClickHomeBackToAnd,
            nameof(ClickRechangeBackToAnd) => ClickRechangeBackToAnd,
            nameof(SaveSuccessBackToAnd) => SaveSuccessBackToAnd,
            nameof(someAndroidMethod) => someAndroidMethod,
            nameof(ClickInstructionToAndroid) => ClickInstructionToAndroid,
            nameof(ClickControlToAndroid) => ClickControlToAndroid,
            nameof(ClickProgrammingToAndroid) => ClickProgrammingToAndroid,
            nameof(ClickSetupToAndroid) => ClickSetupToAndroid,
            _ => null,
        };
        if (call is null || args.Length != 0)
            throw new MissingMethodException(nameof(DesktopHostActivity), method);
        call();
        return null;
    }

    private void Note(string what) => _log.Log(LogPrefix + what);
}
