using System.Globalization;
using System.Text;
using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadEdit — the live road editor: the current track's segments as (length, curvature, vertical change of slope)
/// in <see cref="editR"/>, copied back into the track every frame and chained again, the track's centre line drawn
/// in debug lines, and on the key O the segment list printed as source lines of a track definition.
/// </summary>
public class RoadEdit : MonoBehaviour
{
    /// <summary>Road units between the samples of the drawn centre line.</summary>
    public const float LineStep = 2f;

    public const string SummaryTail = "-角度 位置 倾斜 全归0即完全循环，总长必须为5的倍数";

    /// <summary>The editor that started last.</summary>
    public static RoadEdit? ins;

    public static RoadEdit? Ins => ins;

    /// <summary>One entry per segment: (length, curvature, vertical change of slope).</summary>
    public List<Vector3> editR = new();

    /// <summary>The current track's own segment list, edited in place.</summary>
    public List<RTra>? tras;

    // The end segment of the edited chain; the track's own stays as it was built.
    private RTra? _end;

    protected override void Start()
    {
        ins = this;
        editR.Clear();
        if (Manager.ins?.RoadT_ is not { } track)
            return;
        tras = track.rTras;
        for (int i = 0; i < tras.Count; i++)
            editR.Add(new Vector3(tras[i].l_Cur, tras[i].radX, tras[i].offsetAdd.y));
    }

    protected override void Update()
    {
        if (Manager.ins?.RoadT_ is not { } track || tras is null)
            return;
        int n = Math.Min(editR.Count, tras.Count);
        for (int i = 0; i < n; i++)
        {
            RTra s = tras[i];
            s.l_Cur = editR[i].x;
            s.radX = editR[i].y;
            s.offsetAdd = new Vector2(s.offsetAdd.x, editR[i].z);
        }
        DrawCentreLine(track);
        RoadTrack geometry = RoadTrack.Ins;
        geometry.RefreshRTras(ref tras, ref _end);
        track.lenM = geometry.GetRTraLeng(tras);
        if (Input.GetKeyDown(KeyCode.O) && DevKeys.Free)
        {
            Debug.Log(Summary());
            Debug.Log(SourceLines());
        }
    }

    /// <summary>The edited chain's total length, end orientation, end position and end slope × 100, as one line.</summary>
    public string Summary()
    {
        RTra end = _end ?? new RTra();
        Vector2 slope = (end.offset + 2f * end.offsetAdd * end.l_Cur) * 100f;
        return "临时 总长：" + F(end.l_Start) + " 角度：" + end.eu_Start + " 位置：" + end.pos_Start + " 倾斜：" + slope + SummaryTail;
    }

    /// <summary>"rTras.Add(new RTra(L, K, S));" for each entry, each ended by a line break.</summary>
    public string SourceLines()
    {
        var sb = new StringBuilder();
        foreach (Vector3 e in editR)
        {
            string l = e.x == 0f ? "0" : F(MathF.Ceiling(e.x * 1000f) / 1000f) + "f";
            string k = e.y == 0f ? "0.0f" : F(MathF.Ceiling(e.y * 1e7f) / 1e7f) + "f";
            string s = e.z == 0f ? "0" : F(MathF.Ceiling(e.z * 1e7f) / 1e7f) + "f";
            sb.Append("rTras.Add(new RTra(").Append(l).Append(", ").Append(k).Append(", ").Append(s).Append("));\n");
        }
        return sb.ToString();
    }

    // Black lines between the track's poses every LineStep units of one lap, laps and wrapping included.
    private static void DrawCentreLine(RoadT track)
    {
        RoadTrack geometry = RoadTrack.Ins;
        Vector3 prev = Vector3.zero;
        for (float d = 0f; d < track.lenM; d += LineStep)
        {
            geometry.GetPoRoad(track, d, 0f, 0f, out Vector3 pos, out _);
            if (d > 0f)
                DebugDraw.Line(prev, pos, Color.black);
            prev = pos;
        }
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
