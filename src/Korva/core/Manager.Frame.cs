using Korva.Engine;

namespace Korva;

// Manager — the frame step: developer keys (F4, F5, F7, F3), then each controller in order (the battle's after the effect
// list, once it is set up); a controller not yet made is skipped.
public partial class Manager
{
    protected override void Update()
    {
        BluetoothDevKeys();
        DevKeysStep();
        UInm?.Update();
        EffectManager_?.Update();
        BattleUpdate();
        RoadModelStep();
        KorvaPlayerControl_?.Update();
        SoundManager_?.Update();
        drumModelControl_?.Update();
    }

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
}
