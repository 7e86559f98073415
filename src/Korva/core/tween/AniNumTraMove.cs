using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>AniNumTraMove — a tween of a transform's local position as <see cref="dir"/> times the value (tag "dir").</summary>
public class AniNumTraMove : AniNum
{
    public Vector3 dir;

    public AniNumTraMove(Transform tra, Vector3 dir, float startNum) : base(tra, "dir", startNum, tra)
    {
        this.dir = dir;
    }

    public override void Going()
    {
        if (!UIAni.TargetAlive(this))
            return;
        tra!.localPosition = dir * num;
    }
}
