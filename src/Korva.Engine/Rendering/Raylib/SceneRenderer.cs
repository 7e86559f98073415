using Korva.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korva.Engine.Rendering.Raylib;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws the scene in the window host: every enabled camera on an active object, those with a target texture
/// first, then in <see cref="Camera.depth"/> order; each clears its viewport as its flags say and draws, on the
/// layers of its culling mask, the opaque meshes (equal mesh and shader state in instanced draws of up to 24,
/// front to back within each), then the blended meshes and particle systems (back to front), the debug lines and
/// the world-space canvases (<see cref="RenderHooks.DrawWorldSpaceUI"/>); after all cameras the screen canvases
/// (<see cref="RenderHooks.DrawScreenUI"/>). Meshes are uploaded once and refreshed when they change; the one
/// conversion of the engine's frame to GL's is <see cref="GlSpace"/>.
/// While the world-space canvases draw, <see cref="Camera.current"/> is the camera, Raylib's projection and
/// model-view matrices are its GL matrices (<see cref="GlSpace"/>), depth testing is on with depth writes off,
/// face culling is off and alpha blending is on.
/// Drawing changes no scene state. Create it after the window has opened; dispose it before the window closes.
/// </summary>
public sealed partial class SceneRenderer : IFrameRenderer
{
    private readonly GpuProgram _meshProgram;
    private readonly GpuProgram _blurMeshProgram;
    private readonly GpuProgram _screenBlurProgram;
    private readonly GpuMeshCache _meshes = new();
    private Texture2D _particleDot;
    private RenderTarget? _blurTarget;
    private int _pass;

    // The window's 2D state at the start of the frame, for the canvases a camera draws inside its pass.
    private System.Numerics.Matrix4x4 _screenProjection, _screenModelView;
    private bool _disposed;

    public SceneRenderer()
    {
        if (HostEnvironment.IsHeadless) throw new InvalidOperationException("The scene renderer needs the window host (a GL context)");
        _meshProgram = new GpuProgram(ShaderSources.MeshVertex, ShaderSources.MeshFragment);
        _blurMeshProgram = new GpuProgram(ShaderSources.MeshVertex, ShaderSources.SpeedBlurFragment);
        _screenBlurProgram = new GpuProgram(ShaderSources.BatchVertex, ShaderSources.ScreenBlurFragment);
        // Compiled now, so the first dying enemy does not stall its frame on the shader compiler.
        DissolveProgram();
        Image dot = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particleDot = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
        RL.SetTextureFilter(_particleDot, TextureFilter.Bilinear);
        _renderOne = RenderOne;
        RenderHooks.RenderCamera = _renderOne;
    }

    private readonly Action<Camera> _renderOne;

    /// <summary>Meshes that have a GL copy now (for checks and benchmarks).</summary>
    public int UploadedMeshCount => _meshes.Count;

    public void Draw()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _meshes.Tick();
        SweepMerged();
        System.Numerics.Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        System.Numerics.Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        _screenProjection = savedProjection;
        _screenModelView = savedModelView;
        ForgetDepthClear();
        CollectScene();
        bool drewAny = false;
        for (int i = 0; i < _cameras.Count; i++) drewAny |= DrawCamera(_cameras[i]);
        if (!drewAny) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RestoreScreenState(savedProjection, savedModelView);
        Camera.current = null;
        ReleaseFrameReferences();
        RenderHooks.DrawScreenUI?.Invoke();
    }

    // Camera.Render between frames: one camera into its target, the screen's state left as it was.
    private void RenderOne(Camera camera)
    {
        if (_disposed) return;
        System.Numerics.Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        System.Numerics.Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        ForgetDepthClear();
        CollectScene();
        DrawCamera(camera);
        RestoreScreenState(savedProjection, savedModelView);
        Camera.current = null;
        ReleaseFrameReferences();
    }

    private static void Flush() => Rlgl.DrawRenderBatchActive();

    private static void RestoreScreenState(System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 modelView)
    {
        Flush();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (RenderHooks.RenderCamera == _renderOne) RenderHooks.RenderCamera = null;
        _meshes.Dispose();
        DisposeMerged();
        _blurTarget?.Dispose();
        _blurTarget = null;
        RL.UnloadTexture(_particleDot);
        _meshProgram.Dispose();
        _blurMeshProgram.Dispose();
        _screenBlurProgram.Dispose();
        _dissolveProgram?.Dispose();
    }
}
