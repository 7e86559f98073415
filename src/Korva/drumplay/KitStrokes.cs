using Korva.Engine;

namespace Korva;

/// <summary>
/// KitStrokes — the drumsticks on the two kit screens, free play and pad teaching: the link's hits, read once and handed
/// to the screen while it is open (each logged as "DrumNFree: …"), the kit's own answer to a stroke (its silent drum
/// voice and the 3D kit), the link's loss, and the Bluetooth button, whose picture tells whether a drumstick is linked
/// and which runs the app's Bluetooth flow.
/// </summary>
public sealed class KitStrokes
{
    private readonly UIView _view;
    private readonly Button _button;
    private readonly BluetoothKorva? _link;
    private readonly Action<DrumPad?, float> _stroke;
    private readonly Action<bool>? _holdMusic;

    /// <summary>
    /// Hooks the screen <paramref name="view"/> to the link: its Bluetooth button, its hits (handed to
    /// <paramref name="stroke"/> as pad and strength) and its loss. <paramref name="holdMusic"/>, when given, holds the
    /// screen's music (true) while the Bluetooth flow runs and frees it (false) when the flow answers.
    /// </summary>
    public KitStrokes(UIView view, Button button, BluetoothKorva? link, Action<DrumPad?, float> stroke, Action<bool>? holdMusic)
    {
        _view = view;
        _button = button;
        _link = link;
        _stroke = stroke;
        _holdMusic = holdMusic;
        view.ButtonAddListening(button, PressBluetooth);
        if (link is not null)
        {
            link.act_BlDrum += OnDrum;
            link.act_BeDisConnect += OnLoss;
        }
    }

    /// <summary>True while a drumstick is linked.</summary>
    public bool Linked => !BluetoothKorva.IsNu(_link?.blueName);

    /// <summary>The kit's answer to a stroke: the pad's (silent) drum voice and the 3D kit; no pad moves nothing.</summary>
    public static void Strike(DrumPad? pad, float strength, SoundManager? sound, DrumModelControl? kit)
    {
        sound?.drumSou.SoundDrum(pad, strength);
        kit?.DrumTri(pad, strength);
    }

    /// <summary>Shows on the Bluetooth button whether a drumstick is linked.</summary>
    public void ShowLink() => Show(Linked);

    /// <summary>Shows the linked or the unlinked picture on the Bluetooth button.</summary>
    public void Show(bool connected) => _view.ImageChange(_button.GetComponent<Image>()!, connected ? BlueSprites.BlueOn : BlueSprites.BlueOff);

    /// <summary>Presses the Bluetooth button when no drumstick is linked, as the screens' opening asks.</summary>
    public void AskWhenUnlinked()
    {
        if (!Linked)
            EventSystem.Click(_button.gameObject);
    }

    private void PressBluetooth()
    {
        Manager mn = Manager.ins!;
        if (_holdMusic is not { } hold)
        {
            Helper.GoIE(mn.ButtonBluetoothAll(Show, null, null));
            return;
        }
        hold(true);
        Helper.GoIE(mn.ButtonBluetoothAll(
            connected =>
            {
                Show(connected);
                hold(false);
            },
            () => hold(false),
            null));
    }

    private void OnDrum(string text)
    {
        if (!_view.IsOpenActionS || !DrumStroke.TryParse(text, out DrumStroke stroke))
            return;
        _stroke(stroke.Pad, stroke.Strength);
        Debug.Log("DrumNFree: " + text + " " + stroke.PadName() + " power:" + stroke.StrengthText());
    }

    private void OnLoss(string _)
    {
        if (_view.IsOpenActionS)
            Show(false);
    }
}
