using Korva.Engine;

namespace Korva;

/// <summary>AITagCon — the tag of the collider on this object, read by the hit tests.</summary>
public class AITagCon : MonoBehaviour
{
    public AITag AITag;

    /// <summary>Marks a body trigger volume (read by <see cref="AITrig"/>).</summary>
    public bool isBodyTri;

    /// <summary>True when <paramref name="tra"/>'s own object carries a tag component with <paramref name="AITag_"/>; parents are not searched.</summary>
    public static bool HasAITag(Transform? tra, AITag AITag_)
    {
        if (tra == null)
            return false;
        AITagCon? con = tra.GetComponent<AITagCon>();
        return con != null && con.AITag == AITag_;
    }
}
