namespace Korva;

/// <summary>
/// SelectRoad_CarView — the older race menu over the same template, without the track dropdown: the race starts with
/// whatever catalogue entry is current. Nothing constructs it.
/// </summary>
public class SelectRoad_CarView : CarMenuView
{
    public override void Register()
    {
        RegisterMenu();
        RestoreHard();
    }
}
