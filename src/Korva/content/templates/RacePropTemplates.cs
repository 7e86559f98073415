/*
 * Builds the race's roadside models from primitive shapes, in code. Buildings, Trees, Others and
 * Fish each return a list of fresh root objects, made by the private builders below, and nothing
 * here caches the results. A builder makes a named root and hangs shapes on it: PropKit.Box takes
 * two opposite corners, while PropKit.Shape takes a centre, a scale and optional angles in
 * degrees. The static materials are shared between props, and Leaves and Roof pick a colour from
 * an index, which gives neighbouring models some variety.
 */
using Korva.Engine;

namespace Korva;

/// <summary>
/// The race's props, placed upright beside the road: houses, towers and park rides ("box"), trees and bushes ("tree"),
/// street lights, fish tanks, underwater walls, water planes, bridge piers and a fountain ("boxOt"), and the fish.
/// A prop's origin lies on its road-facing side at the road's height; it stretches along +x away from a road on its
/// left (rows on the left mirror it) and along +z with the road.
/// </summary>
public static class RacePropTemplates
{
    private static readonly Material Wall = RaceMaterials.Lit("Wall", Color.Lerp(Palette.Text, Palette.Gold, 0.15f));
    private static readonly Material WallDim = RaceMaterials.Lit("WallDim", Color.Lerp(Palette.TextDim, Palette.Violet, 0.2f));
    private static readonly Material Window = RaceMaterials.Lit("Window", Color.Lerp(Palette.Lanes[1], Palette.Ground, 0.5f));
    private static readonly Material Trunk = RaceMaterials.Lit("Trunk", Color.Lerp(Palette.GoldDeep, Palette.Ground, 0.6f));
    private static readonly Material Metal = RaceMaterials.Lit("Metal", Palette.Line);
    /// <summary>
    /// Uses the Unlit shader, unlike the materials above, so that lamps keep their full gold
    /// whatever the lighting.
    /// </summary>
    private static readonly Material Lamp = new(Shader.Find("Unlit")!) { name = "Lamp", color = Palette.Gold };

    /// <summary>
    /// The shade cycles through four blends towards the ground colour, 0.3 to 0.6. The name uses
    /// the whole k, so k = 4 has the colour of k = 0 under the name "Leaves4".
    /// </summary>
    private static Material Leaves(int k) => RaceMaterials.Lit("Leaves" + k, Color.Lerp(Palette.Lanes[3], Palette.Ground, 0.3f + 0.1f * (k % 4)));

    /// <summary>
    /// Wraps k over the first seven lane colours, so k = 9 takes lane 2. k must not be negative,
    /// since the remainder would then be a negative index.
    /// </summary>
    private static Material Roof(int k) => RaceMaterials.Lit("Roof" + k, Color.Lerp(Palette.Lanes[k % 7], Palette.Ground, 0.35f));

    /// <summary>The buildings and rides of the "box" pool.</summary>
    public static List<GameObject> Buildings()
    {
        var list = new List<GameObject>();
        RbName[] small = [RbName.houA4, RbName.houA5, RbName.houA6, RbName.houA7, RbName.houA8, RbName.houA9, RbName.houA10, RbName.houA11, RbName.houA12, RbName.houA13, RbName.houA14];
        // Widths cycle in threes and heights in fours, so a pair of sizes repeats only after 12
        // houses and these 11 all differ. For i = 5 the house is 4.3 wide and 3.1 high.
        for (int i = 0; i < small.Length; i++)
            list.Add(House(small[i], 3.5f + (i % 3) * 0.4f, 2.6f + (i % 4) * 0.5f, 4.6f, i));
        RbName[] big = [RbName.houB1, RbName.houB2, RbName.houB3, RbName.houB4, RbName.houB5, RbName.houB6, RbName.houB7];
        // These sizes repeat after six, so houB7 has the measurements of houB1. The index passed
        // on differs (8 against 2), which gives it another roof colour.
        for (int i = 0; i < big.Length; i++)
            list.Add(House(big[i], 7f + (i % 2), 4f + (i % 3), 9f, i + 2));
        RbName[] towers = [RbName.houL1, RbName.houL2, RbName.houL3, RbName.buL1, RbName.buL2, RbName.buL3, RbName.buL4, RbName.buL27];
        // Widths are 8, 10 or 12 and heights 14, 21, 28 or 35; the last tower (i = 7) is 10 wide
        // and 35 high.
        for (int i = 0; i < towers.Length; i++)
            list.Add(Tower(towers[i], 8f + (i % 3) * 2f, 14f + (i % 4) * 7f, i));
        list.Add(Station());
        list.Add(FerrisWheel());
        list.Add(Teacup());
        list.Add(Troika());
        list.Add(Claw());
        list.Add(Windseeker());
        return list;
    }

