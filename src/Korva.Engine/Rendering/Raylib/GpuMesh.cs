/*
 * Keeps a GL copy of one mesh in step with the engine mesh it came from. Sync compares version
 * numbers and either does nothing, rewrites the vertex data in place (Refill) or releases and
 * builds everything anew (Rebuild). Both paths go through Fill, which writes the channels into
 * static scratch arrays that the instances share, so each upload must finish before another mesh
 * is filled. DrawSubMesh then picks its range from the offsets and lengths that Rebuild recorded.
 */
namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// The GL copy of one <see cref="Mesh"/>: a vertex array with position, texture coordinate, normal and colour
/// buffers and, up to 65535 vertices, a 16-bit index buffer (Raylib draws 16-bit indices); larger meshes are
/// uploaded unindexed. Triangles are rewound for GL here (<see cref="GlSpace.Wind"/>).
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>
    /// With 65535 vertices the highest index is 65534, which fits a ushort; one check against this
    /// limit is what keeps the casts in Rebuild from wrapping.
    /// </summary>
    private const int MaxIndexedVertices = 65535;

    // Upload scratch, grown as needed and reused.
    private static float[] _pos = Array.Empty<float>();
    private static float[] _uv = Array.Empty<float>();
    private static float[] _nrm = Array.Empty<float>();
    private static byte[] _col = Array.Empty<byte>();
    private static ushort[] _idx = Array.Empty<ushort>();

    private VertexArray _array;
    private int _subCount;
    private int[] _subOffset = Array.Empty<int>();
    private int[] _subLength = Array.Empty<int>();
    /// <summary>
    /// Decides how Fill lays out vertices, so Rebuild sets it before filling and Refill relies on
    /// it staying the same.
    /// </summary>
    private bool _indexed;
    /// <summary>
    /// Vertices in the GL buffer: the mesh's vertex count when indexed, otherwise its total index
    /// count.
    /// </summary>
    private int _uploadedVertices;
    private int _dataVersion = -1, _layoutVersion = -1;
    private bool _dynamic;

    private static int _nextId;

    public GpuMesh(Mesh mesh)
    {
        // The cache's list holds this object strongly, so a strong reference here would keep the
        // mesh from ever being collected.
        Owner = new WeakReference<Mesh>(mesh);
        Id = ++_nextId;
    }

    public WeakReference<Mesh> Owner { get; }

    /// <summary>A number that tells GL copies apart (draw order groups equal meshes).</summary>
    public int Id { get; }

    /// <summary>Brings the GL copy up to date with the mesh.</summary>
    public void Sync(Mesh mesh)
    {
        // Layout is checked first because Rebuild also takes in the current data version; a mesh
        // that changed in both ways is uploaded once.
        if (mesh.LayoutVersion != _layoutVersion || mesh.isDynamic != _dynamic) Rebuild(mesh);
        else if (mesh.DataVersion != _dataVersion) Refill(mesh);
    }

    public int SubMeshCount => _subCount;

    /// <summary>
    /// An index past the last sub-mesh counts as empty, so DrawSubMesh skips it.
    /// </summary>
    public bool HasTriangles(int sub) => sub < _subCount && _subLength[sub] > 0;

    /// <summary>Draws a sub-mesh <paramref name="instances"/> times (the program's instance arrays say where).</summary>
    public void DrawSubMesh(int sub, int instances)
    {
        if (!HasTriangles(sub) || instances <= 0) return;
        // The same offsets serve both layouts, since an unindexed mesh holds one vertex per index.
        _array.Draw(_subOffset[sub], _subLength[sub], instances);
    }

    private void Rebuild(Mesh mesh)
    {
        // The old copy goes first, so a mesh that has become empty ends up unloaded after the
        // early return below.
        Dispose();
        RenderStats.MeshUploaded();
        _layoutVersion = mesh.LayoutVersion;
        _dataVersion = mesh.DataVersion;
        _dynamic = mesh.isDynamic;
        int n = mesh.vertexCount;
        _subCount = mesh.subMeshCount;
        _subOffset = new int[_subCount];
        _subLength = new int[_subCount];
        int total = 0;
        for (int s = 0; s < _subCount; s++)
        {
            // Sub-meshes lie one after another: index counts of 6 and 3 give offsets 0 and 6 and a
            // total of 9.
            _subOffset[s] = total;
            _subLength[s] = mesh.GetIndexCount(s);
            total += _subLength[s];
        }
        if (n == 0 || total == 0) return;
        _indexed = n <= MaxIndexedVertices;
        // A mesh of 70000 vertices and 90000 indices is over the limit and uploads 90000 vertices,
        // repeating shared ones.
        int count = _indexed ? n : total;
        _uploadedVertices = count;
        Fill(mesh, count);

        if (_indexed)
        {
            Grow(ref _idx, total);
            int at = 0;
            for (int s = 0; s < _subCount; s++)
            {
                ReadOnlySpan<int> tri = mesh.IndexSpan(s);
                for (int t = 0; t + 2 < tri.Length; t += 3)
                {
                    // Triangle (0, 1, 2) is stored as 0, 2, 1.
                    GlSpace.Wind(tri[t], tri[t + 1], tri[t + 2], out int a, out int b, out int c);
                    _idx[at++] = (ushort)a;
                    _idx[at++] = (ushort)b;
                    _idx[at++] = (ushort)c;
                }
            }
        }
        // The scratch arrays may be longer than this mesh needs, so the counts, not the array
        // lengths, bound the upload; null indices mean an unindexed draw.
        _array.Load(_pos, _uv, _nrm, _col, count, _indexed ? _idx : null, total, _dynamic);
    }

    private void Refill(Mesh mesh)
    {
        // Recorded even when nothing is loaded, so an empty mesh is not looked at again until its
        // data changes.
        _dataVersion = mesh.DataVersion;
        if (!_array.IsLoaded) return;
        RenderStats.MeshRefilled();
        // Reusing the old count holds only while the layout is unchanged, which Sync has checked
        // before calling.
        int count = _uploadedVertices;
        Fill(mesh, count);
        _array.Update(_pos, _uv, _nrm, _col, count);
    }

    // Writes the vertex channels; unindexed, one vertex per index in GL winding.
    private void Fill(Mesh mesh, int count)
    {
        Grow(ref _pos, count * 3);
        Grow(ref _uv, count * 2);
        Grow(ref _nrm, count * 3);
        Grow(ref _col, count * 4);
        ReadOnlySpan<Vector3> v = mesh.VertexSpan, nr = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        ReadOnlySpan<Color> col = mesh.ColorSpan;
        if (_indexed)
        {
            for (int i = 0; i < count; i++) Put(i, i, v, nr, uv, col);
            return;
        }
        int at = 0;
        // Sub-meshes are walked in the order Rebuild used for the offsets; another order would
        // make DrawSubMesh draw the wrong triangles.
        for (int s = 0; s < _subCount; s++)
        {
            ReadOnlySpan<int> tri = mesh.IndexSpan(s);
            for (int t = 0; t + 2 < tri.Length; t += 3)
            {
                GlSpace.Wind(tri[t], tri[t + 1], tri[t + 2], out int a, out int b, out int c);
                Put(at++, a, v, nr, uv, col);
                Put(at++, b, v, nr, uv, col);
                Put(at++, c, v, nr, uv, col);
            }
        }
    }

    /// <summary>
    /// Copies mesh vertex src into scratch position slot. Absent channels are still written, with
    /// zeros or white, because the arrays hold leftovers from earlier uploads.
    /// </summary>
    private static void Put(int slot, int src, ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> nr, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> col)
    {
        Vector3 p = v[src];
        _pos[slot * 3] = p.x; _pos[slot * 3 + 1] = p.y; _pos[slot * 3 + 2] = p.z;
        Vector2 t = uv.Length > 0 ? uv[src] : Vector2.zero;
        _uv[slot * 2] = t.x; _uv[slot * 2 + 1] = t.y;
        Vector3 n = nr.Length > 0 ? nr[src] : Vector3.zero;
        _nrm[slot * 3] = n.x; _nrm[slot * 3 + 1] = n.y; _nrm[slot * 3 + 2] = n.z;
        if (col.Length > 0)
        {
            Color32 c = col[src];
            _col[slot * 4] = c.r; _col[slot * 4 + 1] = c.g; _col[slot * 4 + 2] = c.b; _col[slot * 4 + 3] = c.a;
        }
        else
        {
            // A mesh without colours gets opaque white, which leaves a multiplied colour
            // unchanged.
            _col[slot * 4] = 255; _col[slot * 4 + 1] = 255; _col[slot * 4 + 2] = 255; _col[slot * 4 + 3] = 255;
        }
    }

    private static void Grow<T>(ref T[] buffer, int size)
    {
        // Old contents are dropped, so a buffer must be grown before it is written. At least
        // doubling keeps reallocations rare: length 300 asked for 310 becomes 600, asked for 1000
        // becomes 1000.
        if (buffer.Length < size) buffer = new T[Math.Max(size, buffer.Length * 2)];
    }

    /// <summary>
    /// Leaves the object usable: Rebuild calls this and then loads into the same array.
    /// </summary>
    public void Dispose() => _array.Unload();
}
