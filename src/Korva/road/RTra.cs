using Korva.Engine;

namespace Korva;

/// <summary>RTra — one curve segment of a track, with the start pose the geometry service fills in.</summary>
public class RTra : CurRo
{
    /// <summary>Road distance at which the segment begins.</summary>
    public float l_Start;

    /// <summary>Length of the segment, road units.</summary>
    public float l_Cur;

    /// <summary>Position at the segment start.</summary>
    public Vector3 pos_Start;

    /// <summary>Orientation of the segment frame at its start (Euler degrees), without roll or slope.</summary>
    public Vector3 eu_Start;

    /// <summary>Roll at the segment start, degrees.</summary>
    public float ro_Start;

    /// <summary>Roll rate along the segment, degrees per unit.</summary>
    public float ro_Add;

    /// <summary>An end segment: curvature 0.06, everything else 0.</summary>
    public RTra()
    {
    }

    /// <param name="offsetAddy">vertical change of slope (given before the lateral one)</param>
    /// <param name="offsetAddx">lateral change of slope</param>
    /// <remarks>The last three may be left out, as in the road editor's printed lines.</remarks>
    public RTra(float l_Cur, float radX, float offsetAddy, float offsetAddx = 0f, float ro_Add = 0f, float roR = 0f)
    {
        this.l_Cur = l_Cur;
        this.radX = radX;
        offsetAdd = new Vector2(offsetAddx, offsetAddy);
        this.ro_Add = ro_Add;
        this.roR = roR;
    }
}
