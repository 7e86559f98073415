using Korva.Engine;

namespace Korva;

// AIPer — the death dissolve of the model's materials, and its reset when a pooled model is used again.
public partial class AIPer
{
    /// <summary>The dissolve shader and the lit shader a reset brings back.</summary>
    public const string DissolveShader = "Unlit/quindelTest";
    public const string StandardShader = "Lit/BumpedSpecular";

    /// <summary>The noise texture of the dissolve, from the catalog.</summary>
    public const string NoiseTexture = "randomPo";

    private const float DissolveSteps = 500f;

    // Dissolve amount: 1 solid, 0 gone.
    private float holdS = 1f;

    // The glow that rises at the end of the dissolve, 0 to 1.
    private float addHoldS;

    // Steps of 1/50 s the dissolve still runs.
    private float numHS = 100f;

    private Action? _dieMattUpdate;

    /// <summary>True while a dissolve runs.</summary>
    public bool IsDissolving => updateS != null;

    /// <summary>Starts the death dissolve of every listed mesh (nothing with an empty list).</summary>
    public void DieMatt()
    {
        if (renderTra.Count == 0)
            return;
        Shader? dissolve = Shader.Find(DissolveShader);
        Texture2D? noise = RobotM.GI.LoadTexture(NoiseTexture);
        foreach (Transform tra in renderTra)
        {
            Material? m = MaterialOf(tra);
            if (m == null)
                continue;
            if (dissolve != null)
                m.shader = dissolve;
            m.SetTexture("_AddTex", noise);
            m.SetFloat("_HoldGrad", 0.92f);
            m.SetFloat("_ColorLerp", 0.11f);
        }
        numHS = DissolveSteps;
        holdS = 1f;
        addHoldS = 0f;
        updateS = _dieMattUpdate ??= DieMattUpdate;
    }

    // One step: the meshes fade out over about 2.9 s, glow over the last 0.6 s of that, and the step stops after 10 s.
    private void DieMattUpdate()
    {
        float s = Manager.ins != null ? Manager.ins.deTime : Time.deltaTime * 50f;
        holdS = Helper.TarFollow(holdS, 0f, 0.007f * s);
        if (holdS < 0.2f)
            addHoldS = Helper.TarFollow(addHoldS, 1f, 0.033f * s);
        numHS = Helper.TarFollow(numHS, 0f, s);
        foreach (Transform tra in renderTra)
        {
            Material? m = MaterialOf(tra);
            if (m == null)
                continue;
            m.SetFloat("_Hold", holdS);
            m.SetFloat("_AddHold", addHoldS);
        }
        if (numHS <= 0f)
            updateS = null;
    }

    /// <summary>Undoes a running dissolve: the normal lit shader again; an alive or fully dissolved model is left as it is.</summary>
    public void ResetMatt()
    {
        if (updateS == null || renderTra.Count == 0)
            return;
        Shader? standard = Shader.Find(StandardShader);
        foreach (Transform tra in renderTra)
        {
            Material? m = MaterialOf(tra);
            if (m != null && standard != null)
                m.shader = standard;
        }
        numHS = DissolveSteps;
        updateS = null;
        holdS = 1f;
        addHoldS = 0f;
    }

    private static Material? MaterialOf(Transform tra) => tra != null ? tra.GetComponent<Renderer>()?.material : null;
}
