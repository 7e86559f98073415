/*
 * Tests the battle screen that is aimed with the pointer. The constructor sets up the game mode
 * and the cameras, opens the screen and keeps its view for the tests. One test moves the pointer
 * and follows it from the sight to the aim point in the world and on to the weapons. The other
 * raises kill events and then a fatal hit, to see which of them ends the game.
 */
using Korva.Desktop;
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class PointerBattleTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();
    private readonly GamePlayBHView _view;

    /// <summary>
    /// Game mode and cameras are set before the screen opens, and two frames pass before its view
    /// is looked up.
    /// </summary>
    public PointerBattleTests()
    {
        _rig.AI.GameName_ = GameName.MonsterWar;
        _rig.Player.CameraOpen("1_0_1_1_1");
        _rig.Mn.OpenNewUIViewStr(DevOpen.IdName(nameof(GamePlayBHView)));
        _rig.App.Steps(2);
        _view = _rig.App.View<GamePlayBHView>(ViewID.GAMEPLAYBH_VIEW);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes screen pixels; the step lets the view read the new pointer position and move sight and
    /// aim point.
    /// </summary>
    private void PointAt(float x, float y)
    {
        _rig.App.Host.Input.PointerPosition = new Vector2(x, y);
        _rig.App.Step();
    }

    [Fact]
    public void The_sight_stands_under_the_pointer_and_the_aim_point_lies_on_the_ground_or_on_the_far_plane()
    {
        Assert.True(_view.IsOpenActionS);
        Assert.Equal(Vector3.zero, _rig.Mn.mainC!.position);
        // (960, 540) is the middle of the screen, so pixel (1260, 140) is (300, -400) measured
        // from the middle.
        PointAt(960f + 300f, 540f - 400f);
        Transform sight = _rig.App.Child(_view, "AimSi");
        Assert.Equal(new Vector3(300f, -400f, 0f), sight.localPosition);
        Assert.Equal(new Vector3(1260f, 140f, 0f), sight.position);
        // Below the horizon the ray meets the ground under the rig; the weapons turn toward the same point.
        Assert.Equal(BattleScene.GroundHeight, _view.posAim.y, 2);
        Assert.Equal(_view.posAim, _rig.Weapons.posAim);

        // A monster in front of the ground is passed through.
        AIEnemy monster = _rig.Enemy("monster", new Vector3(0f, 0f, 0f));
        Ray ray = _view.caB!.ScreenPointToRay(new Vector3(1260f, 140f, 0f));
        // Two units along the ray puts the monster between the camera and the ground. The earlier
        // ground point is kept for comparison, because pointing again recomputes posAim.
        monster.model!.position = ray.GetPoint(2f);
        Vector3 ground = _view.posAim;
        PointAt(1260f, 140f);
        Assert.True((_view.posAim - ground).magnitude < 0.01f);

        // Above it, the far plane 700 ahead of where the default camera looked.
        PointAt(960f, 900f);
        // The dot product measures depth along the camera's view from the world origin, where the
        // rig was checked to stand.
        Assert.Equal(700f, Vector3.Dot(_view.posAim, _view.caB.transform.forward), 1);
    }

    [Fact]
    public void The_pointer_screen_counts_kills_but_ends_only_in_defeat_which_also_closes_it()
    {
        // Each event carries its count as text, so ten times "1" adds up to 10.
        for (int i = 0; i < 10; i++)
            _rig.Mn.RaiseActionS("AddWinAI", "1");
        _rig.App.StepSeconds(1f);
        Assert.Equal(10, _view.curWinAI);
        Assert.False(_view.isWinGame);
        // 1000 is more than the full 200 health, so one hit kills; the game then ends when the
        // dialog is confirmed, not at the hit itself.
        _rig.Player.SetHurtPlayer(Vector3.zero, 1000f, 0.12f, 5, 30f);
        _rig.App.Settle();
        _rig.App.Click(_rig.App.View<TipsView>(ViewID.TIPS_VIEW), "ButtonTipCancel1");
        _rig.App.Settle();
        Assert.False(_view.IsOpenActionS);
        Assert.Contains(_rig.App.UInm.GetUIView(ViewID.GAMESELECT_VIEW), _rig.App.UInm.UIViewCur);
    }
}
