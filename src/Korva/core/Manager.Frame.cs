using Korva.Engine;

namespace Korva;

// Manager — the frame step and the late step, in order: the developer keys (F4, F5, F7, F3), then each controller (the
// battle's after the effect list, once it is set up); a controller not yet made is skipped. After every update of the
// frame the road content model gets its late step.
public partial class Manager
{
    protected override void Update()
    {
        BluetoothDevKeys();
        DevKeysStep();
        UInm?.Update();
        EffectManager_?.Update();
        BattleStep();
        RoadModelStep();
        KorvaPlayerControl_?.Update();
        SoundManager_?.Update();
        drumModelControl_?.Update();
    }

    /// <summary>The late step: the road content model's, with the current frame's player distance.</summary>
    protected override void LateUpdate() => RoadModel_?.RoadMLateUpdate();

    private void DevKeysStep()
    {
        if (Input.GetKeyDown(KeyCode.F7) && DevKeys.Allowed)
        {
            PlayerPrefs.DeleteAll();
            Debug.Log("已删除所有本地存储数据");
        }
        if (Input.GetKeyDown(KeyCode.F3) && DevKeys.Free)
            WaitK_first?.Next();
    }

    // The battle's share, only once the developer battle switch has set it up: the enemies, the player model, the
    // weapons, then the player model's defence, lock, arrow and shield steps.
    private void BattleStep()
    {
        if (!battleStepOn)
            return;
        AIManager_?.Update();
        PlayerM? p = PlayerM_;
        p?.Update();
        PlayerControl_?.Update();
        if (p == null)
            return;
        p.DefGuandUpdate();
        p.AimLockUpdate();
        p.HurtToDirUpdate();
        p.ShieldUpdate();
    }

    // The road content model streams before the player moves, so with the previous frame's player distance.
    private void RoadModelStep()
    {
        RoadModel? model = RoadModel_;
        if (model is null) return;
        model.dof = dof;
        model.RoadMUpdate();
    }
}
