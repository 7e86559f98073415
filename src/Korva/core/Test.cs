using Korva.Engine;

namespace Korva;

/// <summary>Test — an empty developer component holding an empty terrain.</summary>
public class Test : MonoBehaviour
{
    private readonly TerrainData terrain = new();
}
