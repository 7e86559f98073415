namespace Korva.UIAnimal;

/// <summary>AniP — one tween keyframe: the value reached at its end and the seconds it takes from the previous value.</summary>
public class AniP
{
    public float val;
    public float duration;

    public AniP(float val, float duration)
    {
        this.val = val;
        this.duration = duration;
    }
}
