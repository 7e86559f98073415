using Korva.Engine;

namespace Korva;

/// <summary>The enemy side of the battle in the catalog: the enemy configuration text.</summary>
public static class BattleAIContent
{
    /// <summary>Adds the enemy assets to the catalog's lists (inside the catalog's template scope).</summary>
    public static void AddTo(ObjectLink link)
    {
        string file = Path.Combine(Helper.PathStream(), "config", ConfigManager.EnemyConfigAsset + ".xml");
        if (File.Exists(file))
            link.textAssets.Add(new TextAsset(ConfigManager.EnemyConfigAsset, File.ReadAllText(file)));
        else
            Debug.LogError("The enemy configuration is missing: " + file);
    }
}
