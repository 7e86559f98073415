namespace Korva.UIAnimal;

/// <summary>AniP — one tween keyframe: the value reached at its end and the seconds it takes from the previous value.</summary>
public class AniP
{
    public float val;
    public float duration;

    // The next spare key of a pooled tween (a chain, so that keeping keys makes no list).
    internal AniP? nextSpare;

    public AniP(float val, float duration)
    {
        this.val = val;
        this.duration = duration;
    }
}
