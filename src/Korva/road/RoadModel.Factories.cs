namespace Korva;

// RoadModel — gap ("null") records and the standard road parts that level builders group.
public partial class RoadModel
{
    /// <summary>A band gap: no template, edges −4.5 and 4.5, scales (2, 1, 1).</summary>
    public static ModRoad RoNull(float l_Cur) => new(l_Cur, "", -4.5f, 4.5f, 0f, 2f, 1f, 1f, 0f);

    /// <summary>An empty part group.</summary>
    public static ModRoads RoNulls(float l_Cur) => new(l_Cur);

    /// <summary>A moving-row gap: spacing 50, lateral 0, speed 0, no items.</summary>
    public static ModMove MovNull(float l_Cur) => new(l_Cur, 50f, 0f, 0f, 0f, new List<string>());

    /// <summary>A prop-row gap: spacing 50, lateral 0, no items.</summary>
    public static ModBox BoxNull(float l_Cur) => new(l_Cur, 50f, 0f, 0f, new List<string>());

    /// <summary>A time-line gap: no template, no time, no tags, edges −2.2 and 2.2.</summary>
    public static ModTimLine TimLineNull(float l_Cur) => new(l_Cur, "", 0f, "", -2.2f, 2.2f, 0f);

    /// <summary>A box wall left of the inner edge <paramref name="r1"/>, <paramref name="r"/> wide.</summary>
    public static ModRoad NewBox1_L(float l_Cur, float r1, float r) => Part(l_Cur, RpName.BoxR1, r1 - r, r1, -1.7f, 1f, 2f, 1f);

    /// <summary>A box wall right of the inner edge <paramref name="r1"/>, <paramref name="r"/> wide.</summary>
    public static ModRoad NewBox1_R(float l_Cur, float r1, float r) => Part(l_Cur, RpName.BoxR1, r1, r1 + r, -1.7f, 1f, 2f, 1f);

    public static ModRoad NewRoFoot3_L(float l_Cur, float r1, float r) => Part(l_Cur, RpName.RoadPlaneFoot3L, r1 - r, r1, 0f, 2f, 1f, 1f);

    public static ModRoad NewRoFoot3_R(float l_Cur, float r1, float r) => Part(l_Cur, RpName.RoadPlaneFoot3R, r1, r1 + r, 0f, 2f, 1f, 1f);

    public static ModRoad NewRoFoot4_L(float l_Cur, float r1, float r) => Part(l_Cur, RpName.RoadPlaneFoot4L, r1 - r, r1, 0f, 0.25f, 1f, 1f);

    public static ModRoad NewRoFoot4_R(float l_Cur, float r1, float r) => Part(l_Cur, RpName.RoadPlaneFoot4R, r1, r1 + r, 0f, 0.25f, 1f, 1f);

    // The hand rails are centred on r with their edges given right to left, so the group streamer mirrors them;
    // the left and right forms are the same part, the caller gives the side through r.
    public static ModRoad NewHandDr1_L(float l_Cur, float r) => Rail(l_Cur, RpName.PlaneHandDr1, r, 0.2f, 1f);

    public static ModRoad NewHandDr1_R(float l_Cur, float r) => Rail(l_Cur, RpName.PlaneHandDr1, r, 0.2f, 1f);

    public static ModRoad NewHandDr2_L(float l_Cur, float r) => Rail(l_Cur, RpName.PlaneHandDr2, r, 0f, 0.5f);

    public static ModRoad NewHandDr2_R(float l_Cur, float r) => Rail(l_Cur, RpName.PlaneHandDr2, r, 0f, 0.5f);

    public static ModRoad NewHandDr3_L(float l_Cur, float r) => Rail(l_Cur, RpName.PlaneHandDr3, r, 0.2f, 4f);

    public static ModRoad NewHandDr3_R(float l_Cur, float r) => Rail(l_Cur, RpName.PlaneHandDr3, r, 0.2f, 4f);

    private static ModRoad Part(float l_Cur, RpName template, float left, float right, float h, float sx, float sy, float sz) =>
        new(l_Cur, N(template), left, right, h, sx, sy, sz, 0f);

    private static ModRoad Rail(float l_Cur, RpName template, float r, float h, float sy) =>
        Part(l_Cur, template, r + 0.5f, r - 0.5f, h, 2f, sy, 1f);
}
