using System.Collections;
using Korva.Engine;

namespace Korva;

// PlayerM — hits on the player: shield ripples while the defence is on, else damage, the shake and the death dialog.
public partial class PlayerM
{
    /// <summary>
    /// A hit at world point <paramref name="posHurt"/> for <paramref name="hurtNum"/> damage. With the defence on it costs
    /// nothing and makes <paramref name="waveCount"/> ripples of size <paramref name="wavePower"/>, 0.25 s apart; otherwise
    /// health falls (a negative hit heals, up to the full health), the camera shakes with radius
    /// <paramref name="radCamViMax"/>, the health event is raised and, the first time health reaches 0 in a battle, the
    /// death dialog opens.
    /// </summary>
    public void SetHurtPlayer(Vector3 posHurt, float hurtNum, float radCamViMax, int waveCount, float wavePower)
    {
        Manager? mn = Manager.ins;
        if (isDefGuand)
        {
            if (mn != null)
                Helper.GoIE(RipplesIE(posHurt, waveCount, wavePower));
            return;
        }
        hp = Math.Clamp(hp - hurtNum, 0f, MathF.Max(0f, playerCfg?.hp ?? 0f));
        radCamVi = radCamViMax;
        curCamVi = 0f;
        mn?.ShowBlood();
        if (hp > 0f || isDie)
            return;
        isDie = true;
        Instance<UInmT>.Ins.OpenTips("游戏结束", "您已阵亡\n游戏结束", "确定", "", PlayerDie);
    }

    // The death dialog's button: the enemies go, the battle screen closes and the mode select opens.
    private static void PlayerDie()
    {
        Debug.Log("player die");
        Manager.ins?.AIManager_?.ClearAI();
        UInmT um = Instance<UInmT>.Ins;
        um.CloseOldUIView(ViewID.GAMEPLAY_VIEW);
        // The pointer-aimed battle screen would stay open behind the mode select.
        if (um.IsRegistered(ViewID.GAMEPLAYBH_VIEW) && um.UIViewCur.Contains(um.GetUIView(ViewID.GAMEPLAYBH_VIEW)))
            um.CloseOldUIView(ViewID.GAMEPLAYBH_VIEW);
        um.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
    }

    // Ripples stand at the hit, under the camera rig, turned from the world's forward axis toward the hit as seen from the rig.
    private static IEnumerator RipplesIE(Vector3 posHurt, int waveCount, float wavePower)
    {
        for (int i = 0; i < waveCount; i++)
        {
            if (i > 0)
                yield return new WaitForSeconds(0.25f);
            Transform? rig = GameObject.Find("MainC")?.transform;
            Vector3 from = rig != null ? rig.position : Vector3.zero;
            Vector3 euler = Quaternion.FromToRotation(Vector3.forward, posHurt - from).eulerAngles;
            _ = new EffectRefractWave(posHurt, euler, wavePower, rig);
        }
    }
}
