/*
 * Supplies the dissolve variant of the mesh program and hands it a material's values.
 * DissolveProgram builds the program on first request and stores its uniform locations;
 * SetDissolve writes through those locations, so it needs DissolveProgram to have run and the
 * program to be enabled, an order DrawMeshBatch keeps. SameDissolve tells the batching code when
 * two different materials may share one draw.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korva.Engine.Rendering.Raylib;

// SceneRenderer — the dissolve program's own uniforms: its noise texture on unit 1, the cut, the glow and the edge colour.
public sealed partial class SceneRenderer
{
    private static readonly Color DefaultEdge = new(1f, 0.54f, 0.24f, 1f);

    private GpuProgram? _dissolveProgram;
    private int _holdLoc, _addHoldLoc, _holdGradLoc, _colorLerpLoc, _edgeColorLoc;

    private unsafe GpuProgram DissolveProgram()
    {
        if (_dissolveProgram is not null) return _dissolveProgram;
        var program = new GpuProgram(ShaderSources.MeshVertex, ShaderSources.DissolveFragment);
        Raylib_cs.Shader raw = program.Raw;
        _holdLoc = RL.GetShaderLocation(raw, "hold");
        _addHoldLoc = RL.GetShaderLocation(raw, "addHold");
        _holdGradLoc = RL.GetShaderLocation(raw, "holdGrad");
        _colorLerpLoc = RL.GetShaderLocation(raw, "colorLerp");
        _edgeColorLoc = RL.GetShaderLocation(raw, "edgeColor");
        int noise = RL.GetShaderLocation(raw, "texture1");
        // A negative location means the linked shader has no active uniform of that name, so there
        // is no sampler to assign.
        if (noise >= 0)
        {
            Rlgl.EnableShader(program.Id);
            // A sampler uniform holds a texture unit's number, not a texture id. The program keeps
            // the value, so setting it once here serves every later draw.
            int unit = 1;
            Rlgl.SetUniform(noise, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }
        return _dissolveProgram = program;
    }

    // A batch shares one material's dissolve values.
    private static bool SameDissolve(Material a, Material b) =>
        a.GetFloat("_Hold") == b.GetFloat("_Hold") && a.GetFloat("_AddHold") == b.GetFloat("_AddHold")
        && a.GetFloat("_HoldGrad") == b.GetFloat("_HoldGrad") && a.GetFloat("_ColorLerp") == b.GetFloat("_ColorLerp")
        && ReferenceEquals(a.GetTexture("_AddTex"), b.GetTexture("_AddTex")) && a.GetColor("_EdgeColor") == b.GetColor("_EdgeColor");

    private void SetDissolve(Material m)
    {
        GpuProgram.SetFloat(_holdLoc, Mathf.Clamp01(m.GetFloat("_Hold")));
        GpuProgram.SetFloat(_addHoldLoc, Mathf.Clamp01(m.GetFloat("_AddHold")));
        GpuProgram.SetFloat(_holdGradLoc, Mathf.Clamp01(m.GetFloat("_HoldGrad")));
        GpuProgram.SetFloat(_colorLerpLoc, Mathf.Clamp01(m.GetFloat("_ColorLerp")));
        Color edge = m.GetColor("_EdgeColor");
        // An edge colour with zero or negative alpha counts as not set.
        if (edge.a <= 0f) edge = DefaultEdge;
        GpuProgram.SetVec4(_edgeColorLoc, edge.r, edge.g, edge.b, edge.a);
        Texture? noise = m.GetTexture("_AddTex");
        uint id = noise is not null && !noise.IsDestroyed ? noise.GetSampledTextureId() : 0;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(id != 0 ? id : Rlgl.GetTextureIdDefault());
        // Unit 0 becomes active again so that later binds do not replace the noise.
        Rlgl.ActiveTextureSlot(0);
    }
}
