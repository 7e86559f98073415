namespace Korva;

/// <summary>EnemyCfg — one enemy kind's stats, read from "EnemyConfig"; every live enemy keeps its own copy, whose hp falls with each hit.</summary>
public class EnemyCfg
{
    /// <summary>Display name; carried, not read.</summary>
    public string name = "";

    /// <summary>What the enemy counts as for hit tests; its attribute text is the first half of the record's key.</summary>
    public AITag AITag;

    /// <summary>Number of the record within its tag; the second half of the key.</summary>
    public string id = "";

    public MonsterTag monsterTag;

    /// <summary>Hit points; the enemy dies at 0 or below.</summary>
    public float hp;

    /// <summary>Damage of the enemy's attacks.</summary>
    public float atk;

    public float def;
    public float shield;

    /// <summary>Coins paid to the player for the kill.</summary>
    public int goldCoin;

    public float attackDesire;

    /// <summary>One or more enemy template names joined by "|"; each spawn picks one at random.</summary>
    public string modelName = "";

    public int level;
    public string duff = "";
    public string debuff = "";
    public float changeNum;
}
