using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadB — a debug view of one curve segment: its first 145 units as a yellow line beside the black straight, and at
/// distance <see cref="tall"/> its tangent (red), normal (blue) and binormal (green); it also turns "dr1" from +z to
/// the forward axis of "dr0" and logs both.
/// </summary>
public class RoadB : MonoBehaviour
{
    /// <summary>Points of the drawn lines.</summary>
    public const int Points = 30;

    /// <summary>Units between the points.</summary>
    public const float PointStep = 5f;

    /// <summary>Length of the drawn axes.</summary>
    public const float AxisLength = 3f;

    public List<Vector3> lenL = new();
    public List<Vector3> lenL2 = new();

    /// <summary>The segment shown, set in the scene.</summary>
    public CurRo Cr = new();

    public Vector3 temDir;

    /// <summary>Distance of the drawn axes along the segment.</summary>
    public float tall = 10f;

    public Vector3 eu;
    public Vector3 dir0;

    protected override void Start()
    {
        lenL.Clear();
        lenL2.Clear();
        for (int k = 0; k < Points; k++)
        {
            lenL.Add(new Vector3(0f, PointStep * k, 0f));
            lenL2.Add(new Vector3(0f, PointStep * k, 0f));
        }
    }

    protected override void Update()
    {
        for (int k = 1; k < lenL.Count; k++)
            lenL2[k] = CurRo.PosrR(Cr, lenL[k].y, true);
        for (int k = 1; k < lenL.Count; k++)
        {
            DebugDraw.Line(lenL[k - 1], lenL[k], Color.black);
            DebugDraw.Line(lenL2[k - 1], lenL2[k], Color.yellow);
        }
        Vector3 p = CurRo.PosrR(Cr, tall, true);
        temDir = CurRo.DirrR(CurRo.DirE1(Cr, tall, false), Cr.offset, Cr.offsetAdd, tall, true);
        Vector3 normal = CurRo.DirrR(CurRo.DirE2(Cr, tall, false), Cr.offset, Cr.offsetAdd, tall, true);
        DebugDraw.Line(p, p + temDir * AxisLength, Color.red);
        DebugDraw.Line(p, p + normal * AxisLength, Color.blue);
        DebugDraw.Line(p, p + Helper.Cal_Normal_3D(temDir, normal, Vector3.zero) * AxisLength, Color.green);

        Transform? dr0 = GameObject.Find("dr0")?.transform;
        Transform? dr1 = GameObject.Find("dr1")?.transform;
        if (dr0 is null || dr1 is null)
            return;
        dir0 = dr0.forward;
        Quaternion turn = Quaternion.FromToRotation(Vector3.forward, dir0);
        dr1.rotation = turn;
        eu = turn.eulerAngles;
        Debug.Log(dir0 + " " + eu);
    }
}
