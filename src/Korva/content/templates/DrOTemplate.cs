using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum note template "DrO": a soft glow disc on the road, the lane picture "DrOCav/Image" on a small world-space canvas
/// that turns to the camera, and sparkles whose rate follows the note's fade.
/// </summary>
public static class DrOTemplate
{
    public const string Name = "DrO";

    /// <summary>Height of the middle of the lane picture (and of the sparkles) above the note's place on the road.</summary>
    public const float PictureHeight = 0.45f;

    /// <summary>Builds the template (call inside a template scope).</summary>
    public static GameObject Build()
    {
        var root = new GameObject(Name);
        // The note's own parts first: the judge and the miss pass look them up on every live note.
        root.AddComponent<DrOt>();
        root.AddComponent<RoadMesh>();
        root.AddComponent<MeshFilter>().sharedMesh = GlowDisc(0.5f, 32);
        root.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Transparent")!)
        {
            name = "DrOGlow",
            color = Palette.WithAlpha(Color.white, 0.22f),
        };

        var cav = new GameObject("DrOCav", typeof(RectTransform));
        cav.transform.SetParent(root.transform, false);
        cav.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var cavRect = (RectTransform)cav.transform;
        cavRect.sizeDelta = new Vector2(100f, 100f);
        cavRect.localPosition = new Vector3(0f, PictureHeight, 0f);
        cavRect.localScale = new Vector3(0.008f, 0.008f, 0.008f);

        var image = new GameObject("Image", typeof(RectTransform));
        image.transform.SetParent(cav.transform, false);
        var imageRect = (RectTransform)image.transform;
        imageRect.anchorMin = Vector2.zero;
        imageRect.anchorMax = Vector2.one;
        imageRect.sizeDelta = Vector2.zero;
        image.AddComponent<Image>().raycastTarget = false;

        var spark = new GameObject("Spark");
        spark.transform.SetParent(root.transform, false);
        spark.transform.localPosition = new Vector3(0f, PictureHeight, 0f);
        ParticleSystem ps = spark.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.loop = true;
        main.startLifetime = 0.45f;
        main.startSpeed = 0.7f;
        main.startSize = 0.07f;
        main.startColor = Color.white;
        main.maxParticles = 40;
        ParticleSystem.EmissionModule emission = ps.emission;
        emission.rateOverTime = 0f;
        LaneEffect.SphereFading(ps, 0.3f);
        return root;
    }

    // A disc lying flat (facing up), bright in the middle and clear at the rim through the vertex colours.
    private static Mesh GlowDisc(float radius, int segments)
    {
        var vertices = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var uv = new Vector2[segments + 1];
        var triangles = new int[segments * 3];
        vertices[0] = new Vector3(0f, 0.02f, 0f);
        colors[0] = Color.white;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.PI * 2f / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a) * radius, 0.02f, MathF.Sin(a) * radius);
            colors[i + 1] = Palette.WithAlpha(Color.white, 0f);
            uv[i + 1] = new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f);
            // Clockwise seen from above, so the face points up in the left-handed frame.
            triangles[3 * i] = 0;
            triangles[3 * i + 1] = 1 + (i + 1) % segments;
            triangles[3 * i + 2] = 1 + i;
        }
        var mesh = new Mesh { name = "DrOGlow", vertices = vertices, colors = colors, uv = uv, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
