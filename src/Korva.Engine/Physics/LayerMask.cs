namespace Korva.Engine;

/// <summary>
/// Layer names and masks. A mask has bit n set for layer n. Named layers: 0 "Default", 1 "TransparentFX",
/// 2 "Ignore Raycast" (left out of ray casts unless asked for), 4 "Water", 5 "UI"; the scene set-up names more
/// with <see cref="DefineLayer"/>.
/// </summary>
public struct LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask() => Reset();

    public LayerMask(int value) => this.value = value;

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer number of a name, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i].Length > 0 && Names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : "";

    /// <summary>Names a layer (8..31 are free for the content). Part of the scene set-up.</summary>
    public static void DefineLayer(int layer, string layerName)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31");
        Names[layer] = layerName ?? "";
    }

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
