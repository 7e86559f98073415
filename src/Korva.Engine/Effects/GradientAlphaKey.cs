namespace Korva.Engine;

/// <summary>An alpha of a <see cref="Gradient"/> at a time 0..1.</summary>
public struct GradientAlphaKey
{
    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }

    public float alpha;
    public float time;
}
