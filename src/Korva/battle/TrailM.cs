namespace Korva;

/// <summary>TrailM — how a weapon trail lays its texture: stretched over the whole ribbon, or one texture length from the head or the tail.</summary>
public enum TrailM
{
    stretch = 0,
    front = 1,
    back = 2,
}
