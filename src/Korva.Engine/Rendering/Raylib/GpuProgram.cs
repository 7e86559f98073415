/*
 * Compiles a vertex and fragment shader pair, looks up its uniform locations once, and offers
 * typed setters for them. The setters are static and take only a location, so they write to
 * whichever program is enabled at the time; the caller must enable the right one first. A location
 * of −1 makes a setter do nothing, which lets programs that lack some uniforms share the same
 * drawing code.
 */
using Korva.Engine.Hosting.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korva.Engine.Rendering.Raylib;

/// <summary>A compiled GL program and the locations of its uniforms (−1 for those it lacks).</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private Raylib_cs.Shader _shader;

    public GpuProgram(string vertex, string fragment)
    {
        // Taken before compiling, so that the exception quotes only what was logged from here on.
        long mark = RaylibLog.Mark();
        _shader = RL.LoadShaderFromMemory(vertex, fragment);
        // Raylib hands back its default shader when compiling fails, so that id counts as a
        // failure just as 0 does.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("A scene shader did not compile. The graphics library said:\n" + RaylibLog.Since(mark));
        ViewProjection = Loc("viewProjection");
        InstanceModel = Loc("instanceModel");
        InstanceNormal = Loc("instanceNormal");
        InstanceColor = Loc("instanceColor");
        TexST = Loc("texST");
        FlipV = Loc("flipV");
        Lit = Loc("lit");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        Ambient = Loc("ambient");
        Power = Loc("power");
        LocalCount = Loc("localCount");
        LocalPos = Loc("localPos");
        LocalColor = Loc("localColor");
        LocalAxis = Loc("localAxis");
        Strength = Loc("strength");
        int sampler = Loc("texture0");
        if (sampler >= 0)
        {
            // GL sets uniforms on the program in use, so it is enabled just long enough to bind
            // the sampler to texture unit 0.
            Rlgl.EnableShader(_shader.Id);
            int unit = 0;
            Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }
    }

    public uint Id => _shader.Id;
    /// <summary>
    /// A copy of the handle; this object keeps ownership, and unloading through the copy would
    /// leave a dead id here.
    /// </summary>
    public Raylib_cs.Shader Raw => _shader;
    public int ViewProjection { get; }
    public int InstanceModel { get; }
    public int InstanceNormal { get; }
    public int InstanceColor { get; }
    public int TexST { get; }
    public int FlipV { get; }
    public int Lit { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int Power { get; }
    public int LocalCount { get; }
    public int LocalPos { get; }
    public int LocalColor { get; }
    public int LocalAxis { get; }
    public int Strength { get; }

    /// <summary>The camera pass whose light this program was last given (so it is set once per pass).</summary>
    public int LightStamp { get; set; } = -1;

    private int Loc(string uniform) => RL.GetShaderLocation(_shader, uniform);

    public static void SetFloat(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetInt(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void SetVec3(int loc, Vector3 v)
    {
        if (loc < 0) return;
        // Stack memory suffices because GL copies the values during the call, and it costs no
        // garbage per draw.
        float* f = stackalloc float[3] { v.x, v.y, v.z };
        Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVec4(int loc, float x, float y, float z, float w)
    {
        if (loc < 0) return;
        float* f = stackalloc float[4] { x, y, z, w };
        Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>An array of <paramref name="count"/> vec4 values.</summary>
    public static void SetVec4Array(int loc, float[] values, int count)
    {
        // The count is in vectors, not floats: 3 needs at least 12 floats in the array.
        if (loc < 0 || count <= 0) return;
        fixed (float* f = values) Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Vec4, count);
    }

    public static void SetMatrix(int loc, in Matrix4x4 m)
    {
        // ToRaylib puts the elements in the order Raylib expects; passing them otherwise would
        // transpose the transform.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, GlSpace.ToRaylib(m));
    }

    public void Dispose()
    {
        // Clearing the handle below makes a second call return here instead of unloading twice.
        if (_shader.Id == 0) return;
        RL.UnloadShader(_shader);
        _shader = default;
    }
}
