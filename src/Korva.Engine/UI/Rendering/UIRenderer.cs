using Korva.Engine.Rendering;
using Raylib_cs;

namespace Korva.Engine;

/// <summary>
/// Draws the UI in the window host. Screen-space canvases (camera mode, then overlays) are drawn by
/// <see cref="RenderHooks.DrawScreenUI"/> after the 3D cameras, in screen pixels: canvas units times screen
/// width / 1920, so the UI stays sharp at any window size. World-space canvases are drawn inside each camera's 3D
/// pass by <see cref="RenderHooks.DrawWorldSpaceUI"/>. Masks become scissor rectangles (nested ones intersected);
/// colours are multiplied by the selectable tint and the canvas-group alphas. Drawing changes no UI state.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    private readonly RaylibTextureBackend _textures = new();
    private readonly UIMesh _mesh = new();
    private int _preparedFrame = -1;
    private bool _scissor;
    private Rect _scissorRect;

    private UIRenderer() { }

    /// <summary>Installs the renderer on the render hooks and the GPU texture backend (call once the window is open).</summary>
    public static UIRenderer Install()
    {
        var r = new UIRenderer();
        TextureBackend.Current = r._textures;
        RenderHooks.DrawScreenUI = r.DrawScreen;
        RenderHooks.DrawWorldSpaceUI = r.DrawWorld;
        RenderHooks.DrawCameraUI = r.DrawCamera;
        return r;
    }

    /// <summary>Draws every screen-space canvas in sort order, but those a camera draws.</summary>
    public void DrawScreen() => DrawScreenItems(null);

    /// <summary>
    /// Draws the screen-space canvases that <paramref name="camera"/> draws, in sort order (inside its pass). They are
    /// backdrops under the scene: drawn opaque, which spares the software renderer a full-screen blend.
    /// </summary>
    public void DrawCamera(Camera camera)
    {
        if (UIRuntime.DrawList.CameraDrawn == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawScreenItems(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // With a camera: only the items that camera draws; without: the items no camera draws.
    private void DrawScreenItems(Camera? camera)
    {
        Prepare();
        float screenHeight = Raylib.GetScreenHeight();
        // World pixels (y up) to window pixels (y down).
        Matrix4x4 flip = Matrix4x4.identity;
        flip.m11 = -1f;
        flip.m13 = screenHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        List<UIDrawItem> items = UIRuntime.DrawList.Screen;
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            Graphic g = item.Graphic;
            if (!item.Visible || g.IsDestroyed || g.transform is not RectTransform rt) continue;
            if (!ReferenceEquals(item.Canvas.DrawingCamera, camera)) continue;
            Color c = g.color * g.TintColor;
            c.a *= item.Alpha;
            SetClip(item.HasClip, item.Clip, screenHeight);
            Matrix4x4 m = flip * rt.localToWorldMatrix;
            if (g is Text text)
            {
                if (c.a > 0f) TextBackend.Current.Draw(text.Request(text.DrawnFontSize()), new TextDrawTarget(rt.rect, m, c));
                if (text.CaretOwner is { } field && ReferenceEquals(field.textComponent, text) && field.isFocused) DrawCaret(field, text, m, item.Alpha);
                continue;
            }
            if (c.a <= 0f) continue;
            g.PopulateMesh(_mesh);
            Emit(_mesh, m, TextureId(g.mainTexture), c, world: false);
        }
        SetClip(false, default, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws the world-space canvases whose layer is in <paramref name="cullingMask"/>, inside a camera's 3D pass.
    /// Our frame is left-handed and GL's right-handed: as the 3D renderer does, every world matrix is multiplied by a
    /// scale of (1, 1, -1) before it reaches GL. Graphics (texts too) are depth-tested but write no depth, in sibling order.
    /// </summary>
    public void DrawWorld(int cullingMask)
    {
        Prepare();
        List<UIDrawItem> items = UIRuntime.DrawList.World;
        if (items.Count == 0) return;
        Matrix4x4 toGl = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            Graphic g = item.Graphic;
            if (!item.Visible || g.IsDestroyed || g.transform is not RectTransform rt) continue;
            if ((cullingMask & (1 << item.Canvas.rootCanvas.gameObject.layer)) == 0) continue;
            Color c = g.color * g.TintColor;
            c.a *= item.Alpha;
            if (c.a <= 0f) continue;
            if (g is Text text)
            {
                DrawWorldText(text, toGl * rt.localToWorldMatrix, c);
                continue;
            }
            g.PopulateMesh(_mesh);
            Emit(_mesh, toGl * rt.localToWorldMatrix, TextureId(g.mainTexture), c, world: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // The text backend draws in 2D (x right, y down, at rlgl's batch depth of about -1); rlgl's transform takes
    // those points onto the text's rectangle in the world, one 2D unit to one canvas unit.
    private static void DrawWorldText(Text text, Matrix4x4 localToGl, Color c)
    {
        Matrix4x4 flat = Matrix4x4.identity;
        flat.m11 = -1f;
        Matrix4x4 lift = flat;
        lift.m23 = 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Rendering.Raylib.GlSpace.ToRaylib(localToGl * lift));
        TextBackend.Current.Draw(text.Request(text.DrawnFontSize()), new TextDrawTarget(text.rectTransform.rect, flat, c));
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        // Glyph pages are GL textures: free them while the window still exists.
        (TextBackend.Current as IDisposable)?.Dispose();
        if (ReferenceEquals(TextureBackend.Current, _textures)) TextureBackend.Current = null;
        if (RenderHooks.DrawScreenUI == DrawScreen) RenderHooks.DrawScreenUI = null;
        if (RenderHooks.DrawWorldSpaceUI == DrawWorld) RenderHooks.DrawWorldSpaceUI = null;
        if (RenderHooks.DrawCameraUI == DrawCamera) RenderHooks.DrawCameraUI = null;
    }

    private void Prepare()
    {
        if (_preparedFrame == Time.frameCount) return;
        _preparedFrame = Time.frameCount;
        UIRuntime.PrepareFrame();
    }

    private uint TextureId(Texture? t)
    {
        uint id = t is null ? 0 : _textures.Resolve(t);
        return id != 0 ? id : Rlgl.GetTextureIdDefault();
    }

    // Triangles go out as quads with the last corner repeated: raylib keeps the bound texture only while the draw
    // mode stays the same, and its own 2D drawing (text, textures) uses quads.
    private static void Emit(UIMesh mesh, Matrix4x4 m, uint texture, Color c, bool world)
    {
        int n = mesh.Count;
        if (n == 0) return;
        ReadOnlySpan<Vector2> pos = mesh.Positions, uv = mesh.Uvs;
        byte r = ToByte(c.r), gr = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        const int TrianglesPerBatch = 256;
        for (int start = 0; start < n; start += 3 * TrianglesPerBatch)
        {
            int end = Math.Min(n, start + 3 * TrianglesPerBatch);
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r, gr, b, a);
            for (int i = start; i + 2 < end; i += 3)
            {
                Vertex(pos[i], uv[i], m, world);
                Vertex(pos[i + 1], uv[i + 1], m, world);
                Vertex(pos[i + 2], uv[i + 2], m, world);
                Vertex(pos[i + 2], uv[i + 2], m, world);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(Vector2 local, Vector2 uv, Matrix4x4 m, bool world)
    {
        Vector3 p = m.MultiplyPoint3x4(new Vector3(local.x, local.y, 0f));
        Rlgl.TexCoord2f(uv.x, uv.y);
        if (world) Rlgl.Vertex3f(p.x, p.y, p.z);
        else Rlgl.Vertex2f(p.x, p.y);
    }

    private void DrawCaret(InputField field, Text text, Matrix4x4 m, float alpha)
    {
        Rect r = text.rectTransform.rect;
        float size = text.DrawnFontSize();
        float half = size * 0.6f;
        float centre = ((int)text.alignment / 3) switch { 0 => r.yMax - half, 1 => r.center.y, _ => r.yMin + half };
        int a = field.selectionAnchorPosition, f = field.selectionFocusPosition;
        _mesh.Clear();
        if (a != f)
        {
            float x0 = field.CaretLocalX(Math.Min(a, f)), x1 = field.CaretLocalX(Math.Max(a, f));
            _mesh.AddRect(Rect.MinMaxRect(x0, centre - half, x1, centre + half), new Rect(0f, 0f, 1f, 1f));
            Color sel = field.selectionColor;
            sel.a *= alpha;
            Emit(_mesh, m, Rlgl.GetTextureIdDefault(), sel, world: false);
        }
        else if (field.CaretVisible)
        {
            float x = field.CaretLocalX(f), w = field.caretWidth * 0.5f;
            _mesh.AddRect(Rect.MinMaxRect(x - w, centre - half, x + w, centre + half), new Rect(0f, 0f, 1f, 1f));
            Color cc = field.caretColor;
            cc.a *= alpha;
            Emit(_mesh, m, Rlgl.GetTextureIdDefault(), cc, world: false);
        }
    }

    private void SetClip(bool on, Rect clip, float screenHeight)
    {
        if (on == _scissor && (!on || clip == _scissorRect)) return;
        Rlgl.DrawRenderBatchActive();
        if (_scissor) Raylib.EndScissorMode();
        _scissor = on;
        _scissorRect = clip;
        if (!on) return;
        int x = (int)MathF.Floor(clip.xMin), y = (int)MathF.Floor(screenHeight - clip.yMax);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(screenHeight - clip.yMin) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
