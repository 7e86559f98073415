using Korva.Engine;

namespace Korva;

/// <summary>
/// EffectFirmBut1 — the lizard-man's fire blade: after its start delay it flies and rolls, its glow ("_Hold") and texture
/// scroll animate, and it ends on the player with a light hit.
/// </summary>
public class EffectFirmBut1 : EffectBu
{
    /// <summary>The blade material's "_Hold", 0.2 to 0.6.</summary>
    public float hold = 0.27f;

    /// <summary>Current roll of the blade, degrees.</summary>
    public float roForward;

    /// <summary>Roll per 1/50 s step, degrees.</summary>
    public float roAdd;

    /// <summary>Texture scroll, 0 to 1.</summary>
    public float offsetY;

    /// <summary>The blade child "Cy".</summary>
    public Transform? Cy;

    private Material? _blade;

    public EffectFirmBut1(Vector3 pos, Vector3 euler, float atkNum, float speedNum, float delayMove, float roStart, float roAdd, Transform? par)
    {
        this.delayMove = 1f;
        if (!SpawnModel("bul", "firmbut1_obj", par, pos, euler))
            return;
        this.atkNum = atkNum;
        this.speedNum = speedNum;
        this.delayMove = delayMove;
        roForward = roStart;
        this.roAdd = roAdd;
        effTime = delayMove + 3f;
        Cy = model!.Find("Cy");
        _blade = Cy?.GetComponent<MeshRenderer>()?.material;
        JoinList();
        Update();
    }

    public override void Update()
    {
        if (model == null || IsEnded)
            return;
        float moved = 0f;
        if (timer > delayMove)
        {
            moved = speedNum * deTime;
            model.position += model.forward * moved;
            roForward += roAdd * deTime;
        }
        hold = Math.Clamp(hold + 0.0071f * deTime, 0.2f, 0.6f);
        offsetY = (offsetY + 0.05f) % 1f;
        if (Cy != null)
            Cy.localEulerAngles = new Vector3(roForward, -90f, 0f);
        if (_blade != null)
        {
            _blade.SetFloat("_Hold", hold);
            _blade.SetTextureOffset("MainTex", new Vector2(0f, offsetY));
        }
        if (RayForward(out RaycastHit hit, moved) && HitCarries(hit, AITag.Player, out _))
        {
            DeleteEff();
            BattleHit.Player(hit.point, atkNum, 0.08f, 1, 15f);
            return;
        }
        base.Update();
    }
}
