using Korva.Engine;

namespace Korva;

/// <summary>ButtonColor — a marker component on buttons; it has no behaviour.</summary>
public class ButtonColor : MonoBehaviour
{
}
