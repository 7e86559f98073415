using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>AniNumTraDir — a tween of a transform's local position along the direction <see cref="roDir"/> degrees from <see cref="startPos"/> (tag "dir").</summary>
public class AniNumTraDir : AniNum
{
    public float roDir;
    public Vector3 startPos;

    public AniNumTraDir(Transform tra, float startNum, float roDir) : this(tra, Vector3.zero, startNum, roDir)
    {
    }

    public AniNumTraDir(Transform tra, Vector3 startPos, float startNum, float roDir) : base(tra, "dir", startNum, tra)
    {
        this.roDir = roDir;
        this.startPos = startPos;
    }

    public override void Going()
    {
        if (!UIAni.TargetAlive(this))
            return;
        float v = num;
        Vector2 d = RoFa(roDir);
        tra!.localPosition = startPos + new Vector3(d.x, d.y, 0f) * v;
    }
}
