using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>AniNumTra — a tween of a transform's uniform local scale (tag "sca").</summary>
public class AniNumTra : AniNum
{
    public AniNumTra(Transform tra, float startNum) : base(tra, "sca", startNum, tra)
    {
    }

    public override void Going()
    {
        if (!UIAni.TargetAlive(this))
            return;
        float v = num;
        tra!.localScale = new Vector3(v, v, v);
    }
}
