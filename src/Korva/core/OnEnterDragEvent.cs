using Korva.Engine;

namespace Korva;

/// <summary>OnEnterDragEvent — the pointer entered; the argument tells whether it is dragging.</summary>
public class OnEnterDragEvent : UIEvent<bool>
{
}
