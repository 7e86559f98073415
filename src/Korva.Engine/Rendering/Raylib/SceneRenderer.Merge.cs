using Raylib_cs;

namespace Korva.Engine.Rendering.Raylib;

// The scene renderer's merging of small one-off meshes: pieces that are each the only user of their mesh (a road that
// bends a copy of its template for every 5-unit slot makes hundreds) cannot share an instanced draw, so the opaque
// ones of one material are laid into one buffer in GL world space and drawn in a few calls, leaving out the pieces the
// camera cannot see. So are see-through ones of one plain colour that follow each other in the back-to-front order:
// without depth writes, layers of one colour blend to the same picture in any order. The buffer is kept while the same
// pieces stand at the same places with the same meshes, and refilled when that changes.
public sealed partial class SceneRenderer
{
    /// <summary>The most vertices a mesh may have to be merged (larger ones draw on their own).</summary>
    private const int MergeMaxVertices = 4096;

    /// <summary>The most vertices of one merged buffer (16-bit indices).</summary>
    private const int MergeBufferVertices = 65535;

    // Passes a merged buffer may go unused before it is let go.
    private const int MergeKeepPasses = 120;

    private readonly Dictionary<GpuMesh, int> _meshUses = new();
    private Dictionary<MeshRenderer, ulong> _placeNow = new(ReferenceEqualityComparer.Instance), _placeBefore = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, MergedSet> _merged = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _mergedGone = new();

    private static float[] _mPos = new float[3 * 1024], _mUv = new float[2 * 1024], _mNrm = new float[3 * 1024];
    private static byte[] _mCol = new byte[4 * 1024];
    private static ushort[] _mIdx = new ushort[3 * 1024];
    private static int[] _mStart = new int[256], _mCount = new int[256];

    // The buffers of one material; a camera pass takes them in turn for its runs of that material.
    private sealed class MergedSet
    {
        public readonly List<MergedMesh> Buffers = new();
        public int Next, Pass = -1;
    }

    // Counts how many entries use each GL mesh this frame; a mesh with one user is a candidate for merging.
    private void CountMeshUses()
    {
        _meshUses.Clear();
        for (int i = 0; i < _meshEntries.Count; i++)
        {
            GpuMesh gpu = _meshes.Get(_meshEntries[i].Mesh);
            _meshUses[gpu] = _meshUses.TryGetValue(gpu, out int n) ? n + 1 : 1;
        }
    }

    // Whether an entry's opaque sub-mesh draws merged: the only user of a small mesh, standing still, not mirrored.
    private bool Mergeable(in MeshEntry e, GpuMesh gpu, bool mirrored) =>
        e.Still && !mirrored && e.Mesh.vertexCount <= MergeMaxVertices && _meshUses.TryGetValue(gpu, out int n) && n == 1;

    // Marks the entries whose place and mesh are as they were in the last frame: a moving piece draws on its own, so a
    // merged buffer is not refilled every frame for it.
    private void MarkStill()
    {
        (_placeNow, _placeBefore) = (_placeBefore, _placeNow);
        _placeNow.Clear();
        for (int i = 0; i < _meshEntries.Count; i++)
        {
            MeshEntry e = _meshEntries[i];
            ulong h = Place(e);
            _placeNow[e.Renderer] = h;
            if (_placeBefore.TryGetValue(e.Renderer, out ulong before) && before == h)
            {
                e.Still = true;
                _meshEntries[i] = e;
            }
        }
        _placeBefore.Clear();
    }

