using Korva.Engine;

namespace Korva;

/// <summary>LineT — an empty scene component; its start and frame steps do nothing.</summary>
public class LineT : MonoBehaviour
{
}
