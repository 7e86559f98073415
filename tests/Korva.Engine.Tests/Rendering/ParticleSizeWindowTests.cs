using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Support;
using Korva.Engine.Tests.Typography;

namespace Korva.Engine.Tests.Rendering;

/// <summary>
/// In the window: no particle draws larger than its renderer's <see cref="ParticleSystemRenderer.maxParticleSize"/> of
/// the drawing camera's viewport height, and a particle under the cap keeps its own size. One window shows every case;
/// the sizes are measured in the read-back screen.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class ParticleSizeWindowTests : IDisposable
{
    private const int Width = 400, Height = 200, ReadFrame = 4;
    private const int OrthoLayer = 8;

    public ParticleSizeWindowTests() => EngineLoop.ResetAll();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        HostEnvironment.IsHeadless = true;
    }

    // One still particle of the given world size and colour at the position, drawn as a crisp white square.
    private static void Particle(Vector3 position, float size, Color color, Texture2D white, float? maxSize, int layer = 0)
    {
        var go = new GameObject("Particle");
        go.SetActive(false);
        go.layer = layer;
        go.transform.position = position;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.startLifetime = 100f;
        main.startSpeed = 0f;
        main.startSize = size;
        main.startColor = color;
        ParticleSystem.EmissionModule emission = ps.emission;
        emission.rateOverTime = 0f;
        ParticleSystem.ShapeModule shape = ps.shape;
        shape.enabled = false;
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Additive")!) { mainTexture = white };
        if (maxSize is { } cap) r.maxParticleSize = cap;
        go.SetActive(true);
        ps.Emit(1);
    }

    // How many pixels, from the centre out both ways along x (or y), have the channel lit.
    private static (int across, int high) Extent(Texture2D shot, Vector3 centre, int channel)
    {
        int cx = (int)MathF.Round(centre.x), cy = (int)MathF.Round(centre.y);
        bool Lit(int x, int y)
        {
            if ((uint)x >= Width || (uint)y >= Height) return false;
            Color c = shot.GetPixel(x, y);
            return (channel == 0 ? c.r : channel == 1 ? c.g : c.b) > 0.5f;
        }
        int across = 0, high = 0;
        if (!Lit(cx, cy)) return (0, 0);
        for (int x = cx; Lit(x, cy); x++) across++;
        for (int x = cx - 1; Lit(x, cy); x--) across++;
        for (int y = cy; Lit(cx, y); y++) high++;
        for (int y = cy - 1; Lit(cx, y); y--) high++;
        return (across, high);
    }

    [DisplayFact]
    public void Particles_draw_no_larger_than_their_cap_of_the_view_height_and_small_ones_keep_their_size()
    {
        var window = new WindowHost(new WindowOptions { Width = Width, Height = Height, Frames = ReadFrame + 2, Antialiasing = false, Title = "Korva particle size" });
        FrameReader reader;
        Camera view, ortho;
        Vector3 nearDefault = new(-1.2f, 0f, 2f), nearSmallCap = new(0f, 0f, 2f), far = new(4f, 0f, 10f), orthoAt = new(100f, 0f, 5f);
        try
        {
            window.Open();
            var white = new Texture2D(4, 4);
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                    white.SetPixel(x, y, Color.white);
            white.Apply();

            // The full-screen perspective camera (60° high) at the origin, looking along +z.
            view = new GameObject("View").AddComponent<Camera>();
            view.clearFlags = CameraClearFlags.SolidColor;
            view.backgroundColor = Color.black;
            view.cullingMask = ~(1 << OrthoLayer);
            // An orthographic camera in the top-right quarter (100 px high), 2 world units high, over its own particle.
            ortho = new GameObject("Ortho").AddComponent<Camera>();
            ortho.transform.position = new Vector3(100f, 0f, 0f);
            ortho.orthographic = true;
            ortho.orthographicSize = 1f;
            ortho.rect = new Rect(0.75f, 0.5f, 0.25f, 0.5f);
            ortho.depth = 1f;
            ortho.clearFlags = CameraClearFlags.SolidColor;
            ortho.backgroundColor = Color.black;
            ortho.cullingMask = 1 << OrthoLayer;

            // 5 units wide 2 ahead would be over twice the view's height: the default cap draws it half the height (100 px).
            Particle(nearDefault, 5f, Color.red, white, null);
            // The same with a cap of a fifth: 40 px.
            Particle(nearSmallCap, 5f, Color.green, white, 0.2f);
            // 1 unit wide 10 ahead is under the cap: 1 / (2·10·tan 30°) of 200 px, 17.3 px.
            Particle(far, 1f, Color.blue, white, null);
            // 3 units wide in a view 2 units high, capped at half its 100 px viewport: 50 px.
            Particle(orthoAt, 3f, Color.red, white, 0.5f, OrthoLayer);

            reader = FrameReader.At(ReadFrame, Width, Height);
            window.Run(new GameRenderer(), () => false);
        }
        finally
        {
            window.Dispose();
        }

        Texture2D shot = reader.Shot;
        (int across, int high) capped = Extent(shot, view.WorldToScreenPoint(nearDefault), 0);
        (int across, int high) smallCap = Extent(shot, view.WorldToScreenPoint(nearSmallCap), 1);
        (int across, int high) under = Extent(shot, view.WorldToScreenPoint(far), 2);
        (int across, int high) orthographic = Extent(shot, ortho.WorldToScreenPoint(orthoAt), 0);
        float underSize = 1f / (2f * 10f * MathF.Tan(30f * Mathf.Deg2Rad)) * Height;

        AssertSize(100f, capped, "the near particle with the default cap of 0.5");
        AssertSize(40f, smallCap, "the near particle with a cap of 0.2");
        AssertSize(underSize, under, "the far particle under its cap");
        AssertSize(50f, orthographic, "the particle of the orthographic camera");
    }

    private static void AssertSize(float expected, (int across, int high) drawn, string what)
    {
        Assert.True(MathF.Abs(drawn.high - expected) <= 2f && MathF.Abs(drawn.across - expected) <= 2f,
            $"{what} draws {drawn.across}×{drawn.high} px, not {expected:F1} px square");
    }
}
