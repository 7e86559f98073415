namespace Korva;

/// <summary>TipsData — what a modal dialog shows and does: texts, button names, callbacks, picture or list, and its flags.</summary>
public class TipsData
{
    public string? tipStr;
    public string? messageStr;

    /// <summary>Label of the dismiss button (the only button of the one-button layout).</summary>
    public string button1Name = "";

    /// <summary>Label of the confirm button of the two-button layout.</summary>
    public string button2Name = "";

    /// <summary>The picture dialog's sprite name, or the selection dialog's list text (items separated by ",").</summary>
    public string imageName = "";

    /// <summary>The selection dialog's preselected row; −1 for none.</summary>
    public int numSel = -1;

    /// <summary>A row shows its item up to the first occurrence of this text's first character.</summary>
    public string cutS = "|";

    /// <summary>The confirm callback (the only button's in the one-button layout).</summary>
    public Action? Recharge1;

    /// <summary>The dismiss callback; the selection dialog runs it after every close.</summary>
    public Action? Recharge2;

    /// <summary>The selection dialog's pick callback (item, row).</summary>
    public Action<string, int>? actSel;

    /// <summary>A button runs its callback at once and the dialog stays open.</summary>
    public bool isNotCloseTips;

    /// <summary>No overlay mask is dimmed or cleared for this dialog.</summary>
    public bool isNotCloseMask;

    /// <summary>The picture dialog closes itself after this many seconds of scaled time; −1 for never.</summary>
    public float closeTime = -1f;
}
