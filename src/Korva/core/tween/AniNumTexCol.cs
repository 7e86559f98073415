using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>AniNumTexCol — a tween of a UI text's alpha, keeping the colour it had when the tween was made (tag "texcol").</summary>
public class AniNumTexCol : AniNum
{
    public Text tex;
    public Color co;

    public AniNumTexCol(Text tex, float startNum) : base(tex, "texcol", startNum)
    {
        this.tex = tex;
        co = tex.color;
    }

    public override void Going()
    {
        if (tex.IsDestroyed)
        {
            UIAni.Remove(this);
            return;
        }
        float v = num;
        tex.color = new Color(co.r, co.g, co.b, v);
    }
}
