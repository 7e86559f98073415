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

    private static readonly Stack<AniNumTraDir> Free = new();

    public AniNumTraDir(Transform tra, Vector3 startPos, float startNum, float roDir) : base(tra, "dir", startNum, tra)
    {
        this.roDir = roDir;
        this.startPos = startPos;
    }

    private AniNumTraDir()
    {
    }

    /// <summary>As <c>new AniNumTraDir(tra, startNum, roDir)</c>, reusing one that has ended (see <see cref="AniNum.Get"/>).</summary>
    public static AniNumTraDir Get(Transform tra, float startNum, float roDir)
    {
        AniNumTraDir t = Free.Count > 0 ? Free.Pop() : new AniNumTraDir();
        t.roDir = roDir;
        t.startPos = Vector3.zero;
        t.Take(tra, "dir", startNum, tra);
        return t;
    }

    protected override void Released() => Free.Push(this);

    public override void Going()
    {
        if (!UIAni.TargetAlive(this))
            return;
        float v = num;
        Vector2 d = RoFa(roDir);
        tra!.localPosition = startPos + new Vector3(d.x, d.y, 0f) * v;
    }
}
