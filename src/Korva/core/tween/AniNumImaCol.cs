using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>AniNumImaCol — a tween of a UI graphic's alpha, keeping the colour it had when the tween was made (tag "col").</summary>
public class AniNumImaCol : AniNum
{
    public Graphic ima;
    public Color co;

    public AniNumImaCol(Graphic ima, float startNum) : base(ima, "col", startNum)
    {
        this.ima = ima;
        co = ima.color;
    }

    public override void Going()
    {
        // A graphic that is gone takes no value; the tween leaves the list.
        if (ima.IsDestroyed)
        {
            UIAni.Remove(this);
            return;
        }
        float v = num;
        ima.color = new Color(co.r, co.g, co.b, v);
    }
}