    private static ulong Place(in MeshEntry e)
    {
        Matrix4x4 w = e.World;
        ulong h = Mix(1469598103934665603UL, (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(e.Mesh));
        h = Mix(h, (ulong)e.Mesh.DataVersion);
        h = Mix(h, Bits(w.m00) ^ ((ulong)Bits(w.m11) << 32));
        h = Mix(h, Bits(w.m22) ^ ((ulong)Bits(w.m01) << 32));
        h = Mix(h, Bits(w.m02) ^ ((ulong)Bits(w.m10) << 32));
        h = Mix(h, Bits(w.m03) ^ ((ulong)Bits(w.m13) << 32));
        return Mix(h, Bits(w.m23));
    }

    // Draws the run of merged items [start, end), all of one material, as one or a few buffers.
    private void DrawMerged(List<DrawItem> items, int start, int end)
    {
        Material mat = items[start].Material;
        if (!_merged.TryGetValue(mat, out MergedSet? set))
            _merged[mat] = set = new MergedSet();
        if (set.Pass != _pass)
        {
            set.Pass = _pass;
            set.Next = 0;
        }
        for (int i = start; i < end;)
        {
            int stop = PartEnd(items, i, end);
            if (set.Next == set.Buffers.Count)
                set.Buffers.Add(new MergedMesh());
            MergedMesh buffer = set.Buffers[set.Next++];
            ulong signature = Signature(items, i, stop);
            if (buffer.Signature != signature || signature == 0)
            {
                Fill(items, i, stop, out int vertices, out int indices);
                buffer.Upload(_mPos, _mUv, _mNrm, _mCol, _mIdx, vertices, indices, _mStart, _mCount, stop - i);
                RenderStats.MergedFilled();
                buffer.Signature = signature;
            }
            buffer.UsedPass = _pass;
            DrawMergedBuffer(items, i, stop, buffer);
            i = stop;
        }
    }

    // The end of the items from `start` whose meshes fit one buffer together.
    private int PartEnd(List<DrawItem> items, int start, int end)
    {
        int vertices = 0, at = start;
        int lastEntry = -1;
        for (; at < end; at++)
        {
            int entry = items[at].Entry;
            int add = entry == lastEntry ? 0 : _meshEntries[entry].Mesh.vertexCount;
            if (vertices + add > MergeBufferVertices && at > start) break;
            vertices += add;
            lastEntry = entry;
        }
        return at;
    }

    // A hash of the pieces, their meshes' contents and their world matrices.
    private ulong Signature(List<DrawItem> items, int start, int end)
    {
        ulong h = 1469598103934665603UL;
        for (int i = start; i < end; i++)
        {
            DrawItem item = items[i];
            MeshEntry e = _meshEntries[item.Entry];
            h = Mix(h, (ulong)item.Gpu!.Id);
            h = Mix(h, (ulong)e.Mesh.DataVersion);
            h = Mix(h, (ulong)item.SubMesh);
            Matrix4x4 w = e.World;
            h = Mix(h, Bits(w.m00) ^ ((ulong)Bits(w.m11) << 32));
            h = Mix(h, Bits(w.m22) ^ ((ulong)Bits(w.m01) << 32));
            h = Mix(h, Bits(w.m02) ^ ((ulong)Bits(w.m10) << 32));
            h = Mix(h, Bits(w.m03) ^ ((ulong)Bits(w.m13) << 32));
            h = Mix(h, Bits(w.m23));
        }
        return h == 0 ? 1 : h;
    }

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    // Lays the pieces' vertices (GL world positions, engine world normals) and their sub-meshes' triangles (GL winding) into
    // the scratch arrays, with where each item's triangles start and how many indices they take; a piece met again for
    // another sub-mesh reuses its vertices.
    private void Fill(List<DrawItem> items, int start, int end, out int vertices, out int indices)
    {
        vertices = 0;
        indices = 0;
        int lastEntry = -1, baseVertex = 0;
        if (_mStart.Length < end - start)
        {
            _mStart = new int[Math.Max(end - start, _mStart.Length * 2)];
            _mCount = new int[_mStart.Length];
        }
        for (int i = start; i < end; i++)
        {
            DrawItem item = items[i];
            MeshEntry e = _meshEntries[item.Entry];
            Mesh mesh = e.Mesh;
            if (item.Entry != lastEntry)
            {
                baseVertex = vertices;
                lastEntry = item.Entry;
                int n = mesh.vertexCount;
                Grow(vertices + n, indices);
                Matrix4x4 model = GlSpace.Model(e.World), normal = GlSpace.NormalMatrix(e.World);
                ReadOnlySpan<Vector3> v = mesh.VertexSpan, nr = mesh.NormalSpan;
                ReadOnlySpan<Vector2> uv = mesh.UvSpan;
                ReadOnlySpan<Color> col = mesh.ColorSpan;
                for (int k = 0; k < n; k++)
                {
                    int s = vertices + k;
                    Vector3 p = model.MultiplyPoint3x4(v[k]);
                    _mPos[s * 3] = p.x; _mPos[s * 3 + 1] = p.y; _mPos[s * 3 + 2] = p.z;
                    Vector2 t = uv.Length > 0 ? uv[k] : Vector2.zero;
                    _mUv[s * 2] = t.x; _mUv[s * 2 + 1] = t.y;
                    Vector3 q = nr.Length > 0 ? normal.MultiplyVector(nr[k]) : Vector3.zero;
                    _mNrm[s * 3] = q.x; _mNrm[s * 3 + 1] = q.y; _mNrm[s * 3 + 2] = q.z;
                    Color32 c = col.Length > 0 ? col[k] : new Color32(255, 255, 255, 255);
                    _mCol[s * 4] = c.r; _mCol[s * 4 + 1] = c.g; _mCol[s * 4 + 2] = c.b; _mCol[s * 4 + 3] = c.a;
                }
                vertices += n;
            }
            ReadOnlySpan<int> tri = mesh.IndexSpan(item.SubMesh);
            Grow(vertices, indices + tri.Length);
            _mStart[i - start] = indices;
            for (int t = 0; t + 2 < tri.Length; t += 3)
            {
                GlSpace.Wind(tri[t], tri[t + 1], tri[t + 2], out int a, out int b, out int c);
                _mIdx[indices++] = (ushort)(baseVertex + a);
                _mIdx[indices++] = (ushort)(baseVertex + b);
                _mIdx[indices++] = (ushort)(baseVertex + c);
            }
            _mCount[i - start] = indices - _mStart[i - start];
        }
    }

    private static void Grow(int vertices, int indices)
    {
        if (_mPos.Length < vertices * 3)
        {
            int n = Math.Max(vertices, _mPos.Length / 3 * 2);
            Array.Resize(ref _mPos, n * 3);
            Array.Resize(ref _mUv, n * 2);
            Array.Resize(ref _mNrm, n * 3);
            Array.Resize(ref _mCol, n * 4);
        }
        if (_mIdx.Length < indices)
            Array.Resize(ref _mIdx, Math.Max(indices, _mIdx.Length * 2));
    }

    // The merged buffer of items [start, end) with the material of its items, placed as it is (identity model and normal
    // matrices): one draw for each stretch of pieces in view, none when none is.
    private void DrawMergedBuffer(List<DrawItem> items, int start, int end, MergedMesh buffer)
    {
        int shown = start;
        while (shown < end && !items[shown].Visible) shown++;
        if (shown == end) return;
        DrawItem first = items[start];
        ShaderFamily family = first.Family;
        bool blur = family == ShaderFamily.SpeedBlur && BlurShows(first);
        GpuProgram program = blur ? _blurMeshProgram : _meshProgram;
        Rlgl.EnableShader(program.Id);
        if (program.LightStamp != _pass)
        {
            program.LightStamp = _pass;
            SetLight(program);
            GpuProgram.SetMatrix(program.ViewProjection, _viewProjectionGl);
        }
        bool lit = family is ShaderFamily.Lit or ShaderFamily.SpeedBlur;
        PutColumns(_instanceModel, 0, Matrix4x4.identity, 4);
        GpuProgram.SetVec4Array(program.InstanceModel, _instanceModel, 4);
        if (lit)
        {
            PutColumns(_instanceNormal, 0, Matrix4x4.identity, 3);
            GpuProgram.SetVec4Array(program.InstanceNormal, _instanceNormal, 3);
        }
        Material mat = first.Material;
        Color c = mat.color;
        _instanceColor[0] = c.r;
        _instanceColor[1] = c.g;
        _instanceColor[2] = c.b;
        _instanceColor[3] = c.a;
        GpuProgram.SetVec4Array(program.InstanceColor, _instanceColor, 1);
        GpuProgram.SetFloat(program.Lit, lit ? 1f : 0f);
        Vector2 ts = mat.mainTextureScale, to = mat.mainTextureOffset;
        GpuProgram.SetVec4(program.TexST, ts.x, ts.y, to.x, to.y);
        if (blur) GpuProgram.SetFloat(program.Power, Mathf.Clamp(mat.GetFloat("_Power"), 0f, 7f));
        BindTexture(program, first.Texture);
        for (int i = shown; i < end;)
        {
            int last = i;
            while (last + 1 < end && items[last + 1].Visible) last++;
            buffer.Draw(i - start, last - start);
            i = last + 1;
            while (i < end && !items[i].Visible) i++;
        }
    }

    // Lets go of the buffers of materials that have not drawn merged for a while.
    private void SweepMerged()
    {
        foreach ((Material m, MergedSet set) in _merged)
        {
            List<MergedMesh> buffers = set.Buffers;
            for (int i = buffers.Count - 1; i >= 0; i--)
            {
                if (_pass - buffers[i].UsedPass <= MergeKeepPasses) continue;
                buffers[i].Dispose();
                buffers.RemoveAt(i);
            }
            if (buffers.Count == 0) _mergedGone.Add(m);
        }
        for (int i = 0; i < _mergedGone.Count; i++) _merged.Remove(_mergedGone[i]);
        _mergedGone.Clear();
    }

    private void DisposeMerged()
    {
        foreach (MergedSet set in _merged.Values)
            foreach (MergedMesh b in set.Buffers)
                b.Dispose();
        _merged.Clear();
    }
}
