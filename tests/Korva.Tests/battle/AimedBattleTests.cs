using Korva.Desktop.Plugin.Battle;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Battle;

/// <summary>
/// Battles fought as a player on the desktop fights them: the view turned with the arrow keys (the desktop's gyroscope)
/// toward an enemy, the fire button held down with the pointer.
/// </summary>
public sealed class AimedBattleTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();
    private readonly DesktopGyro _gyro = new();

    public AimedBattleTests()
    {
        SystemInfo.supportsGyroscope = true;
        EngineLoop.AddFrameStartService(_gyro.Tick);
    }

    public void Dispose() => _rig.Dispose();

    private AppHarness App => _rig.App;

    private Transform View => _rig.Mn.mainC!;

    // A battle from the mode select's hand-over, its random draws (spawns and enemy decisions) started from seed.
    private GamePlayView StartBattle(GameName mode, int seed)
    {
        Helper.SeedRandom(seed);
        _rig.AI.GameName_ = mode;
        App.UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        App.Step();
        App.View<GameSelectView>(ViewID.GAMESELECT_VIEW).UserAuthorization_ChangeView(CameraGet.not);
        App.Steps(2);
        return App.View<GamePlayView>(ViewID.GAMEPLAY_VIEW);
    }

    private void HoldFire(GamePlayView play)
    {
        Transform shoot = App.Child(play, "ButtonShoot");
        App.Host.Input.PointerPosition = new Vector2(shoot.position.x, shoot.position.y);
        App.Step();
        App.Host.Input.SetButton(0, true);
    }

    private static bool Alive(AIEnemy e) => e.model != null && e.Cfg.hp > 0f;

    private static Vector3 Centre(AIEnemy e) => e.AIAction_!.CenterPos;

    private static float Yaw(Vector3 v) => MathF.Atan2(v.x, v.z) * Helper.RadToDeg;

    private static float Pitch(Vector3 v) => -MathF.Atan2(v.y, new Vector2(v.x, v.z).magnitude) * Helper.RadToDeg;

    // One frame of a hand on the arrow keys: held while the view is more than half a key step off the point, a step being
    // what the keys turn in one frame of that length, so a long frame does not swing the view past the point and back.
    private void LookToward(Vector3 point, float frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        float slack = MathF.Max(0.6f, DesktopGyro.KeyDegreesPerSecond * frameSeconds / 2f);
        Vector3 to = point - View.position, f = View.forward;
        float yaw = Mathf.DeltaAngle(Yaw(f), Yaw(to)), pitch = Pitch(to) - Pitch(f);
        InputState keys = App.Host.Input;
        keys.SetKey(KeyCode.RightArrow, yaw > slack);
        keys.SetKey(KeyCode.LeftArrow, yaw < -slack);
        keys.SetKey(KeyCode.DownArrow, pitch > slack);
        keys.SetKey(KeyCode.UpArrow, pitch < -slack);
        App.Step(frameSeconds);
    }

    private bool OnTarget(Vector3 point) => Vector3.Angle(View.forward, point - View.position) < 1f;

    [Fact]
    public void The_guns_aim_at_the_first_enemy_under_the_sight_past_untagged_things_and_else_40_along_its_ray()
    {
        GamePlayView play = StartBattle(GameName.PeachWar, 1);
        App.Step();
        Ray sight = play.caB!.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height / 2f, 0f));
        Vector3 eye = sight.origin, ahead = sight.direction;
        Assert.True((_rig.Weapons.posAim - sight.GetPoint(40f)).magnitude < 0.01f, _rig.Weapons.posAim.ToString());

        var crate = new GameObject("crate");
        crate.AddComponent<BoxCollider>();
        crate.transform.position = eye + ahead * 10f;
        _rig.Enemy("plane", eye + ahead * 20f, AITag.AIPlane);
        App.Step();
        Assert.Equal(19.5f, Vector3.Dot(_rig.Weapons.posAim - eye, ahead), 2);
        Assert.Equal(play.posAim, _rig.Weapons.posAim);
    }

    [Theory]
    [InlineData(GameName.PlaneWar)]
    [InlineData(GameName.MonsterWar)]
    public void Guns_turn_with_the_view_and_kill_the_enemy_it_is_turned_to(GameName mode)
    {
        GamePlayView play = StartBattle(mode, 3);
        Transform gun = _rig.Weapons.PlayerGun!;
        // An enemy well away from the guns' old fixed aim ahead, within their tilt.
        AIEnemy target = _rig.AI.enemyList
            .Where(e => Alive(e) && Centre(e).normalized.y > -0.3f && Vector3.Angle(Centre(e), Vector3.forward) > 60f)
            .OrderByDescending(e => Vector3.Angle(Centre(e), Vector3.forward))
            .First();
        Assert.True(App.Host.StepUntil(() =>
        {
            LookToward(Centre(target));
            return OnTarget(Centre(target));
        }, 600));
        for (int i = 0; i < 60; i++)
            LookToward(Centre(target));
        Assert.True(MathF.Abs(Mathf.DeltaAngle(Yaw(gun.forward), Yaw(View.forward))) < 3f, gun.forward + " against " + View.forward);

        float hp = target.Cfg.hp;
        HoldFire(play);
        int frames = 0;
        while (Alive(target) && frames++ < 600)
            LookToward(Centre(target));
        Assert.True(target.Cfg.hp < hp);
        Assert.False(Alive(target), target.Cfg.hp + " of " + hp + " hp left after 10 s of fire");
        App.AssertNoErrors();
    }

    [Theory]
    [InlineData(GameName.PlaneWar, 60)]
    [InlineData(GameName.PlaneWar, 30)]
    [InlineData(GameName.PlaneWar, 15)]
    [InlineData(GameName.PlaneWar, 8)]
    [InlineData(GameName.MonsterWar, 60)]
    [InlineData(GameName.MonsterWar, 15)]
    public void A_player_who_turns_to_the_nearest_enemy_and_holds_fire_wins(GameName mode, int fps)
    {
        float frame = 1f / fps;
        GamePlayView play = StartBattle(mode, 2);
        HoldFire(play);
        AIEnemy? target = null;
        while (!play.isTimeOut && _rig.Player.hp > 0f)
        {
            if (target == null || !Alive(target))
                target = _rig.AI.enemyList.Where(Alive).OrderBy(e => Centre(e).magnitude).FirstOrDefault();
            if (target == null)
                App.Step(frame);
            else
                LookToward(Centre(target), frame);
        }
        Assert.True(play.isWinGame, fps + " fps: " + play.curWinAI + " / " + play.tempAllAI + " killed, " + _rig.Player.hp + " hp, " + play.timeR + " s left");
        App.Settle();
        Assert.Equal("游戏胜利", App.TextOf(App.View<TipsView>(ViewID.TIPS_VIEW), "TextTip"));
    }
}
