namespace Korva.Engine;

/// <summary>
/// Editable triangle geometry: vertices with normals, texture coordinates and colours, and one index list per
/// sub-mesh (one material each). Front faces wind clockwise seen from the side they face; the normal of a
/// triangle (a, b, c) is (b − a) × (c − a). The getters return copies; every edit keeps <see cref="bounds"/>
/// up to date and marks the mesh for upload, which happens lazily in the window host's renderer only.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[][] _subMeshes = { Array.Empty<int>() };
    private Bounds _bounds;

    public Mesh() { }

    /// <summary>Raised on every change of the vertex data (count unchanged) or of the layout.</summary>
    internal int DataVersion { get; private set; }

    /// <summary>Raised when the vertex count or the indices change (the GPU buffers are rebuilt).</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>The renderer's upload record of this mesh (window host only).</summary>
    internal object? GpuData;

    /// <summary>Hint that the mesh is rewritten often (streamed GPU buffers).</summary>
    public bool isDynamic { get; private set; }

    public int vertexCount => _vertices.Length;

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "subMeshCount cannot be negative");
            if (value == _subMeshes.Length) return;
            int[][] next = new int[value][];
            for (int i = 0; i < value; i++) next[i] = i < _subMeshes.Length ? _subMeshes[i] : Array.Empty<int>();
            _subMeshes = next;
            ChangedLayout();
        }
    }

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>Vertex positions in the object's local space. Assigning a different count resizes the other vertex arrays.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVerticesCore(value ?? throw new ArgumentNullException(nameof(value)), value.Length);
    }

    /// <summary>Unit normals, one per vertex, or empty.</summary>
    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = CopyChannel(value, nameof(normals));
    }

    /// <summary>Texture coordinates, v = 0 at the bottom of the picture; one per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => _uv = CopyChannel(value, nameof(uv));
    }

    /// <summary>Vertex colours, multiplied into the material colour; one per vertex, or empty (white).</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set => _colors = CopyChannel(value, nameof(colors));
    }

    /// <summary>Vertex colours as bytes.</summary>
    public Color32[] colors32
    {
        get
        {
            var result = new Color32[_colors.Length];
            for (int i = 0; i < result.Length; i++) result[i] = _colors[i];
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var c = new Color[value.Length];
            for (int i = 0; i < c.Length; i++) c[i] = value[i];
            _colors = CopyChannel(c, nameof(colors32));
        }
    }

    /// <summary>The indices of every sub-mesh, one after the other. Assigning makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            int total = 0;
            foreach (int[] s in _subMeshes) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (int[] s in _subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            int[] copy = CheckedIndices(value, value.Length);
            _subMeshes = new[] { copy };
            ChangedLayout();
        }
    }

    /// <summary>Sets the vertex positions from a list (no array needed).</summary>
    public void SetVertices(List<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        SetVerticesCore(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions), positions.Count);
    }

    /// <summary>Copies the vertex positions into a list.</summary>
    public void GetVertices(List<Vector3> positions)
    {
        positions.Clear();
        positions.AddRange(_vertices);
    }

    public void SetNormals(List<Vector3> values) => _normals = CopyChannel(values.ToArray(), nameof(normals));

    public void SetUVs(int channel, List<Vector2> values)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), "Only texture channel 0 is kept");
        _uv = CopyChannel(values.ToArray(), nameof(uv));
    }

    public void SetColors(List<Color> values) => _colors = CopyChannel(values.ToArray(), nameof(colors));

    /// <summary>Sets the indices of one sub-mesh (three per triangle).</summary>
    public void SetTriangles(int[] indices, int submesh) => SetTrianglesCore(indices ?? throw new ArgumentNullException(nameof(indices)), indices.Length, submesh);

    public void SetTriangles(List<int> indices, int submesh) =>
        SetTrianglesCore(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices ?? throw new ArgumentNullException(nameof(indices))), indices.Count, submesh);

    /// <summary>A copy of one sub-mesh's indices.</summary>
    public int[] GetTriangles(int submesh) => (int[])SubMesh(submesh).Clone();

    /// <summary>Number of indices of one sub-mesh.</summary>
    public int GetIndexCount(int submesh) => SubMesh(submesh).Length;

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => _normals;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Color> ColorSpan => _colors;
    internal ReadOnlySpan<int> IndexSpan(int submesh) => _subMeshes[submesh];

    /// <summary>Removes all vertices and indices, leaving one empty sub-mesh.</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _subMeshes = new[] { Array.Empty<int>() };
        _bounds = default;
        ChangedLayout();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (int[] sub in _subMeshes)
        {
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                int a = sub[t], b = sub[t + 1], c = sub[t + 2];
                Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        _normals = n;
        ChangedData();
    }

    /// <summary>Fits <see cref="bounds"/> around the vertices (zero size at the origin when there are none).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        _bounds.SetMinMax(lo, hi);
    }

    /// <summary>Marks the mesh as often rewritten, so its GPU buffers are made for streaming.</summary>
    public void MarkDynamic()
    {
        if (isDynamic) return;
        isDynamic = true;
        ChangedLayout();
    }

    /// <summary>
    /// Asks for the GPU copy to be refreshed at the next draw. The CPU copy is always kept (uploads are lazy),
    /// so <paramref name="markNoLongerReadable"/> changes nothing.
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable = false) => ChangedData();

    /// <summary>A deep copy (the per-renderer instance that a mesh filter's <c>mesh</c> hands out).</summary>
    internal Mesh Clone(string cloneName)
    {
        var m = new Mesh
        {
            name = cloneName,
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _bounds = _bounds,
            isDynamic = isDynamic,
        };
        m._subMeshes = new int[_subMeshes.Length][];
        for (int i = 0; i < _subMeshes.Length; i++) m._subMeshes[i] = (int[])_subMeshes[i].Clone();
        return m;
    }

    private void SetVerticesCore(ReadOnlySpan<Vector3> values, int count)
    {
        int highest = HighestIndex();
        if (highest >= count)
            throw new ArgumentException($"Mesh {name}: {count} vertices, but the triangles use vertex {highest}; set the triangles first or clear the mesh");
        bool resized = count != _vertices.Length;
        if (resized)
        {
            _vertices = new Vector3[count];
            if (_normals.Length > 0) Array.Resize(ref _normals, count);
            if (_uv.Length > 0) Array.Resize(ref _uv, count);
            if (_colors.Length > 0) Array.Resize(ref _colors, count);
        }
        values[..count].CopyTo(_vertices);
        RecalculateBounds();
        if (resized) ChangedLayout();
        else ChangedData();
    }

    private void SetTrianglesCore(ReadOnlySpan<int> indices, int count, int submesh)
    {
        if ((uint)submesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"Mesh {name} has {_subMeshes.Length} sub-meshes, no sub-mesh {submesh}");
        _subMeshes[submesh] = CheckedIndices(indices, count);
        ChangedLayout();
    }

    private int[] CheckedIndices(ReadOnlySpan<int> indices, int count)
    {
        if (count % 3 != 0) throw new ArgumentException($"Mesh {name}: {count} indices is not a whole number of triangles");
        int[] copy = indices[..count].ToArray();
        foreach (int i in copy)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh {name}: index {i} is outside the {_vertices.Length} vertices");
        return copy;
    }

    private T[] CopyChannel<T>(T[] value, string channel)
    {
        ArgumentNullException.ThrowIfNull(value, channel);
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"Mesh {name}: {channel} has {value.Length} entries for {_vertices.Length} vertices");
        ChangedData();
        return (T[])value.Clone();
    }

    private int[] SubMesh(int submesh)
    {
        if ((uint)submesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"Mesh {name} has {_subMeshes.Length} sub-meshes, no sub-mesh {submesh}");
        return _subMeshes[submesh];
    }

    private int HighestIndex()
    {
        int highest = -1;
        foreach (int[] s in _subMeshes)
            foreach (int i in s)
                if (i > highest) highest = i;
        return highest;
    }

    private void ChangedData() => DataVersion++;

    private void ChangedLayout()
    {
        DataVersion++;
        LayoutVersion++;
    }
}
