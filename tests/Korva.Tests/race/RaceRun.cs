using Korva.Desktop;
using Korva.Engine;

namespace Korva.Tests.Race;

/// <summary>The app booted as with --dev --race, consent given, walked to the race menu; steps a race with scripted steering.</summary>
public sealed class RaceRun : IDisposable
{
    public AppHarness App { get; }

    public RaceRun()
    {
        App = new AppHarness(dev: true);
        DevRace.Arm();
        PlayerPrefs.SetString("Save_WaitK_policy", "1");
        App.BootToMenu();
        for (int i = 0; i < 120 && !Menu.IsOpenActionS; i++)
            App.Step();
        Assert.True(Menu.IsOpenActionS, "the race menu did not open");
    }

    public Car_Main_View Menu => App.View<Car_Main_View>(ViewID.CAR_MAIN_VIEW);

    public Car_Play_View Race => App.View<Car_Play_View>(ViewID.CAR_PLAY_VIEW);

    /// <summary>Picks the difficulty and the track in the menu, then Play and touch control; steps until the race screen is open.</summary>
    public void Start(int hard, int track)
    {
        Menu.SliderHard!.value = hard;
        Menu.DropdownSelRoad!.value = track;
        App.Step();
        App.Click(Menu, "ButtonPlay");
        App.Step();
        App.Click(Menu, "ButtonHandC");
        for (int i = 0; i < 10 && !Race.IsOpenActionS; i++)
            App.Step();
        Assert.True(Race.IsOpenActionS, "the race screen did not open");
    }

    /// <summary>Steps frames of <paramref name="dt"/> seconds until <paramref name="done"/> or <paramref name="seconds"/> of game time more.</summary>
    public void RunUntil(Func<bool> done, float seconds, float dt = 1f / 30f)
    {
        float until = Race.gameTime + seconds;
        while (!done() && Race.gameTime < until)
            App.Step(dt);
    }

    /// <summary>The end dialog, once it is open.</summary>
    public TipsView? EndDialog => App.View<TipsView>(ViewID.TIPS_VIEW) is { IsOpenActionS: true } d ? d : null;

    /// <summary>Holds the left mouse button at <paramref name="x"/> (pixels from the left) or lets go (null).</summary>
    public void Touch(float? x)
    {
        InputState s = App.Host.Input;
        if (x is { } px)
            s.PointerPosition = new Vector2(px, Screen.height / 2f);
        s.SetButton(0, x is not null);
    }

    public void Dispose() => App.Dispose();
}
