using Korva.Engine;

namespace Korva.RaceBench;

/// <summary>
/// Drives one race as a player would: once the race menu is open it sets the difficulty and the track, presses Play and
/// touch control; during the race a finger steers left for 2 s, lets go, steers right for 2 s, lets go, and so on; the
/// race is over when its end dialog is open. Optionally puts the car at a distance when the race starts (for pictures).
/// </summary>
public sealed class RaceDrive
{
    private readonly int _hard, _track;
    private readonly float _at;
    private const float MenuSeconds = 1.5f;

    private int _phase;
    private float? _menuSince;

    public RaceDrive(int hard, int track, float at)
    {
        _hard = hard;
        _track = track;
        _at = at;
    }

    private static UInmT Views => Instance<UInmT>.Ins;

    public static Car_Play_View? Race => Views.UIViewDic.TryGetValue(ViewID.CAR_PLAY_VIEW, out UIView? v) ? (Car_Play_View)v : null;

    private static Car_Main_View? Menu => Views.UIViewDic.TryGetValue(ViewID.CAR_MAIN_VIEW, out UIView? v) ? (Car_Main_View)v : null;

    /// <summary>The race's frames have begun: the menu has handed over, so the next frames open the race screen, install the track and count down.</summary>
    public bool Racing => _phase >= 2;

    /// <summary>The end dialog is open.</summary>
    public bool Finished => _phase == 4;

    /// <summary>Game time of the race, seconds.</summary>
    public float GameTime => Race?.gameTime ?? 0f;

    /// <summary>Does what is due before the next frame.</summary>
    public void BeforeFrame()
    {
        switch (_phase)
        {
            // A player takes a moment over the menu's two buttons.
            case 0 when Menu is { IsOpenActionS: true } menu && (_menuSince ??= Time.unscaledTime) + MenuSeconds < Time.unscaledTime:
                menu.SliderHard!.value = _hard;
                menu.DropdownSelRoad!.value = _track;
                EventSystem.Click(menu.ButtonPlay!.gameObject);
                _phase = 1;
                break;
            case 1:
                EventSystem.Click(Menu!.ButtonHandC!.gameObject);
                _phase = 2;
                break;
            case 2 when Race is { IsOpenActionS: true }:
                _phase = 3;
                if (_at > 0f && Manager.ins?.KorvaPlayerControl_ is { } car)
                    car.l_0 = _at;
                break;
            case 3:
                Steer();
                if (Car_Play_View.gameFina && Views.UIViewCur.Exists(v => v is TipsView && v.IsOpenActionS))
                {
                    Input.State.SecondFinger = null;
                    _phase = 4;
                }
                break;
        }
    }

    // A finger in the left third, none, in the right third, none: 2 s each.
    private void Steer()
    {
        int step = (int)(GameTime / 2f) % 4;
        float y = Screen.height / 2f;
        Input.State.SecondFinger = step switch
        {
            0 => new Vector2(Screen.width / 6f, y),
            2 => new Vector2(Screen.width * 5f / 6f, y),
            _ => null,
        };
    }
}
