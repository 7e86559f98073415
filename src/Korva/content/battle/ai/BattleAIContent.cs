using Korva.Engine;

namespace Korva;

/// <summary>
/// The enemy side of the battle in the catalog: the enemy configuration text, the dissolve noise, and the enemy model
/// templates of the "AIp" pool (planes, lizard-man, nightmare dragon, shark; the soldier for scenes that place one).
/// </summary>
public static class BattleAIContent
{
    /// <summary>Adds the enemy assets to the catalog's lists (inside the catalog's template scope).</summary>
    public static void AddTo(ObjectLink link)
    {
        Shader.Alias(AIPer.DissolveShader, "Dissolve");
        string file = Path.Combine(Helper.PathStream(), "config", ConfigManager.EnemyConfigAsset + ".xml");
        if (File.Exists(file))
            link.textAssets.Add(new TextAsset(ConfigManager.EnemyConfigAsset, File.ReadAllText(file)));
        else
            Debug.LogError("The enemy configuration is missing: " + file);
        link.Textures.Add(NoiseTexture.Build());
        link.templatesAI.AddRange(Templates());
    }

    /// <summary>Every enemy model template, built anew.</summary>
    public static IEnumerable<GameObject> Templates()
    {
        yield return PlaneModel.Build(PlaneModel.Names[0], Palette.Lanes[1], Palette.Gold);
        yield return PlaneModel.Build(PlaneModel.Names[1], Palette.Lanes[0], Palette.Text);
        yield return LizManModel.Build();
        yield return DragonModel.Build();
        yield return SharkModel.Build();
        yield return SoldierModel.Build();
    }
}
