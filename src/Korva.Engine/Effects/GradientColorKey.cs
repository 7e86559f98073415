namespace Korva.Engine;

/// <summary>A colour of a <see cref="Gradient"/> at a time 0..1.</summary>
public struct GradientColorKey
{
    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }

    public Color color;
    public float time;
}
