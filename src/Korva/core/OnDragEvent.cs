using Korva.Engine;

namespace Korva;

/// <summary>OnDragEvent — a drag report: the grab offset (x, y, 0).</summary>
public class OnDragEvent : UIEvent<Vector3>
{
}
