namespace Korva.UIAnimal;

/// <summary>AniNumT — a tween kind whose step does nothing: it never produces a value and never ends.</summary>
public class AniNumT : AniNum
{
    public AniNumT(object? ob, string tag, float startNum) : base(ob, tag, startNum)
    {
    }

    public override void Going()
    {
    }
}
