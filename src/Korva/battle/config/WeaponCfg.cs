namespace Korva;

/// <summary>WeaponCfg — weapon stats; nothing makes or reads one.</summary>
public class WeaponCfg
{
    public int id;
    public int BulletValue;
    public int Hurt;
    public float CD;
    public string HurtType = "";
    public string HitEffect = "";
    public string FireEffect = "";
    public string Clip = "";
    public int OverlapSphereR;
}
