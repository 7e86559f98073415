using Korva.Engine;

namespace Korva;

/// <summary>AIManager — the battle's enemy registry, held by the app singleton; here the enemy list and the hit trace.</summary>
public class AIManager
{
    // Inner nodes of the enemy models (a plane's guns sit under "pla/obj"); never taken as a model.
    private const string InnerA = "pla";
    private const string InnerB = "obj";

    // The hit transform and this many ancestors are checked; the next ancestor is returned unchecked.
    private const int MaxChecked = 10;

    /// <summary>The live enemies, in spawn order.</summary>
    public List<AIEnemy> enemyList = new();

    /// <summary>
    /// The listed enemy's model that holds <paramref name="tra"/>: <paramref name="tra"/> itself or one of its nine nearest
    /// ancestors, not named "pla" or "obj". When none of those qualifies the tenth ancestor is returned unchecked;
    /// null for a null transform or when the climb passes the top of the hierarchy.
    /// </summary>
    public Transform? FindModelByChild(Transform? tra)
    {
        if (tra == null)
            return null;
        var models = new HashSet<Transform>();
        foreach (AIEnemy enemy in enemyList)
        {
            if (enemy.model != null)
                models.Add(enemy.model);
        }
        Transform? at = tra;
        for (int i = 0; i < MaxChecked; i++)
        {
            if (at.name != InnerA && at.name != InnerB && models.Contains(at))
                return at;
            at = at.parent;
            if (at == null)
                return null;
        }
        return at;
    }
}
