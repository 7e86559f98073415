using Korva.Engine;

namespace Korva;

/// <summary>OnPressEvent — a held press: the touch point in the button's rectangle (z 0) and the seconds held.</summary>
public class OnPressEvent : UIEvent<Vector3, float>
{
}
