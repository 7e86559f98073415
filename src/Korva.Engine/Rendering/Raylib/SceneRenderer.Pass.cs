/*
 * Draws one camera from start to finish. DrawCamera finds the target and viewport, clears them,
 * takes the camera's matrices, then draws solid surfaces, blended surfaces with particles, debug
 * lines and world-space UI, going through an offscreen target when speed blur is on. BuildItems
 * turns the mesh and particle entries into two sorted lists, which the draw loops cut into merged
 * runs and instanced batches. The pass number, the frustum planes and the camera fields are shared
 * state that must be set before any item is built or drawn.
 */
using Korva.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korva.Engine.Rendering.Raylib;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// One sub-mesh or one particle system, ready to sort. Entry is an index, so an item holds good
    /// only while the entry lists stay unchanged. Gpu is null for particle systems, which go only
    /// into the blended list; that is why FrontToBack may read Gpu without a check.
    /// </summary>
    private struct DrawItem
    {
        public int Entry;          // index into the mesh or particle entries
        public int SubMesh;        // −1: a particle system
        public GpuMesh? Gpu;
        public Material Material;
        public ShaderFamily Family;
        public Texture? Texture;
        public int TextureKey;
        public int Queue;
        public float Distance;     // squared, from the camera
        public bool Blended;
        public bool Mirrored;      // a negative scale turns the faces inside out: the other side is culled
        public bool Merge;         // drawn merged with the other one-off small meshes of its material
        public int MaterialKey;    // groups the merged items by material
        public bool Visible;       // in the camera's view (merged items are kept whether or not)
    }

    // Opaque: grouped by what can share one instanced draw, front to back inside a group. Cached delegates and
    // integer compares keep the sorts free of allocation.
    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        // Within a queue the merged items come first, so those of one material stand next to each
        // other and DrawOpaque can take them as one run.
        if (a.Merge != b.Merge) return a.Merge ? -1 : 1;
        if (a.Merge)
        {
            // The key is an identity hash. Should two materials share one, their items may
            // interleave, but DrawOpaque compares references and just cuts shorter runs.
            if (a.MaterialKey != b.MaterialKey) return a.MaterialKey.CompareTo(b.MaterialKey);
            // Entry order does not depend on the camera, so the merged buffer's signature stays
            // the same as the view moves.
            return a.Entry != b.Entry ? a.Entry.CompareTo(b.Entry) : a.SubMesh.CompareTo(b.SubMesh);
        }
        if (a.Family != b.Family) return ((int)a.Family).CompareTo((int)b.Family);
        int ga = a.Gpu!.Id, gb = b.Gpu!.Id;
        if (ga != gb) return ga.CompareTo(gb);
        if (a.SubMesh != b.SubMesh) return a.SubMesh.CompareTo(b.SubMesh);
        if (a.TextureKey != b.TextureKey) return a.TextureKey.CompareTo(b.TextureKey);
        if (a.Mirrored != b.Mirrored) return a.Mirrored.CompareTo(b.Mirrored);
        // Nearer instances come first so that the depth test can reject what they hide.
        return a.Distance.CompareTo(b.Distance);
    };

    /// <summary>
    /// Queue decides first, then the larger squared distance: in one queue, an item at 100 draws
    /// before one at 25.
    /// </summary>
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Distance.CompareTo(a.Distance);

    // A run of merged see-through items in a fixed order, so that its buffer is not refilled as their distances change.
    private static readonly IComparer<DrawItem> ByEntry = Comparer<DrawItem>.Create(static (a, b) =>
        a.Entry != b.Entry ? a.Entry.CompareTo(b.Entry) : a.SubMesh.CompareTo(b.SubMesh));

    // Per-instance uniform arrays of one draw.
    private readonly float[] _instanceModel = new float[ShaderSources.MaxInstances * 16];
    /// <summary>
    /// Three columns of four floats for each instance, padded because PutColumns fills whole vec4s.
    /// </summary>
    private readonly float[] _instanceNormal = new float[ShaderSources.MaxInstances * 12];
    private readonly float[] _instanceColor = new float[ShaderSources.MaxInstances * 4];

    /// <summary>
    /// Both lists keep their items after drawing, until the next BuildItems; NoteDepthWrites counts
    /// them to learn whether depth may have been written.
    /// </summary>
    private readonly List<DrawItem> _drawItems = new();
    private readonly List<DrawItem> _blendedItems = new();
    private readonly Vector4[] _planes = new Vector4[6];

    // The camera being drawn.
    private Matrix4x4 _viewProjectionGl;
    /// <summary>
    /// These are in the engine's space; DrawParticles converts the axes with GlSpace.Point before
    /// it emits vertices.
    /// </summary>
    private Vector3 _cameraPosition, _cameraRight, _cameraUp, _cameraForward;

    // A billboard at depth z in front of the camera is (_sizeDepth·z + _sizeConstant) world units tall when it fills
    // the viewport's height: 2·z·tan(fov/2) for a perspective camera, 2·orthographicSize for an orthographic one.
    private float _sizeDepth, _sizeConstant;

    /// <summary>Draws one camera; false when it had nothing to draw into.</summary>
    private bool DrawCamera(Camera camera)
    {
        uint framebuffer = 0;
        float targetW, targetH, scale;
        if (camera.targetTexture is { } target)
        {
            // The early returns all come before the pass number or any GL state changes, so a
            // camera that cannot draw leaves both as they were.
            if (target.IsDestroyed) return false;
            framebuffer = target.GetNativeFramebufferId();
            if (framebuffer == 0) return false;
            targetW = target.width;
            targetH = target.height;
            scale = 1f;
        }
        else
        {
            targetW = RL.GetRenderWidth();
            targetH = RL.GetRenderHeight();
            // Converts screen units to render pixels. With a screen width of 1280 and a render
            // width of 2560 the scale is 2, and a rect starting at 640 starts at pixel 1280. The
            // width's ratio serves both axes.
            scale = HostEnvironment.ScreenWidth > 0 ? targetW / HostEnvironment.ScreenWidth : 1f;
        }
        Rect px = camera.pixelRect;
        int x = (int)MathF.Round(px.x * scale), y = (int)MathF.Round(px.y * scale);
        // The size is cut at the target's far edges: on a 1920-pixel target, x = 1000 with a width
        // of 1000 leaves w = 920.
        int w = Math.Min((int)MathF.Round(px.width * scale), (int)targetW - x), h = Math.Min((int)MathF.Round(px.height * scale), (int)targetH - y);
        if (w <= 0 || h <= 0) return false;

        // The pattern covers both flags, so blur needs a positive speedBlur and a clear that fills
        // the colour. The blurred picture overwrites the viewport without blending, so a camera
        // meant to keep what lies beneath it must draw directly.
        bool blur = camera.speedBlur > 0f && camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
        Camera.current = camera;
        // A new pass number makes every LightStamp stale, so each program gets this camera's
        // lights and matrix at its first draw, and it makes each material's merged buffers start
        // again from the first.
        _pass++;
        // rlgl queues vertices, so pending ones must go out before the framebuffer changes under
        // them.
        Flush();
        if (blur)
        {
            EnsureBlurTarget(w, h);
            Rlgl.EnableFramebuffer(_blurTarget!.GetNativeFramebufferId());
            Rlgl.Viewport(0, 0, w, h);
            // The offscreen target holds only the viewport, hence the origin of 0, 0. The clear is
            // recorded against this framebuffer, so it says nothing of the destination's depth.
            Clear(camera, _blurTarget.GetNativeFramebufferId(), 0, 0, w, h);
        }
        else
        {
            if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
            else Rlgl.DisableFramebuffer();
            Rlgl.Viewport(x, y, w, h);
            Clear(camera, framebuffer, x, y, w, h);
            // Canvases this camera draws lie under its 3D (on screen only: they are laid out in screen pixels).
            if (framebuffer == 0 && RenderHooks.DrawCameraUI is { } cameraUi)
            {
                // The canvases need the screen's own projection. Their vertices are flushed before
                // the viewport is set again, and SetUpCamera then replaces the matrices.
                RestoreScreenState(_screenProjection, _screenModelView);
                cameraUi(camera);
                Flush();
                Rlgl.Viewport(x, y, w, h);
            }
        }

        // This must follow the clear and the canvases, since both change rlgl's matrices, and
        // precede DrawOpaque, since BuildItems culls and measures distances with what is stored
        // here.
        SetUpCamera(camera);
        DrawOpaque(camera.cullingMask, camera.targetTexture);
        DrawBlended(camera.cullingMask);
        DrawDebugLines();
        // Noted before the world-space UI, which is drawn with depth writes turned off.
        NoteDepthWrites();
        DrawWorldUi(camera.cullingMask);
        Flush();

        if (blur)
        {
            // Back to the camera's real destination, so that the blur target can be read as a
            // texture while its picture is drawn there.
            if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
            else Rlgl.DisableFramebuffer();
            Rlgl.Viewport(x, y, w, h);
            DrawScreenBlur(camera.speedBlur);
        }
        Flush();
        Rlgl.DisableFramebuffer();
        return true;
    }

    private void EnsureBlurTarget(int w, int h)
    {
        // The target is kept while the size matches. Blurring cameras with different viewport
        // sizes, drawn in turn, make it be rebuilt each time.
        if (_blurTarget is not null && _blurTarget.width == w && _blurTarget.height == h) return;
        _blurTarget?.Dispose();
        _blurTarget = new RenderTarget(w, h);
    }

    // Clears the viewport of `target` (a framebuffer; 0: the screen) as the camera's flags say.
    private void Clear(Camera camera, uint target, int x, int y, int w, int h)
    {
        if (camera.clearFlags == CameraClearFlags.Depth && DepthStillClear(target, x, y, w, h)) return;
        // A GL clear obeys the depth mask, so depth writes must be on. It ignores the viewport, so
        // the scissor is what keeps it off the rest of the target.
        Rlgl.EnableDepthMask();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Color c = camera.backgroundColor;
                Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Skybox:
                // The clear is here for depth; the colour it leaves does not matter, because the
                // gradient then covers the whole viewport.
                Rlgl.ClearScreenBuffers();
                DrawSky();
                break;
            case CameraClearFlags.Depth:
                // ClearScreenBuffers clears colour and depth together. Masking the colour writes
                // keeps the picture already drawn, and they must be turned on again before
                // anything else draws.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DisableScissorTest();
        // This holds after the sky as well: GL writes no depth while the depth test is off, as it
        // is in DrawSky. With Nothing, an earlier record is left standing, since the buffer was
        // not touched.
        if (camera.clearFlags != CameraClearFlags.Nothing) DepthCleared(target, x, y, w, h);
    }

    // A gradient over the viewport, sky colour at the top, horizon colour at the bottom.
    private static void DrawSky()
    {
        // With identity matrices the vertices are clip coordinates, so −1 to 1 on both axes spans
        // the viewport whatever its size.
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Color top = RenderSettings.ambientSkyColor, bottom = RenderSettings.ambientEquatorColor;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ToByte(bottom.r), ToByte(bottom.g), ToByte(bottom.b), 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Color4ub(ToByte(top.r), ToByte(top.g), ToByte(top.b), 255);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quad must be sent while blending is still off; state changed before the flush would
        // apply to it.
        Flush();
        Rlgl.EnableColorBlend();
    }

    private void SetUpCamera(Camera camera)
    {
        Matrix4x4 view = camera.worldToCameraMatrix, projection = camera.projectionMatrix;
        Matrix4x4 viewGl = GlSpace.View(view), projectionGl = GlSpace.Projection(projection);
        _viewProjectionGl = GlSpace.Multiply(projectionGl, viewGl);
        // rlgl's own matrices serve the queued geometry, such as particles and debug lines. The
        // mesh programs read _viewProjectionGl as a uniform instead.
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projectionGl));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(viewGl));
        Transform t = camera.transform;
        _cameraPosition = t.position;
        Quaternion q = t.rotation;
        _cameraRight = q * Vector3.right;
        _cameraUp = q * Vector3.up;
        _cameraForward = q * Vector3.forward;
        // Clip y = m11·y and clip w = m32·z + m33 in camera space (x right, y up, z forward), so a camera-facing
        // quad of height s at depth z covers m11·s / w of the viewport's 2 units of height.
        float yScale = MathF.Abs(projection.m11) > 1e-12f ? 2f / MathF.Abs(projection.m11) : 0f;
        // For a 60° perspective camera m11 is about 1.732, so yScale is about 1.155; with m32 = 1
        // and m33 = 0, a quad 10 units away fills the view at 11.55 units. For an orthographic
        // size of 5, m11 = 0.2 and m33 = 1 give 10 at any depth. An m11 near zero makes both
        // values 0, and then no particle draws.
        _sizeDepth = projection.m32 * yScale;
        _sizeConstant = projection.m33 * yScale;
        // Built from the engine's matrices, not the GL ones, because the entries' bounds are
        // tested in engine world space.
        FrustumPlanes(GlSpace.Multiply(projection, view));
    }

    // Clip-space planes of P·V in the engine's frame (x, y, z: normal, w: offset).
    private void FrustumPlanes(in Matrix4x4 m)
    {
        var r0 = new Vector4(m.m00, m.m01, m.m02, m.m03);
        var r1 = new Vector4(m.m10, m.m11, m.m12, m.m13);
        var r2 = new Vector4(m.m20, m.m21, m.m22, m.m23);
        var r3 = new Vector4(m.m30, m.m31, m.m32, m.m33);
        // A point is inside when −w ≤ x ≤ w, and likewise for y and z, so each plane is the w row
        // plus or minus another row and is positive inside. The planes are not normalised;
        // InFrustum only needs the sign.
        _planes[0] = r3 + r0;
        _planes[1] = r3 - r0;
        _planes[2] = r3 + r1;
        _planes[3] = r3 - r1;
        _planes[4] = r3 + r2;
        _planes[5] = r3 - r2;
    }

    private bool InFrustum(in Bounds b)
    {
        Vector3 c = b.center, e = b.extents;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            float dist = p.x * c.x + p.y * c.y + p.z * c.z + p.w;
            // The box's reach along the plane's normal. With a centre at −3, a reach of 2 is
            // wholly outside and a reach of 4 crosses the plane. A box near a corner can pass all
            // six tests and still be out of view, which costs a draw but loses nothing.
            float radius = MathF.Abs(p.x) * e.x + MathF.Abs(p.y) * e.y + MathF.Abs(p.z) * e.z;
            if (dist + radius < 0f) return false;
        }
        return true;
    }

    private void BuildItems(int cullingMask, Texture? target)
    {
        _drawItems.Clear();
        _blendedItems.Clear();
        // Counts every entry whatever its layer, and must run before Mergeable, which looks the
        // counts up. A mesh used twice therefore does not merge even for a camera that shows only
        // one of its users.
        CountMeshUses();
        for (int i = 0; i < _meshEntries.Count; i++)
        {
            MeshEntry e = _meshEntries[i];
            if ((e.LayerBit & cullingMask) == 0) continue;
            bool mirrored = Determinant3(e.World) < 0f;
            GpuMesh gpu = _meshes.Get(e.Mesh);
            // Merged pieces out of view stay in their buffer (which is drawn without them), so the set a merged buffer holds
            // stays the same as the camera turns.
            bool mergeable = Mergeable(e, gpu, mirrored);
            bool inFrustum = InFrustum(e.WorldBounds);
            if (!inFrustum && !mergeable) continue;
            float dist = (e.WorldBounds.center - _cameraPosition).sqrMagnitude;
            // Sub-meshes and materials pair up by index, and whichever has no partner is left out:
            // three sub-meshes with two materials draw two.
            int subs = Math.Min(e.Mesh.subMeshCount, e.Renderer.MaterialCount);
            for (int s = 0; s < subs; s++)
            {
                Material? mat = e.Renderer.MaterialAt(s);
                if (mat is null || mat.IsDestroyed || e.Mesh.GetIndexCount(s) == 0) continue;
                bool blended = IsBlended(mat);
                // A blended surface with no opacity leaves the picture as it is.
                if (mat.color.a <= 0f && blended) continue;
                // Solid surfaces merge only below queue 2500, the same border that sends later
                // ones to the distance-sorted list. Blended ones merge only when of one plain
                // colour, as their order among themselves then does not show.
                bool merge = mergeable && (blended ? OneColour(mat, e.Mesh) : mat.renderQueue < 2500);
                // A mergeable entry passes the earlier view test as a whole, so its sub-meshes
                // that do not merge are culled here.
                if (!merge && !inFrustum) continue;
                Texture? tex = mat.mainTexture is { } t && !t.IsDestroyed ? t : null;
                // A surface showing the target being drawn would read what it writes.
                if (tex is not null && ReferenceEquals(tex, target)) continue;
                var item = new DrawItem
                {
                    Entry = i,
                    SubMesh = s,
                    Gpu = gpu,
                    Material = mat,
                    Family = mat.shader.Family,
                    Texture = tex,
                    TextureKey = tex is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(tex),
                    Queue = mat.renderQueue,
                    Distance = dist,
                    Blended = blended,
                    Mirrored = mirrored,
                    Merge = merge,
                    MaterialKey = merge ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mat) : 0,
                    Visible = inFrustum,
                };
                // Solid surfaces in a late queue join the blended list too, so that they draw in
                // order with the see-through ones.
                if (item.Queue >= 2500 || item.Blended) _blendedItems.Add(item);
                else _drawItems.Add(item);
            }
        }
        for (int i = 0; i < _particleEntries.Count; i++)
        {
            ParticleEntry e = _particleEntries[i];
            if ((e.LayerBit & cullingMask) == 0) continue;
            // A system sorts as a whole by its origin, the translation column of its matrix, and
            // is not tested against the frustum.
            var centre = new Vector3(e.World.m03, e.World.m13, e.World.m23);
            // The queue is raised to at least 3000, so a particle material at 2000 still draws
            // after the solid surfaces queued from 2500 to 2999.
            _blendedItems.Add(new DrawItem
            {
                Entry = i,
                SubMesh = -1,
                Material = e.Material,
                Family = e.Material.shader.Family,
                Queue = Math.Max(e.Material.renderQueue, 3000),
                Distance = (centre - _cameraPosition).sqrMagnitude,
                Blended = true,
            });
        }
        _drawItems.Sort(FrontToBack);
        _blendedItems.Sort(BackToFront);
    }

    /// <summary>
    /// Every other family counts as solid, which agrees with the default case of SetBlend.
    /// </summary>
    private static bool IsBlended(Material m) => m.shader.Family is ShaderFamily.Transparent or ShaderFamily.Additive;

    // A see-through surface every fragment of which has the same colour: alpha blended, unlit, untextured, no vertex colours.
    private static bool OneColour(Material m, Mesh mesh) =>
        m.shader.Family == ShaderFamily.Transparent && (m.mainTexture is null || m.mainTexture.IsDestroyed) && mesh.ColorSpan.Length == 0;

    private void DrawOpaque(int cullingMask, Texture? target)
    {
        BuildItems(cullingMask, target);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _drawItems.Count;)
        {
            if (_drawItems[i].Merge)
            {
                // The sort has put one material's merged items side by side, so a run ends at the
                // first item that differs. Starting at i + 1 means each step takes at least one
                // item.
                int stop = i + 1;
                while (stop < _drawItems.Count && _drawItems[stop].Merge && ReferenceEquals(_drawItems[stop].Material, _drawItems[i].Material)) stop++;
                DrawMerged(_drawItems, i, stop);
                i = stop;
                continue;
            }
            int end = BatchEnd(_drawItems, i);
            DrawMeshBatch(_drawItems, i, end);
            i = end;
        }
        // The mesh program and the blending state are put back for the drawing that follows.
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
    }

    private void DrawBlended(int cullingMask)
    {
        Rlgl.EnableDepthTest();
        for (int i = 0; i < _blendedItems.Count;)
        {
            DrawItem item = _blendedItems[i];
            // One call covers the whole run: merged items share a material, and SameBatch lets no
            // other family into an instanced batch.
            SetBlend(item.Material);
            if (item.SubMesh < 0)
            {
                DrawParticles(_particleEntries[item.Entry]);
                i++;
                continue;
            }
            // DrawParticles turns culling off, so it is turned on again for each mesh item.
            Rlgl.EnableBackfaceCulling();
            if (item.Merge)
            {
                int stop = i + 1;
                while (stop < _blendedItems.Count && _blendedItems[stop].Merge && ReferenceEquals(_blendedItems[stop].Material, item.Material)) stop++;
                // Besides keeping the signature steady, this brings the sub-meshes of one entry
                // together, and Fill reuses an entry's vertices only when they follow each other.
                _blendedItems.Sort(i, stop - i, ByEntry);
                DrawMerged(_blendedItems, i, stop);
                i = stop;
                continue;
            }
            // Only neighbours in the sorted list are joined, so batching never changes the
            // back-to-front order.
            int end = BatchEnd(_blendedItems, i);
            DrawMeshBatch(_blendedItems, i, end);
            i = end;
        }
        Rlgl.DisableShader();
        Flush();
        // The last SetBlend may have left depth writes off or another blend mode on; what follows
        // expects writes on and alpha blending.
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    // The end of the run of items from `start` that one instanced draw can take (same mesh, shader and texture state).
    private static int BatchEnd(List<DrawItem> items, int start)
    {
        DrawItem first = items[start];
        // A batch holds at least its first item, so the callers' loops move on. A run longer than
        // MaxInstances goes on in the next batch.
        int end = start + 1;
        while (end < items.Count && end - start < ShaderSources.MaxInstances && SameBatch(first, items[end])) end++;
        return end;
    }

    private static bool SameBatch(in DrawItem a, in DrawItem b)
    {
        // The sub-mesh test comes first because a particle item has no Gpu. Merge needs no test: a
        // merging mesh has a single user, so no neighbour has both its Gpu and its sub-mesh.
        if (b.SubMesh < 0 || !ReferenceEquals(a.Gpu, b.Gpu) || a.SubMesh != b.SubMesh || a.Family != b.Family || !ReferenceEquals(a.Texture, b.Texture) || a.Mirrored != b.Mirrored) return false;
        Material ma = a.Material, mb = b.Material;
        if (ReferenceEquals(ma, mb)) return true;
        // These go to the program once for a whole draw, so they must match. The material's colour
        // is sent for each instance and may differ.
        if (ma.mainTextureScale != mb.mainTextureScale || ma.mainTextureOffset != mb.mainTextureOffset) return false;
        if (a.Family == ShaderFamily.Dissolve) return SameDissolve(ma, mb);
        return a.Family != ShaderFamily.SpeedBlur || ma.GetFloat("_Power") == mb.GetFloat("_Power");
    }

    private void DrawMeshBatch(List<DrawItem> items, int start, int end)
    {
        DrawItem first = items[start];
        GpuMesh gpu = first.Gpu!;
        if (!gpu.HasTriangles(first.SubMesh)) return;
        ShaderFamily family = first.Family;
        // The first item can answer for all, since SameBatch requires the same texture and the
        // same "_Power".
        bool blur = family == ShaderFamily.SpeedBlur && BlurShows(first);
        GpuProgram program = family switch
        {
            ShaderFamily.SpeedBlur => blur ? _blurMeshProgram : _meshProgram,
            ShaderFamily.Dissolve => DissolveProgram(),
            _ => _meshProgram,
        };
        Rlgl.EnableShader(program.Id);
        // Uniforms stay with their program, so lights and matrix are sent once for each program
        // and pass, not for each batch.
        if (program.LightStamp != _pass)
        {
            program.LightStamp = _pass;
            SetLight(program);
            GpuProgram.SetMatrix(program.ViewProjection, _viewProjectionGl);
        }
        // The unlit families skip the normal matrices altogether, here and in the upload below.
        bool lit = family is ShaderFamily.Lit or ShaderFamily.SpeedBlur or ShaderFamily.Dissolve;
        int n = end - start;
        for (int k = 0; k < n; k++)
        {
            DrawItem item = items[start + k];
            Matrix4x4 world = _meshEntries[item.Entry].World;
            PutColumns(_instanceModel, k * 16, GlSpace.Model(world), 4);
            if (lit) PutColumns(_instanceNormal, k * 12, GlSpace.NormalMatrix(world), 3);
            Color c = item.Material.color;
            _instanceColor[k * 4] = c.r;
            _instanceColor[k * 4 + 1] = c.g;
            _instanceColor[k * 4 + 2] = c.b;
            _instanceColor[k * 4 + 3] = c.a;
        }
        // The count is in vec4s: four for each model matrix, three for each normal matrix and one
        // for each colour.
        GpuProgram.SetVec4Array(program.InstanceModel, _instanceModel, n * 4);
        if (lit) GpuProgram.SetVec4Array(program.InstanceNormal, _instanceNormal, n * 3);
        GpuProgram.SetVec4Array(program.InstanceColor, _instanceColor, n);
        GpuProgram.SetFloat(program.Lit, lit ? 1f : 0f);
        Material mat = first.Material;
        Vector2 ts = mat.mainTextureScale, to = mat.mainTextureOffset;
        GpuProgram.SetVec4(program.TexST, ts.x, ts.y, to.x, to.y);
        if (blur) GpuProgram.SetFloat(program.Power, Mathf.Clamp(mat.GetFloat("_Power"), 0f, 7f));
        if (family == ShaderFamily.Dissolve) SetDissolve(mat);
        BindTexture(program, first.Texture);
        // Mirroring reverses the winding, so the other face is culled for this draw. Back-face
        // culling is restored at once, because the next batch takes it for granted.
        if (first.Mirrored) Rlgl.SetCullFace(CullFront);
        gpu.DrawSubMesh(first.SubMesh, n);
        if (first.Mirrored) Rlgl.SetCullFace(CullBack);
    }

    // The speed blur smears the texture by "_Power" × 0.03 of its height: below half a texel it shows nothing, and the
    // plain program draws the same picture for an eighth of the texture reads.
    private static bool BlurShows(in DrawItem item)
    {
        // At power 1 a texture 16 high gives 0.48 and shows nothing, while one 17 high gives 0.51
        // and blurs. Without a texture the height is 1, and even the top power of 7 gives just
        // 0.21, so the plain program is used.
        float power = Mathf.Clamp(item.Material.GetFloat("_Power"), 0f, 7f);
        int height = item.Texture is { } t ? t.height : 1;
        return power * 0.03f * height >= 0.5f;
    }

    // rlgl's face-culling modes.
    private const int CullFront = 0, CullBack = 1;

    // The sign of a transform's 3 × 3 part: below 0 for a mirroring (an odd number of negative scales).
    private static float Determinant3(in Matrix4x4 m) =>
        m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);

    private static void SetBlend(Material m)
    {
        // Queued vertices take the state in force when they are sent, so they go out before it
        // changes.
        Flush();
        switch (m.shader.Family)
        {
            case ShaderFamily.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Additive);
                Rlgl.DisableDepthMask();
                break;
            case ShaderFamily.Transparent:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                break;
            default:
                // An opaque shader in a late queue: drawn in order, but still solid.
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
                break;
        }
    }

    // Column-major: column c is (m0c, m1c, m2c, m3c); each column fills a vec4.
    private static void PutColumns(float[] into, int at, in Matrix4x4 m, int columns)
    {
        // `at` counts floats, not matrices: the third instance's normal matrix starts at 2 × 12 =
        // 24. Row 3 is written even when only three columns are asked for.
        for (int c = 0; c < columns; c++)
        {
            into[at + c * 4] = m[0, c];
            into[at + c * 4 + 1] = m[1, c];
            into[at + c * 4 + 2] = m[2, c];
            into[at + c * 4 + 3] = m[3, c];
        }
    }

    /// <summary>
    /// The uniforms go to the program in use, so the caller enables it first.
    /// </summary>
    private void SetLight(GpuProgram program)
    {
        Color ambient = RenderSettings.ambientLight;
        GpuProgram.SetVec3(program.Ambient, new Vector3(ambient.r, ambient.g, ambient.b));
        if (_light is { } light && light)
        {
            Color lc = light.color * light.intensity;
            GpuProgram.SetVec3(program.LightColor, new Vector3(lc.r, lc.g, lc.b));
            // Negated, so the vector points from the surface towards the light.
            GpuProgram.SetVec3(program.LightDir, -light.transform.forward);
        }
        else GpuProgram.SetVec3(program.LightColor, Vector3.zero);
        int n = _localLights.Count;
        for (int i = 0; i < n; i++)
        {
            Light l = _localLights[i];
            Transform t = l.transform;
            Vector3 p = t.position, axis = t.forward;
            Color c = l.color * l.intensity;
            // No cosine is as low as −2, so this value stands for a light without a cone.
            float outer = -2f, core = -2f;
            if (l.type == LightType.Spot)
            {
                // A 60° spot has a half angle of 30°, giving outer = 0.866, and a core at 24°,
                // giving 0.914. The clamp keeps the half angle below 90° and the cosine above
                // zero.
                float half = Mathf.Clamp(l.spotAngle, 0f, 179f) * 0.5f * Mathf.Deg2Rad;
                outer = MathF.Cos(half);
                core = MathF.Cos(half * 0.8f);
            }
            // The floor keeps the range above zero. The fourth slots carry the extra numbers:
            // range with the position, core with the colour, outer with the axis.
            Put(_localPos, i, p.x, p.y, p.z, MathF.Max(l.range, 1e-3f));
            Put(_localColor, i, c.r, c.g, c.b, core);
            Put(_localAxis, i, axis.x, axis.y, axis.z, outer);
        }
        GpuProgram.SetInt(program.LocalCount, n);
        GpuProgram.SetVec4Array(program.LocalPos, _localPos, n);
        GpuProgram.SetVec4Array(program.LocalColor, _localColor, n);
        GpuProgram.SetVec4Array(program.LocalAxis, _localAxis, n);
    }

    /// <summary>
    /// Sized for MaxLocalLights, so _localLights must not hold more than that when SetLight runs,
    /// or Put would write past the end.
    /// </summary>
    private readonly float[] _localPos = new float[ShaderSources.MaxLocalLights * 4];
    private readonly float[] _localColor = new float[ShaderSources.MaxLocalLights * 4];
    private readonly float[] _localAxis = new float[ShaderSources.MaxLocalLights * 4];

    private static void Put(float[] into, int i, float x, float y, float z, float w)
    {
        into[i * 4] = x;
        into[i * 4 + 1] = y;
        into[i * 4 + 2] = z;
        into[i * 4 + 3] = w;
    }

    private static void BindTexture(GpuProgram program, Texture? texture)
    {
        uint id = 0;
        bool flip = false;
        if (texture is not null && !texture.IsDestroyed)
        {
            id = texture.GetSampledTextureId();
            flip = !texture.IsFlippedVertically;
        }
        // A missing or destroyed texture falls back to rlgl's default white one, so the material's
        // colour shows by itself.
        if (id == 0) id = Rlgl.GetTextureIdDefault();
        GpuProgram.SetFloat(program.FlipV, flip ? 1f : 0f);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    private void DrawParticles(in ParticleEntry e)
    {
        ParticleSystem ps = e.System;
        uint texture = e.Material.mainTexture is { } tex && !tex.IsDestroyed ? tex.GetSampledTextureId() : 0;
        // Without a usable texture of its own, the system draws with the shared dot.
        if (texture == 0) texture = _particleDot.Id;
        Color tint = e.Material.color;
        // Half axes, because each corner lies half a size from the centre: a size of 2 gives a
        // quad 2 units wide.
        Vector3 right = GlSpace.Point(_cameraRight) * 0.5f, up = GlSpace.Point(_cameraUp) * 0.5f;
        // No particle draws taller than MaxSize of the view: at depth z it is at most MaxSize·(depth·z + constant) in size.
        float maxFraction = MathF.Max(0f, e.MaxSize);
        // With a 60° camera and a MaxSize of 0.5, a particle 10 units away is held to about 5.77
        // units, half the view's height there.
        float capDepth = _sizeDepth * maxFraction, capConstant = _sizeConstant * maxFraction;
        Vector3 eye = _cameraPosition, forward = _cameraForward;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < ps.particleCount; i++)
        {
            ps.GetDrawParticle(i, e.World, out Vector3 position, out float size, out Color color);
            // Distance along the view direction, not the straight distance to the eye; this is the
            // z the cap is defined by.
            float depth = (position.x - eye.x) * forward.x + (position.y - eye.y) * forward.y + (position.z - eye.z) * forward.z;
            float cap = capDepth * depth + capConstant;
            // At or behind the camera's eye a camera-facing quad is out of view; a cap of nothing shows nothing.
            if (cap <= 0f) continue;
            // A negative size keeps its sign and is limited to the same extent.
            if (size > cap) size = cap;
            else if (size < -cap) size = -cap;
            Color c = color * tint;
            Vector3 p = GlSpace.Point(position), r = right * size, u = up * size;
            Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(p.x - r.x - u.x, p.y - r.y - u.y, p.z - r.z - u.z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(p.x + r.x - u.x, p.y + r.y - u.y, p.z + r.z - u.z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(p.x + r.x + u.x, p.y + r.y + u.y, p.z + r.z + u.z);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(p.x - r.x + u.x, p.y - r.y + u.y, p.z - r.z + u.z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Flush();
    }

    private static void DrawDebugLines()
    {
        List<DebugDraw.LineEntry> lines = DebugDraw.Lines;
        // Returns before any state is touched when there is nothing to draw.
        if (lines.Count == 0) return;
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < lines.Count; i++)
        {
            DebugDraw.LineEntry line = lines[i];
            if (!DebugDraw.IsShowing(line)) continue;
            // The ends are in engine world space. They are converted here and then go through the
            // matrices SetUpCamera gave rlgl.
            Vector3 a = GlSpace.Point(line.From), b = GlSpace.Point(line.To);
            Color c = line.Color;
            Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            Rlgl.Vertex3f(a.x, a.y, a.z);
            Rlgl.Vertex3f(b.x, b.y, b.z);
        }
        Rlgl.End();
        Flush();
    }

    private static void DrawWorldUi(int cullingMask)
    {
        if (RenderHooks.DrawWorldSpaceUI is not { } hook) return;
        Flush();
        Rlgl.EnableDepthTest();
        // Solid surfaces in front still hide the UI, but its elements write no depth and so cannot
        // hide each other; they stack in the order drawn.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        hook(cullingMask);
        // The hook's last vertices must be sent before depth writes come back on.
        Flush();
        Rlgl.EnableDepthMask();
    }

    private void DrawScreenBlur(float strength)
    {
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // The blurred picture replaces what is in the viewport, whatever alpha the offscreen
        // target holds.
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(_screenBlurProgram.Raw);
        // Uniforms go to the program in use; the batch then draws with it.
        Rlgl.EnableShader(_screenBlurProgram.Id);
        GpuProgram.SetFloat(_screenBlurProgram.Strength, strength);
        // DrawCamera comes here only after EnsureBlurTarget, so the target exists.
        Rlgl.SetTexture(_blurTarget!.GetSampledTextureId());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The target's rows start at the bottom, like the viewport: v = 0 at the bottom edge.
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving the shader mode sends the queued quad with the blur program, so this comes
        // before blending is turned on again.
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Rounds to the nearest step and limits the result: 0.5 gives 128, 1.2 gives 306 and is held
    /// to 255, and −0.1 gives −25 and is held to 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
