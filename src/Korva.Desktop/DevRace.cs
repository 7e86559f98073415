using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// The developer option --race: the catalog is built with the race's assets; once start-up is done the race's two
/// screens are registered (ids 8 and 9) and its menu opens in place of the main menu. During a race the left and right
/// arrow keys count as a finger held in the left or right third of the screen (the mouse is the other finger).
/// </summary>
public static class DevRace
{
    private static bool _keyFinger;

    public static void Arm()
    {
        RaceContent.Included = true;
        DevStart.WhenReady(_ =>
        {
            UInmT um = Instance<UInmT>.Ins;
            ScreenRegistry.RegisterMissing(um, ScreenRegistry.Race);
            um.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
            um.OpenNewUIView(ViewID.CAR_MAIN_VIEW, false);
            Debug.Log("--race: the race menu is open");
        });
        EngineLoop.AddFrameStartService(ArrowFinger);
    }

    /// <summary>Where an arrow key puts its finger: the middle of the left or right third, halfway up; null for neither or both.</summary>
    public static Vector2? FingerOf(bool left, bool right, int width, int height)
    {
        if (left == right)
            return null;
        return new Vector2(left ? width / 6f : width * 5f / 6f, height / 2f);
    }

    // The finger of the arrow keys, while the race screen is open; it reaches the touches from the next frame on.
    private static void ArrowFinger()
    {
        bool racing = Instance<UInmT>.Ins.UIViewDic is { } views && views.TryGetValue(ViewID.CAR_PLAY_VIEW, out UIView? race) && race.IsOpenActionS;
        Vector2? finger = racing ? FingerOf(Input.GetKey(KeyCode.LeftArrow), Input.GetKey(KeyCode.RightArrow), Screen.width, Screen.height) : null;
        if (finger is null && !_keyFinger)
            return;
        Input.State.SecondFinger = finger;
        _keyFinger = finger is not null;
    }
}