    /// <summary>The trees and bushes of the "tree" pool (the "_p" ones are tall and slim).</summary>
    public static List<GameObject> Trees()
    {
        // The "_p" suffix makes a separate template name from the same RbName, so treeB01, treeB02
        // and bush01 each yield two different models.
        return
        [
            Tree(RoadModel.N(RbName.tree01), 3.5f, 2.6f, 0),
            Tree(RoadModel.N(RbName.tree02), 4.2f, 2.2f, 1),
            Tree(RoadModel.N(RbName.tree03), 3f, 3f, 2),
            Tree(RoadModel.N(RbName.tree04), 4.8f, 2.8f, 3),
            Tree(RoadModel.N(RbName.treeB01), 6f, 4f, 0),
            Tree(RoadModel.N(RbName.treeB02), 7f, 3.6f, 2),
            Slim(RoadModel.N(RbName.treeB01) + "_p", 9f, 1),
            Slim(RoadModel.N(RbName.treeB02) + "_p", 11f, 3),
            Bush(RoadModel.N(RbName.bush01), 1.6f, 1),
            Bush(RoadModel.N(RbName.bush01) + "_p", 2.2f, 3),
            Bush(RoadModel.N(RbName.bush03), 1.1f, 2),
        ];
    }

    /// <summary>The other props of the "boxOt" pool.</summary>
    public static List<GameObject> Others() =>
    [
        Light(RbName.roadlight1, 6f),
        Light(RbName.roadlight2, 4.5f),
        FishTank(),
        WaterWalls(),
        WaterPlane(),
        Pier(),
        Fountain(),
    ];

    /// <summary>The fish templates; the first three swim faster than the others.</summary>
    public static List<GameObject> Fish() =>
    [
        OneFish("fangyu", Palette.Lanes[0], new Vector3(6f, 3.2f, 1.6f)),
        OneFish("jianyu", Palette.Lanes[2], new Vector3(7.2f, 1.6f, 1.2f)),
        OneFish("jinqiangyu", Palette.Gold, new Vector3(6.4f, 2.4f, 1.6f)),
        OneFish("hongyu", Palette.Lanes[4], new Vector3(4.8f, 2.8f, 1.4f)),
    ];

    // A house: body, a door and windows on the road side, a pitched roof.
    private static GameObject House(RbName name, float width, float height, float length, int k)
    {
        Transform root = PropKit.Root(RoadModel.N(name));
        Material body = k % 2 == 0 ? Wall : WallDim;
        PropKit.Box(root, "Body", new Vector3(0f, 0f, 0.5f), new Vector3(width, height, 0.5f + length), body);
        // The door straddles the wall plane at x = 0, so it stands out from the wall instead of
        // flickering in the same plane. It takes the middle tenth of the length.
        PropKit.Box(root, "Door", new Vector3(-0.05f, 0f, 0.5f + length * 0.45f), new Vector3(0.05f, 1.4f, 0.5f + length * 0.55f), Roof(k + 3));
        // Starts at 0.55 of the height to clear the 1.4 high door: the lowest house, 2.6 high, has
        // its windows from 1.43 to 2.08.
        PropKit.Box(root, "Windows", new Vector3(-0.04f, height * 0.55f, 0.9f), new Vector3(0.04f, height * 0.8f, 0.1f + length), Window);
        // A cube turned 45 degrees makes the pitched roof, its lower half sunk in the body. The
        // side of 0.72 times the width gives a diagonal of about 1.02 widths, just enough to cover
        // both walls.
        PropKit.Shape(root, "Roof", PrimitiveType.Cube, new Vector3(width / 2f, height, 0.5f + length / 2f), new Vector3(width * 0.72f, width * 0.72f, length + 0.4f), Roof(k), new Vector3(0f, 0f, 45f));
        return root.gameObject;
    }

