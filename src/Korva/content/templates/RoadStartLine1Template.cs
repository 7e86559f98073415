using Korva.Engine;

namespace Korva;

/// <summary>
/// The finish plane template "RoadStartLine1": a flat chequered strip one unit square, in enough rows and columns that it
/// follows the road's curves when bent; the time-line streamer scales it to the record's width and 2 units deep.
/// </summary>
public static class RoadStartLine1Template
{
    public const string Name = "RoadStartLine1";

    private const int Columns = 8;
    private const int Rows = 4;

    /// <summary>Builds the template (call inside a template scope).</summary>
    public static GameObject Build()
    {
        var root = new GameObject(Name);
        root.AddComponent<MeshFilter>().sharedMesh = Plane();
        root.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit")!)
        {
            name = "RoadStartLine1",
            mainTexture = Chequer(),
        };
        return root;
    }

    // x across from −0.5 to 0.5, z along from −0.5 to 0.5, facing up.
    internal static Mesh Plane()
    {
        var vertices = new Vector3[(Columns + 1) * (Rows + 1)];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r <= Rows; r++)
        {
            for (int c = 0; c <= Columns; c++)
            {
                int i = r * (Columns + 1) + c;
                vertices[i] = new Vector3(c / (float)Columns - 0.5f, 0f, r / (float)Rows - 0.5f);
                uv[i] = new Vector2(c / (float)Columns, r / (float)Rows);
            }
        }
        var triangles = new int[Columns * Rows * 6];
        int t = 0;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                int bl = r * (Columns + 1) + c, br = bl + 1, tl = bl + Columns + 1, tr = tl + 1;
                // Clockwise seen from above: the face points up.
                triangles[t++] = bl;
                triangles[t++] = tl;
                triangles[t++] = br;
                triangles[t++] = br;
                triangles[t++] = tl;
                triangles[t++] = tr;
            }
        }
        var mesh = new Mesh { name = Name, vertices = vertices, uv = uv, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // Eleven squares across and five along in the palette's light text colour and its ground, so the line reads as a finish.
    internal static Texture2D Chequer()
    {
        const int cell = 8, across = 11, along = 5;
        var tex = new Texture2D(across * cell, along * cell) { name = "RoadStartLine1", filterMode = FilterMode.Point };
        var pixels = new Color32[tex.width * tex.height];
        for (int y = 0; y < tex.height; y++)
        {
            for (int x = 0; x < tex.width; x++)
                pixels[y * tex.width + x] = ((x / cell + y / cell) % 2 == 0) ? Palette.Text : Palette.Ground;
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }
}
