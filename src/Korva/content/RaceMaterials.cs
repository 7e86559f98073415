using Korva.Engine;

namespace Korva;

/// <summary>
/// The race's materials: the named ground materials the road bands and ground pieces look up (road surfaces with the
/// speed blur, earth, water, grass and its tufts, paving), and the plain ones its models are drawn with.
/// </summary>
public static class RaceMaterials
{
    /// <summary>
    /// The shader of a grass overlay: hidden (drawn with "NullMat") while its piece is far away. The overlay is solid: a
    /// see-through one would cost the software renderer a blended pass over every grass strip near the car.
    /// </summary>
    public const string GrassShader = "Lit/" + RoadGround.GrassShader;

    /// <summary>The shader of a road surface, whose blur follows the car's speed.</summary>
    public const string BlurShader = "SpeedBlur/" + RoadModel.BlurShader;

    // What lies on top draws first, so the software renderer's depth test spares it shading what lies beneath: the road
    // bands over the ground's road strip, the grass overlays and the paving over the ground.
    private const int OnTopQueue = 1980, OverlayQueue = 1990;

    /// <summary>Every named ground material, made once per catalog.</summary>
    public static List<Material> Ground()
    {
        return
        [
            Queued(Textured(N(RtName.RoadLineTex1), BlurShader, RaceTextures.RoadLine1(), new Vector2(1f, 0.2f)), OnTopQueue),
            Queued(Textured(N(RtName.RoadLineTex2), BlurShader, RaceTextures.RoadLine2(), new Vector2(1f, 0.2f)), OnTopQueue),
            Textured("GroundMat2", "Lit", RaceTextures.Plain("GroundMat2", RaceTextures.Earth, 0.2f), Tile5),
            Textured("GroundMat3", "Lit", RaceTextures.Plain("GroundMat3", Color.Lerp(RaceTextures.Earth, RaceTextures.Rock, 0.5f), 0.25f), Tile5),
            Textured("WaterGround1", "Lit", RaceTextures.WaterWaves("WaterGround1"), new Vector2(0.1f, 0.1f)),
            Textured("GrassC2", "Lit", RaceTextures.GrassBase("GrassC2", 0.15f), Tile5),
            Textured("GrassC3", "Lit", RaceTextures.GrassBase("GrassC3", 0.35f), Tile5),
            Queued(Textured("GrassBox1", GrassShader, RaceTextures.Tufts("GrassBox1", Palette.Lanes[3]), new Vector2(0.5f, 0.5f)), OverlayQueue),
            Queued(Textured("GrassBox2", GrassShader, RaceTextures.Tufts("GrassBox2", Color.Lerp(Palette.Lanes[3], Palette.Gold, 0.3f)), new Vector2(0.5f, 0.5f)), OverlayQueue),
            Queued(Textured("GrassBox3", GrassShader, RaceTextures.Tufts("GrassBox3", Color.Lerp(Palette.Lanes[3], Palette.Lanes[1], 0.3f)), new Vector2(0.5f, 0.5f)), OverlayQueue),
            Queued(Textured("Floorbone1", "Lit", RaceTextures.Paving("Floorbone1"), new Vector2(0.4f, 0.4f)), OverlayQueue),
        ];
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(string name, Color c) => new(Shader.Lit) { name = name, color = c };

    /// <summary>A see-through material of one colour.</summary>
    public static Material Clear(string name, Color c) => new(Shader.Find("Transparent")!) { name = name, color = c };

    /// <summary>A material of the shader <paramref name="shader"/> drawing <paramref name="tex"/> at the given tiling.</summary>
    public static Material Textured(string name, string shader, Texture2D tex, Vector2 tiling) =>
        new(Shader.Find(shader)!) { name = name, mainTexture = tex, mainTextureScale = tiling };

    private static Material Queued(Material m, int queue)
    {
        m.renderQueue = queue;
        return m;
    }

    /// <summary>A picture tiled every 5 road units.</summary>
    public static readonly Vector2 Tile5 = new(0.2f, 0.2f);

    private static string N(RtName n) => RoadModel.N(n);
}