    // A block of flats: a tall body with bands of windows and a flat roof.
    private static GameObject Tower(RbName name, float width, float height, int k)
    {
        Transform root = PropKit.Root(RoadModel.N(name));
        PropKit.Box(root, "Body", new Vector3(0f, 0f, 0.5f), new Vector3(width, height, 0.5f + width), k % 2 == 0 ? WallDim : Wall);
        // One band every 3 units, starting above the ground floor and stopping short of the top. A
        // height of 14 gives bands at 3, 6, 9 and 12, the last ending at 13.4.
        for (int f = 1; f * 3f < height - 1f; f++)
            PropKit.Box(root, "Floor" + f, new Vector3(-0.05f, f * 3f, 1f), new Vector3(0.05f, f * 3f + 1.4f, width), Window);
        PropKit.Box(root, "Top", new Vector3(-0.2f, height, 0.3f), new Vector3(width + 0.2f, height + 0.4f, 0.7f + width), Roof(k));
        return root.gameObject;
    }

    /// <summary>
    /// The hall's front is at x = 0, and the canopy reaches 3 units from it towards the road, 3.4
    /// above the ground. The clock stands on the hall's roof at the middle of its 18 unit length.
    /// </summary>
    private static GameObject Station()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.stationA1));
        PropKit.Box(root, "Hall", new Vector3(0f, 0f, 0f), new Vector3(8f, 5f, 18f), Wall);
        PropKit.Box(root, "Canopy", new Vector3(-3f, 3.4f, -1f), new Vector3(0f, 3.7f, 19f), Roof(1));
        PropKit.Box(root, "Clock", new Vector3(-0.1f, 5f, 7.5f), new Vector3(0.2f, 7f, 10.5f), Roof(2));
        return root.gameObject;
    }

    /// <summary>
    /// Spokes and cabins hang on the "Wheel" node at the hub, 12 units up, so turning that node
    /// carries them round together, while the legs stay on the root.
    /// </summary>
    private static GameObject FerrisWheel()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.ParkP_ferrisWheel1));
        Transform hub = PropKit.Node(root, "Wheel", new Vector3(4f, 12f, 6f), new Vector3(0f, 0f, 0f));
        PropKit.Shape(root, "LegA", PrimitiveType.Cube, new Vector3(4f, 6f, 3.5f), new Vector3(0.5f, 13f, 0.5f), Metal, new Vector3(-20f, 0f, 0f));
        PropKit.Shape(root, "LegB", PrimitiveType.Cube, new Vector3(4f, 6f, 8.5f), new Vector3(0.5f, 13f, 0.5f), Metal, new Vector3(20f, 0f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            // Each spoke is centred on the hub and 19 long, so its ends lie 9.5 out, on the circle
            // of the seats.
            PropKit.Shape(hub, "Spoke" + i, PrimitiveType.Cube, Vector3.zero, new Vector3(0.25f, 19f, 0.25f), Metal, new Vector3(a, 0f, 0f));
            Vector3 seat = new(0f, MathF.Cos(a * Helper.DegToRad) * 9.5f, MathF.Sin(a * Helper.DegToRad) * 9.5f);
            // The cabin hangs from its seat point, 1.6 below it and 0.2 above. The lowest one (i =
            // 4) has its floor at 12 - 9.5 - 1.6 = 0.9 over the ground.
            PropKit.Box(hub, "Cabin" + i, seat - new Vector3(0.9f, 1.6f, 0.9f), seat + new Vector3(0.9f, 0.2f, 0.9f), Roof(i));
        }
        return root.gameObject;
    }

    /// <summary>
    /// Five cups stand 72 degrees apart on a round floor. A cylinder primitive is 2 units high
    /// before scaling, so the floor reaches from 0 to 0.4 and the cups from 0.4 to 1.6, resting on
    /// it.
    /// </summary>
    private static GameObject Teacup()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.ParkP_teacup1));
        PropKit.Shape(root, "Floor", PrimitiveType.Cylinder, new Vector3(6f, 0.2f, 8f), new Vector3(11f, 0.2f, 11f), WallDim);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * Helper.DegToRad;
            PropKit.Shape(root, "Cup" + i, PrimitiveType.Cylinder, new Vector3(6f + MathF.Cos(a) * 3.5f, 1f, 8f + MathF.Sin(a) * 3.5f), new Vector3(2.2f, 0.6f, 2.2f), Roof(i + 2));
        }
        return root.gameObject;
    }

    /// <summary>
    /// The "Arms" node sits on top of the mast, so the three arms can be turned about it as one.
    /// </summary>
    private static GameObject Troika()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.ParkP_troika1));
        PropKit.Post(root, "Mast", new Vector3(5f, 0f, 5f), 1f, 7f, Metal);
        Transform arms = PropKit.Node(root, "Arms", new Vector3(5f, 7f, 5f));
        for (int i = 0; i < 3; i++)
        {
            // The arm's node holds the 120 degree step, so beam and gondola are built along its
            // own +z with the same numbers for each arm.
            Transform arm = PropKit.Node(arms, "Arm" + i, Vector3.zero, new Vector3(0f, i * 120f, 0f));
            PropKit.Box(arm, "Beam", new Vector3(-0.2f, -0.2f, 0f), new Vector3(0.2f, 0.2f, 4.5f), Metal);
            PropKit.Box(arm, "Gondola", new Vector3(-1f, -2.5f, 3.5f), new Vector3(1f, -1f, 5.5f), Roof(i + 4));
        }
        return root.gameObject;
    }

    /// <summary>
    /// Two posts 10 units high and a bar across them form a gate along z, with the tilted pendulum
    /// and the ring between the posts.
    /// </summary>
    private static GameObject Claw()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.ParkP_claw1));
        PropKit.Box(root, "FrameA", new Vector3(2f, 0f, 2f), new Vector3(2.6f, 10f, 2.6f), Metal);
        PropKit.Box(root, "FrameB", new Vector3(2f, 0f, 9.4f), new Vector3(2.6f, 10f, 10f), Metal);
        PropKit.Box(root, "Bar", new Vector3(2f, 10f, 2f), new Vector3(2.6f, 10.6f, 10f), Metal);
        PropKit.Shape(root, "Pendulum", PrimitiveType.Cube, new Vector3(2.3f, 6f, 6f), new Vector3(0.4f, 8f, 0.4f), Metal, new Vector3(25f, 0f, 0f));
        PropKit.Shape(root, "Ring", PrimitiveType.Cylinder, new Vector3(2.3f, 2.6f, 7.8f), new Vector3(4f, 0.4f, 4f), Roof(5));
        return root.gameObject;
    }

    /// <summary>
    /// The crown is a thin disc near the top of the 26 unit tower. The lamp sphere spans 25.6 to
    /// 27.2, so it sits partly sunk in the tower's tip.
    /// </summary>
    private static GameObject Windseeker()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.ParkP_windseeker1));
        PropKit.Post(root, "Tower", new Vector3(4f, 0f, 4f), 1.4f, 26f, WallDim);
        PropKit.Shape(root, "Crown", PrimitiveType.Cylinder, new Vector3(4f, 24f, 4f), new Vector3(7f, 0.4f, 7f), Roof(6));
        PropKit.Shape(root, "Top", PrimitiveType.Sphere, new Vector3(4f, 26.4f, 4f), new Vector3(1.6f, 1.6f, 1.6f), Lamp);
        return root.gameObject;
    }

    // A tree: a trunk with two round crowns.
    private static GameObject Tree(string name, float height, float crown, int k)
    {
        Transform root = PropKit.Root(name);
        // Standing half a crown's width from x = 0 keeps the main crown from reaching over the
        // road. The trunk ends at 0.55 of the height, inside the crown centred at 0.65.
        PropKit.Post(root, "Trunk", new Vector3(crown / 2f, 0f, 0f), 0.35f + crown * 0.05f, height * 0.55f, Trunk);
        PropKit.Gem(root, "Crown", new Vector3(crown / 2f, height * 0.65f, 0f), new Vector3(crown, crown * 1.1f, crown), Leaves(k));
        // The second crown is smaller, higher and set away from the road, in the next leaf shade;
        // for k = 3 that wraps round to the lightest.
        PropKit.Gem(root, "Crown2", new Vector3(crown * 0.7f, height * 0.85f, crown * 0.15f), new Vector3(crown * 0.7f, crown * 0.7f, crown * 0.7f), Leaves(k + 1));
        return root.gameObject;
    }

    // A poplar: a trunk with one tall narrow crown.
    private static GameObject Slim(string name, float height, int k)
    {
        Transform root = PropKit.Root(name);
        PropKit.Post(root, "Trunk", new Vector3(0.6f, 0f, 0f), 0.35f, height * 0.3f, Trunk);
        // The crown spans 0.2 to 1.0 of the height and hides the trunk's end at 0.3: for 9 units
        // it runs from 1.8 to 9. Its width stays 1.8 at any height.
        PropKit.Gem(root, "Crown", new Vector3(0.6f, height * 0.6f, 0f), new Vector3(1.8f, height * 0.8f, 1.8f), Leaves(k));
        return root.gameObject;
    }

    /// <summary>
    /// One gem, centred at 0.35 of its size with a height of 0.8, so its foot dips 0.05 of the size
    /// below the ground and leaves no gap.
    /// </summary>
    private static GameObject Bush(string name, float size, int k)
    {
        Transform root = PropKit.Root(name);
        PropKit.Gem(root, "Leaves", new Vector3(size / 2f, size * 0.35f, 0f), new Vector3(size, size * 0.8f, size), Leaves(k));
        return root.gameObject;
    }

    // A street light: a pole at the origin and an arm reaching over the road (toward −x) with its lamp.
    private static GameObject Light(RbName name, float height)
    {
        Transform root = PropKit.Root(RoadModel.N(name));
        PropKit.Post(root, "Pole", Vector3.zero, 0.16f, height, Metal);
        PropKit.Box(root, "Arm", new Vector3(-1.4f, height - 0.12f, -0.06f), new Vector3(0.05f, height, 0.06f), Metal);
        // The lamp's top lies 0.02 above the arm's underside, so the two join; for a 6 unit pole
        // the lamp spans 5.7 to 5.9.
        PropKit.Box(root, "Lamp", new Vector3(-1.5f, height - 0.3f, -0.25f), new Vector3(-0.9f, height - 0.1f, 0.25f), Lamp);
        return root.gameObject;
    }

    // The water beside the glass tunnel, with a box of fish on either side.
    private static GameObject FishTank()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.fishcube1));
        foreach ((string side, float x) in new[] { ("FishL", -9f), ("FishR", 9f) })
        {
            // The two nodes, 9 units either side of the origin, get no mesh here, only a FishMove
            // with its ranges.
            Transform box = PropKit.Node(root, side, new Vector3(x, 3.5f, 7.5f));
            FishMove fish = box.gameObject.AddComponent<FishMove>();
            fish.posRang = Vector3.zero;
            fish.scaleRang = new Vector3(5f, 6f, 14f);
        }
        return root.gameObject;
    }

    // The far water the glass tunnel looks into: a wide backdrop across the road, streamed just beyond the look-ahead.
    private static GameObject WaterWalls()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.tun_WaterBg1));
        // Created anew on each call, unlike the shared static materials.
        Material deep = new(Shader.Find("Unlit")!) { name = "DeepWater", color = Color.Lerp(RaceTextures.Water, Palette.Ground, 0.5f) };
        // Spans 520 units across and from 110 below the road to 160 above it, so its edges lie far
        // from the road.
        PropKit.Box(root, "Backdrop", new Vector3(-260f, -110f, 0f), new Vector3(260f, 160f, 0.5f), deep);

        return root.gameObject;
    }

    // A wide sheet of water, 220 units along the road.
    private static GameObject WaterPlane()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.ground_Water1));
        // Tiling 35 by 11 over the 700 by 220 sheet makes each repeat 20 units square, so the
        // waves are not stretched. Change it together with the scale below.
        Material water = RaceMaterials.Textured("RiverWater", "Lit", RaceTextures.WaterWaves("RiverWater"), new Vector2(35f, 11f));
        // A plane primitive is 10 by 10 before scaling, so this one is 700 by 220. Centring it at
        // z = 110 makes it start at the prop's origin.
        PropKit.Shape(root, "Water", PrimitiveType.Plane, new Vector3(0f, 0f, 110f), new Vector3(70f, 1f, 22f), water);
        return root.gameObject;
    }

    // A unit cube of concrete, scaled into a pier by its row.
    private static GameObject Pier()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.cube1));
        // Centred on the origin, unlike the buildings, so scaling grows it equally in every
        // direction.
        PropKit.Box(root, "Cube", new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), WallDim);
        return root.gameObject;
    }

    /// <summary>
    /// The parts are stacked on one centre: the basin up to 0.8, the water just above it at 0.84
    /// with a 0.5 rim left around it, the column up to 4, and the bowl from 3.75 to 4.25. The spray
    /// starts at 4.2, inside the bowl.
    /// </summary>
    private static GameObject Fountain()
    {
        Transform root = PropKit.Root(RoadModel.N(RbName.Park_fountain1));
        Vector3 c = new(8f, 0f, 5f);
        PropKit.Shape(root, "Basin", PrimitiveType.Cylinder, c + new Vector3(0f, 0.4f, 0f), new Vector3(12f, 0.4f, 12f), Wall);
        PropKit.Shape(root, "Pool", PrimitiveType.Cylinder, c + new Vector3(0f, 0.82f, 0f), new Vector3(11f, 0.02f, 11f), RaceMaterials.Lit("Pool", RaceTextures.Water));
        PropKit.Post(root, "Column", c, 1f, 4f, Wall);
        PropKit.Shape(root, "Bowl", PrimitiveType.Cylinder, c + new Vector3(0f, 4f, 0f), new Vector3(4f, 0.25f, 4f), Wall);
        PropKit.Shape(root, "Spray", PrimitiveType.Sphere, c + new Vector3(0f, 5.2f, 0f), new Vector3(2.4f, 2f, 2.4f), RaceMaterials.Clear("Spray", Palette.WithAlpha(Palette.Text, 0.4f)));
        return root.gameObject;
    }

    // A fish that swims along its own −x: body, tail fin at +x, an eye near the head.
    private static GameObject OneFish(string name, Color colour, Vector3 size)
    {
        // The origin is the middle of the body, not a road-facing side as with the other props.
        var root = new GameObject(name);
        Material skin = RaceMaterials.Lit("Fish" + name, colour);
        PropKit.Shape(root.transform, "Body", PrimitiveType.Sphere, Vector3.zero, size, skin);
        // The 45 degree turn makes the thin cube a diamond. Its centre lies just behind the body's
        // end: at 3.3 for a fish 6 long, whose body ends at 3.
        PropKit.Shape(root.transform, "Tail", PrimitiveType.Cube, new Vector3(size.x * 0.55f, 0f, 0f), new Vector3(size.x * 0.3f, size.y * 0.9f, 0.1f), skin, new Vector3(0f, 0f, 45f));
        // One sphere stretched slightly wider than the body pokes out on both sides, so it serves
        // as both eyes.
        PropKit.Shape(root.transform, "Eye", PrimitiveType.Sphere, new Vector3(-size.x * 0.32f, size.y * 0.12f, 0f), new Vector3(0.5f, 0.5f, size.z * 1.02f), RaceMaterials.Lit("Eye", Palette.Ground));
        return root;
    }
}
