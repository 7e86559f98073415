using Korva.Engine;

namespace Korva;

/// <summary>RoadT_Korva1 — the drum road's looped track: nine segments, 3150 units, two sideways and two vertical bends that cancel.</summary>
public class RoadT_Korva1 : RoadT
{
    /// <summary>Appends the nine segments, chains them, logs the end pose and sets the lap length.</summary>
    public override void IntiRTras()
    {
        rTras.Add(new RTra(550f, 0f, 0f, 0f, 0f, 90f));
        rTras.Add(new RTra(350f, -0.0015f, 0f, 0f, 0f, 90f));
        rTras.Add(new RTra(350f, 0f, 0f, 0f, 0f, 90f));
        rTras.Add(new RTra(350f, 0.0015f, 0f, 0f, 0f, 90f));
        rTras.Add(new RTra(350f, 0f, 0f, 0f, 0f, 90f));
        rTras.Add(new RTra(350f, -0.001f, 0f, 0f, 0f, 0f));
        rTras.Add(new RTra(350f, 0f, 0f, 0f, 0f, 90f));
        rTras.Add(new RTra(350f, 0.001f, 0f, 0f, 0f, 0f));
        rTras.Add(new RTra(150f, 0f, 0f, 0f, 0f, 90f));
        RoadTrack track = RoadTrack.Ins;
        track.RefreshRTras(ref rTras, ref finRTra);
        RTra end = finRTra!;
        Vector2 slope = (end.offset + 2f * end.offsetAdd * end.l_Cur) * 100f;
        Debug.Log("road1总长：" + end.l_Start + " 角度：" + end.eu_Start + " 位置：" + end.pos_Start + " 倾斜：" + slope);
        lenM = track.GetRTraLeng(rTras);
    }
}
