namespace Korva.Engine;

/// <summary>One point of an <see cref="AnimationCurve"/>.</summary>
public struct Keyframe
{
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public float time { get; set; }
    public float value { get; set; }
}
