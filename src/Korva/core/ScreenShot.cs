using Korva.Engine;

namespace Korva;

/// <summary>ScreenShot — an empty developer component.</summary>
public class ScreenShot : MonoBehaviour
{
}
