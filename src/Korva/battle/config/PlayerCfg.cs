namespace Korva;

/// <summary>PlayerCfg — the battle player's stats; only <see cref="hp"/>, the full health, is read.</summary>
public class PlayerCfg
{
    public string name = "";
    public string id = "";
    public float hp;
    public float hpMax;
    public float atk;
    public float def;
    public float shield;
    public int level;
    public string duff = "";
    public string debuff = "";
}
