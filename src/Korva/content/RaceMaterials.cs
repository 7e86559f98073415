using Korva.Engine;

namespace Korva;

/// <summary>
/// The race's materials: the named ground materials the road bands and ground pieces look up (road surfaces with the
/// speed blur, earth, water, grass and its tufts, paving), and the plain ones its models are drawn with.
/// </summary>
public static class RaceMaterials
{
    /// <summary>The shader of a grass overlay: hidden (drawn with "NullMat") while its piece is far away.</summary>
    public const string GrassShader = "Transparent/" + RoadGround.GrassShader;

    /// <summary>The shader of a road surface, whose blur follows the car's speed.</summary>
    public const string BlurShader = "SpeedBlur/" + RoadModel.BlurShader;

    /// <summary>Every named ground material, made once per catalog.</summary>
    public static List<Material> Ground()
    {
        return
        [
            Textured(N(RtName.RoadLineTex1), BlurShader, RaceTextures.RoadLine1(), new Vector2(1f, 0.2f)),
            Textured(N(RtName.RoadLineTex2), BlurShader, RaceTextures.RoadLine2(), new Vector2(1f, 0.2f)),
            Textured("GroundMat2", "Lit", RaceTextures.Plain("GroundMat2", RaceTextures.Earth, 0.2f), Tile5),
            Textured("GroundMat3", "Lit", RaceTextures.Plain("GroundMat3", Color.Lerp(RaceTextures.Earth, RaceTextures.Rock, 0.5f), 0.25f), Tile5),
            Textured("WaterGround1", "Lit", RaceTextures.WaterWaves("WaterGround1"), new Vector2(0.1f, 0.1f)),
            Textured("GrassC2", "Lit", RaceTextures.GrassBase("GrassC2", 0.15f), Tile5),
            Textured("GrassC3", "Lit", RaceTextures.GrassBase("GrassC3", 0.35f), Tile5),
            Textured("GrassBox1", GrassShader, RaceTextures.Tufts("GrassBox1", Palette.Lanes[3]), new Vector2(0.5f, 0.5f)),
            Textured("GrassBox2", GrassShader, RaceTextures.Tufts("GrassBox2", Color.Lerp(Palette.Lanes[3], Palette.Gold, 0.3f)), new Vector2(0.5f, 0.5f)),
            Textured("GrassBox3", GrassShader, RaceTextures.Tufts("GrassBox3", Color.Lerp(Palette.Lanes[3], Palette.Lanes[1], 0.3f)), new Vector2(0.5f, 0.5f)),
            Textured("Floorbone1", "Lit", RaceTextures.Paving("Floorbone1"), new Vector2(0.4f, 0.4f)),
        ];
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(string name, Color c) => new(Shader.Lit) { name = name, color = c };

    /// <summary>A see-through material of one colour.</summary>
    public static Material Clear(string name, Color c) => new(Shader.Find("Transparent")!) { name = name, color = c };

    /// <summary>A material of the shader <paramref name="shader"/> drawing <paramref name="tex"/> at the given tiling.</summary>
    public static Material Textured(string name, string shader, Texture2D tex, Vector2 tiling) =>
        new(Shader.Find(shader)!) { name = name, mainTexture = tex, mainTextureScale = tiling };

    /// <summary>A picture tiled every 5 road units.</summary>
    public static readonly Vector2 Tile5 = new(0.2f, 0.2f);

    private static string N(RtName n) => RoadModel.N(n);
}
