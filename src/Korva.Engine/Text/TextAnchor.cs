namespace Korva.Engine.Text;

/// <summary>Where a text block sits in its rectangle: vertical position × horizontal alignment of each line.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
