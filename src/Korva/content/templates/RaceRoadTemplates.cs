using Korva.Engine;

namespace Korva;

/// <summary>
/// The race's road templates, bent along the road by the streamers: the band "RoadLine1", the checkpoint planes, the
/// bridge deck, walls, deck edges and rails, the tunnels with their glass stretch and water ring, and the ground
/// templates. A part's native width is its records' xScale (the streamer scales it by the edges), its depth runs from 0 to
/// 1 (scaled to a 5-unit slot) and its origin lies at the record's height.
/// </summary>
public static class RaceRoadTemplates
{
    /// <summary>Builds every template (call inside a template scope) with the catalog's ground materials.</summary>
    public static List<GameObject> All(List<Material> ground)
    {
        Material road = Find(ground, RoadModel.N(RtName.RoadLineTex1));
        Material concrete = RaceMaterials.Lit("Concrete", Color.Lerp(Palette.TextDim, Palette.Line, 0.4f));
        Material steel = RaceMaterials.Lit("Steel", Color.Lerp(Palette.Line, Palette.Ground, 0.2f));
        Material kerb = RaceMaterials.Lit("Kerb", Palette.Text);
        Material glass = RaceMaterials.Clear("Glass", Palette.WithAlpha(Color.Lerp(Palette.Lanes[1], Palette.Text, 0.4f), 0.25f));
        Material water = RaceMaterials.Clear("RingWater", Palette.WithAlpha(Color.Lerp(RaceTextures.Water, Palette.Ground, 0.3f), 0.6f));
        return
        [
            Band(road),
            Plane(RoadModel.N(RpName.AddTimPlane1), RaceMaterials.Textured("AddTimPlane1", "Transparent", Chevrons(), Vector2.one)),
            Plane(RoadModel.N(RpName.AddTimPlaneStart), RaceMaterials.Textured("AddTimPlaneStart", "Unlit", RoadStartLine1Template.Chequer(), Vector2.one)),
            Part(RpName.RoadPlane1, concrete, k => k.Box(0, new Vector3(-1f, -0.4f, 0f), new Vector3(1f, 0f, 1f), 2, skyLit: true)),
            Part(RpName.BoxR1, concrete, k => k.Box(0, new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 1f, 1f), 2)),
            Part(RpName.RoadPlaneFoot4L, kerb, k => k.Box(0, new Vector3(-0.125f, -0.3f, 0f), new Vector3(0.125f, 0.15f, 1f), 2)),
            Part(RpName.RoadPlaneFoot4R, kerb, k => k.Box(0, new Vector3(-0.125f, -0.3f, 0f), new Vector3(0.125f, 0.15f, 1f), 2)),
            Rail(RpName.PlaneHandDr1, steel, glass),
            Rail(RpName.PlaneHandDr2, steel, glass),
            Rail(RpName.PlaneHandDr3, steel, glass),
            Tunnel(RpName.Tunnel1, concrete, RaceMaterials.Lit("TunnelInside", Color.Lerp(Palette.Panel, Palette.Gold, 0.12f))),
            Shell(RpName.Tunnel_Glass, glass, 5.8f, 2.7f, 6f),
            Rib(steel),
            Shell(RpName.Ring_Water, water, 2.3f, 0f, 3.3f),
            GroundTemplate(RpName.RoadGroundGrass7, RaceMaterials.Textured("Grass", "Lit", RaceTextures.GrassBase("Grass", 0f), RaceMaterials.Tile5)),
            GroundTemplate(RpName.RoadGroundGrass13, RaceMaterials.Textured("Grass13", "Lit", RaceTextures.GrassBase("Grass13", 0.05f), RaceMaterials.Tile5)),
            GroundTemplate(RpName.RoadGroundGrass19, RaceMaterials.Textured("Grass19", "Lit", RaceTextures.GrassBase("Grass19", 0.1f), RaceMaterials.Tile5)),
            GroundTemplate(RpName.RoadGroundWaterL1, RaceMaterials.Textured("BankL", "Lit", RaceTextures.Plain("BankL", Color.Lerp(RaceTextures.Earth, RaceTextures.Grass, 0.4f), 0.2f), RaceMaterials.Tile5)),
            GroundTemplate(RpName.RoadGroundWaterR1, RaceMaterials.Textured("BankR", "Lit", RaceTextures.Plain("BankR", Color.Lerp(RaceTextures.Earth, RaceTextures.Grass, 0.3f), 0.2f), RaceMaterials.Tile5)),
            GroundTemplate(RpName.RoadGroundSand1, RaceMaterials.Textured("Sand", "Lit", RaceTextures.Plain("Sand", RaceTextures.Sand, 0.15f), RaceMaterials.Tile5)),
            GroundTemplate(RpName.RoadGroundCliff1, RaceMaterials.Textured("Cliff", "Lit", RaceTextures.Plain("Cliff", RaceTextures.Rock, 0.3f), RaceMaterials.Tile5)),
        ];
    }

    private static Material Find(List<Material> list, string name) => list.Find(m => m.name == name) ?? throw new InvalidOperationException("No ground material " + name);

    // The band: its mesh is built by the streamer, its material is the record's.
    private static GameObject Band(Material road)
    {
        var root = new GameObject(RoadModel.RoadLineTemplate);
        root.AddComponent<MeshFilter>();
        root.AddComponent<MeshRenderer>().sharedMaterial = road;
        root.AddComponent<RoadLine>().materials.Add(road);
        return root;
    }

    // A checkpoint plane one unit square, centred, scaled across the road and 2 units deep by the time-line streamer.
    private static GameObject Plane(string name, Material m)
    {
        var root = new GameObject(name);
        root.AddComponent<MeshFilter>().sharedMesh = RoadStartLine1Template.Plane();
        root.AddComponent<MeshRenderer>().sharedMaterial = m;
        root.AddComponent<RoadMesh>();
        return root;
    }

    private static GameObject Part(RpName name, Material m, Action<MeshKit> build)
    {
        var kit = new MeshKit();
        build(kit);
        return Bent(RoadModel.N(name), kit, m);
    }

    // A hand rail across x = 0: posts and a top bar, with a see-through panel below the bar, seen from both sides (the
    // records mirror the rails). The steel, like the bridge deck, takes the sky's light alone: dark on every side.
    private static GameObject Rail(RpName name, Material steel, Material panel)
    {
        var kit = new MeshKit();
        kit.Box(0, new Vector3(-0.06f, 0.88f, 0f), new Vector3(0.06f, 1f, 1f), 2, skyLit: true);
        kit.Box(0, new Vector3(-0.05f, 0f, 0f), new Vector3(0.05f, 0.9f, 0.08f), 1, skyLit: true);
        kit.Quad(1, new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0.05f, 1f), new Vector3(0f, 0.88f, 1f), new Vector3(0f, 0.88f, 0f), twoSided: true);
        return Bent(RoadModel.N(name), kit, steel, panel);
    }

    // A tunnel arch over the road (its floor at the record's 2.7 below): concrete outside, lit lining inside.
    private static GameObject Tunnel(RpName name, Material outside, Material inside)
    {
        var kit = new MeshKit();
        Vector2[] arch = MeshKit.Arch(5.8f, 2.7f, 6f, 12);
        kit.Sweep(0, Reversed(MeshKit.Arch(6.1f, 2.7f, 6.3f, 12)), 0f, 1f, 2);
        kit.Sweep(1, arch, 0f, 1f, 2);
        return Bent(RoadModel.N(name), kit, outside, inside);
    }

    // A thin see-through arch shell, seen from both sides.
    private static GameObject Shell(RpName name, Material m, float halfWidth, float floor, float height)
    {
        var kit = new MeshKit();
        kit.Sweep(0, MeshKit.Arch(halfWidth, floor, height, 14), 0f, 1f, 2, twoSided: true);
        return Bent(RoadModel.N(name), kit, m);
    }

    // The rib that frames the glass tunnel every slot (scaled to a quarter unit deep).
    private static GameObject Rib(Material steel)
    {
        var kit = new MeshKit();
        kit.Sweep(0, MeshKit.Arch(5.75f, 2.7f, 5.95f, 14), 0f, 1f, 1, twoSided: true);
        kit.Sweep(0, Reversed(MeshKit.Arch(5.95f, 2.7f, 6.15f, 14)), 0f, 1f, 1);
        return Bent(RoadModel.N(RpName.Tunnel_Small), kit, steel);
    }

    // A ground template: its mesh and its strips' materials are made by the ground streamer; this is its own material.
    private static GameObject GroundTemplate(RpName name, Material m)
    {
        var root = new GameObject(RoadModel.N(name));
        root.AddComponent<MeshFilter>();
        root.AddComponent<MeshRenderer>().sharedMaterial = m;
        root.AddComponent<RoadGround>().materials.Add(m);
        return root;
    }

    // A template whose own mesh the streamer bends along the road: sub-mesh i drawn with material i.
    private static GameObject Bent(string name, MeshKit kit, params Material[] materials)
    {
        var root = new GameObject(name);
        root.AddComponent<MeshFilter>().sharedMesh = kit.ToMesh(name);
        root.AddComponent<MeshRenderer>().sharedMaterials = materials;
        root.AddComponent<RoadMesh>();
        return root;
    }

    private static Vector2[] Reversed(Vector2[] p)
    {
        var r = (Vector2[])p.Clone();
        Array.Reverse(r);
        return r;
    }

    // Gold chevrons pointing along the road on a clear ground.
    private static Texture2D Chevrons() => RaceTextures.Paint("AddTimPlane1", 64, 64, (x, y) =>
    {
        int d = Math.Abs(x - 32);
        bool mark = ((y - d + 64) / 12) % 2 == 0;
        return mark ? Palette.WithAlpha(Palette.Gold, 0.85f) : Palette.WithAlpha(Palette.Gold, 0.15f);
    });
}
