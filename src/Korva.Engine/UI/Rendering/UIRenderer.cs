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
    private readonly Rendering.Raylib.GpuProgram _picture = new(Rendering.Raylib.ShaderSources.BatchVertex, Rendering.Raylib.ShaderSources.PictureFragment);
    private bool _pictureOn;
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
    /// backdrops under the scene: drawn opaque, which spares the software renderer a full-screen blend, and untinted
    /// pictures with a program that only reads their texels.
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
                UsePicture(false);
                if (c.a > 0f) TextBackend.Current.Draw(text.Request(text.DrawnFontSize()), new TextDrawTarget(rt.rect, m, c));
                if (text.CaretOwner is { } field && ReferenceEquals(field.textComponent, text) && field.isFocused) DrawCaret(field, text, m, item.Alpha);
                continue;
            }
            if (c.a <= 0f) continue;
            uint texture = TextureId(g.mainTexture);
            if (!Populate(g)) continue;
            UsePicture(camera is not null && ToByte(c.r) == 255 && ToByte(c.g) == 255 && ToByte(c.b) == 255 && ToByte(c.a) == 255);
            Emit(_mesh, m, texture, c, world: false);
        }
        UsePicture(false);
        SetClip(false, default, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Switches between the batch's own program and the picture program (the batch is drawn out first).
    private void UsePicture(bool on)
    {
        if (on == _pictureOn) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Raylib.BeginShaderMode(_picture.Raw);
        else Raylib.EndShaderMode();
        _pictureOn = on;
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
            uint texture = TextureId(g.mainTexture);
            if (!Populate(g)) continue;
            Emit(_mesh, toGl * rt.localToWorldMatrix, texture, c, world: true);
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
        // Glyph pages and textures are GL objects: free them while the window still exists.
        (TextBackend.Current as IDisposable)?.Dispose();
        _textures.ReleaseAll();
        _picture.Dispose();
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

    // The graphic's triangles; a raw image showing its whole picture (or a part inside it) keeps only the rectangle
    // where the picture is not fully transparent, which draws the same pixels. False when nothing would show.
    private bool Populate(Graphic g)
    {
        g.PopulateMesh(_mesh);
        if (g is not RawImage { texture: Texture2D t } raw || RaylibTextureBackend.VisibleUv(t) is not Rect visible)
            return true;
        Rect uv = raw.uvRect;
        if (!(uv.width > 0f && uv.height > 0f && uv.xMin >= 0f && uv.yMin >= 0f && uv.xMax <= 1f && uv.yMax <= 1f))
            return true;
        float u0 = MathF.Max(uv.xMin, visible.xMin), u1 = MathF.Min(uv.xMax, visible.xMax);
        float v0 = MathF.Max(uv.yMin, visible.yMin), v1 = MathF.Min(uv.yMax, visible.yMax);
        if (u0 >= u1 || v0 >= v1)
            return false;
        if (u0 == uv.xMin && u1 == uv.xMax && v0 == uv.yMin && v1 == uv.yMax)
            return true;
        Rect r = raw.rectTransform.rect;
        float X(float u) => r.xMin + (u - uv.xMin) / uv.width * r.width;
        float Y(float v) => r.yMin + (v - uv.yMin) / uv.height * r.height;
        _mesh.Clear();
        _mesh.AddRect(Rect.MinMaxRect(X(u0), Y(v0), X(u1), Y(v1)), Rect.MinMaxRect(u0, v0, u1, v1));
        return true;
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
        _mesh.Clear();
        if (field.selectionAnchorPosition != field.selectionFocusPosition)
        {
            field.SelectionBoxes(_selection);
            for (int i = 0; i < _selection.Count; i++)
                _mesh.AddRect(_selection[i], new Rect(0f, 0f, 1f, 1f));
            Color sel = field.selectionColor;
            sel.a *= alpha;
            Emit(_mesh, m, Rlgl.GetTextureIdDefault(), sel, world: false);
        }
        else if (field.CaretVisible)
        {
            Rect box = field.CaretBox(field.selectionFocusPosition);
            float w = field.caretWidth * 0.5f;
            _mesh.AddRect(Rect.MinMaxRect(box.x - w, box.yMin, box.x + w, box.yMax), new Rect(0f, 0f, 1f, 1f));
            Color cc = field.caretColor;
            cc.a *= alpha;
            Emit(_mesh, m, Rlgl.GetTextureIdDefault(), cc, world: false);
        }
    }

    private readonly List<Rect> _selection = new();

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
