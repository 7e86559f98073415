/*
 * Builds a jointed soldier from primitive shapes and supplies the clips that move it. Build makes
 * the legs, the upper body with arms and rifle, the melee volumes and the monster component, then
 * attaches the Animator with the result of Controller. Controller fills a GroundMotions with clips
 * and lets it build the state machine; Stride and Lying produce the clips that differ only in
 * direction or timing. The clips reach nodes by path from the root, so the names given in Build
 * and the paths in the clips have to change together.
 */
using Korva.Engine;
using static Korva.EnemyKit;

namespace Korva;

/// <summary>
/// The rifle soldier "soldier1": about 2.3 tall on its origin facing +z; its upper body "Nor" holds the rifle "Nor/Gunh"
/// (turned by the soldier's aim) and the muzzle point "Nor/gunP", which follows the rifle's muzzle; melee volumes
/// "ColsBox/colLA" and "ColsBox/colRA" with trail points; hand targets on the rifle. Clips: idle, walk forward, back and
/// sideways, firing, reloading, reel, fall, shake on the ground, get up, two rifle-butt swings, a jump, and the aiming,
/// circling and approaching poses of layers 1 to 3.
/// </summary>
internal static class SoldierModel
{
    public const string Name = "soldier1";

    public static GameObject Build()
    {
        var root = new GameObject(Name);
        Transform r = root.transform;
        // Collects for Per: the list starts empty and goes to each Part call, so Per has to run
        // after the last part is made.
        var meshes = new List<Transform>();
        Material cloth = Mat(Palette.PanelHigh), vest = Mat(Palette.Line), skin = Mat(Palette.Rgb(0xE0B48C));
        Material helmet = Mat(Palette.GoldDeep), metal = Mat(Palette.Ground), boot = Mat(Palette.Panel);

        // The legs hang on the root beside "Nor", not under it. The upper body can therefore lean
        // or turn without them, but a clip that lays the soldier down has to move both legs as
        // well.
        foreach (float side in new[] { -1f, 1f })
        {
            Transform leg = Node(r, side < 0f ? "LegL" : "LegR", new Vector3(0.17f * side, 1.05f, 0f));
            Part(leg, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -0.28f, 0f), new Vector3(0.24f, 0.3f, 0.24f), cloth, meshes);
            // The knee, as a joint of its own. The hip is at 1.05, the knee at 0.5 and the middle
            // of the boot at 0.05, which puts the sole about at the ground.
            Transform shin = Node(leg, "Shin", new Vector3(0f, -0.55f, 0f));
            Part(shin, "Calf", PrimitiveType.Capsule, new Vector3(0f, -0.25f, 0f), new Vector3(0.2f, 0.27f, 0.2f), cloth, meshes);
            Part(shin, "Boot", PrimitiveType.Cube, new Vector3(0f, -0.45f, 0.06f), new Vector3(0.22f, 0.14f, 0.36f), boot, meshes);
        }
        Transform nor = Node(r, "Nor", new Vector3(0f, 1.05f, 0f));
        Part(nor, "Torso", PrimitiveType.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.7f, 0.34f), vest, meshes);
        Transform head = Node(nor, "Head", new Vector3(0f, 0.85f, 0f));
        Part(head, "Face", PrimitiveType.Sphere, Vector3.zero, new Vector3(0.3f, 0.34f, 0.3f), skin, meshes);
        Part(head, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 0.08f, -0.02f), new Vector3(0.36f, 0.26f, 0.38f), helmet, meshes);
        foreach (float side in new[] { -1f, 1f })
        {
            // Turning the arm by -55 degrees about x brings the hand, 0.55 down the arm, roughly
            // 0.45 in front of the shoulder and so close to the rifle.
            Transform arm = Node(nor, side < 0f ? "ArmL" : "ArmR", new Vector3(0.36f * side, 0.62f, 0f), X(-55f));
            Part(arm, "Sleeve", PrimitiveType.Capsule, new Vector3(0f, -0.25f, 0f), new Vector3(0.18f, 0.28f, 0.18f), cloth, meshes);
            Part(arm, "Hand", PrimitiveType.Sphere, new Vector3(0f, -0.55f, 0f), Vector3.one * 0.13f, skin, meshes);
        }
        Transform gun = Node(nor, "Gunh", new Vector3(0.15f, 0.45f, 0.3f));
        Part(gun, "Stock", PrimitiveType.Cube, new Vector3(0f, -0.03f, -0.15f), new Vector3(0.08f, 0.14f, 0.35f), metal, meshes);
        Part(gun, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.35f), new Vector3(0.05f, 0.35f, 0.05f), metal, meshes, X(90f));
        Part(gun, "Mag", PrimitiveType.Cube, new Vector3(0f, -0.12f, 0.08f), new Vector3(0.06f, 0.18f, 0.1f), metal, meshes);
        // Placed just beyond the barrel, whose far end is at 0.7. It must exist before "gunP",
        // which takes its starting place from it.
        Transform muzzle = Node(gun, "muzzle", new Vector3(0f, 0f, 0.72f));
        // Both grips are children of the rifle, so the hand targets move with it when it is
        // turned: the left one forward on the barrel, the right one back by the stock.
        Transform gripL = Node(gun, "gripL", new Vector3(-0.05f, -0.04f, 0.3f));
        Transform gripR = Node(gun, "gripR", new Vector3(0.05f, -0.06f, -0.05f));
        // The muzzle point that the shots leave from follows the rifle as it aims.
        Transform gunP = Node(nor, "gunP", muzzle.position - nor.position);
        // The start offset is a difference of world positions used as a local one. That holds
        // because the root and "Nor" are still unturned and unscaled here; it comes to (0.15,
        // 0.45, 1.02).
        ObjBound follow = gunP.gameObject.AddComponent<ObjBound>();
        follow.boundObj = muzzle;

        // The melee volumes hang on the root, so a turn of "Nor" does not carry them along; a
        // swing that should sweep one needs its own track, as "attack1" has for "colLA".
        Transform cols = Node(r, "ColsBox", Vector3.zero);
        foreach (float side in new[] { -1f, 1f })
        {
            Transform col = Node(cols, side < 0f ? "colLA" : "colRA", new Vector3(0.2f * side, 1.3f, 1.5f));
            // The scale also stretches the offsets of the two points below: "t1" ends up at z =
            // 1.5 - 0.3 * 2.6 = 0.72 and "t2" at z = 1.5 + 0.1 * 2.6 = 1.76.
            col.localScale = new Vector3(1.6f, 1.6f, 2.6f);
            Node(col, "t1", new Vector3(0f, 0.1f, -0.3f));
            Node(col, "t2", new Vector3(0f, 0.1f, 0.1f));
        }
        // Centred at half its height, so the box reaches from the ground to 2.3.
        HitBox(r, new Vector3(0f, 1.15f, 0f), new Vector3(0.9f, 2.3f, 0.7f), AITag.AISoilder);
        Markers(r, 1.3f, 0f);
        AIPer per = Per(root, MonsterTag.NorSoldier, meshes, 1.6f);
        // The hand targets are set on the component that Per returns, so these two lines have to
        // follow it.
        per.IKTra.lefthandK = gripL;
        per.IKTra.righthandK = gripR;
        root.AddComponent<Animator>().runtimeAnimatorController = Controller();
        return root;
    }

    /// <summary>
    /// Position keys are offsets from the built pose: "Nor" stands at 1.05, and -0.85 leaves it 0.2
    /// above the ground. "knockDown" ends in the pose that "downHit" holds and "getUp" starts from
    /// (body and left leg at -80 degrees, right leg at -70), so a change to that pose has to be
    /// made in Lying and in "getUp" alike, or the body jumps between clips. The three UpperLayers
    /// clips have equal first and last keys and so hold a still pose; their order in the list
    /// decides their layer.
    /// </summary>
    private static AnimatorController Controller() => new GroundMotions
    {
        Idle = new AnimationClip("idle", 2f, true)
            .Keys("Nor", ClipChannel.Rotation, (0f, X(0f)), (1f, X(2f)), (2f, X(0f)))
            .Keys("Nor/Head", ClipChannel.Rotation, (0f, Y(-10f)), (1f, Y(10f)), (2f, Y(-10f))),
        Walk = Stride("walk", 1f, 0f),
        WalkBack = Stride("walkBack", -1f, 0f),
        StrafeRight = Stride("strafeRight", 0f, 1f),
        StrafeLeft = Stride("strafeLeft", 0f, -1f),
        Hit = new AnimationClip("hit", 0.6f)
            .Keys("Nor", ClipChannel.Rotation, (0f, X(0f)), (0.1f, new Vector3(-18f, 12f, 0f)), (0.6f, X(0f)))
            .Keys("Nor/Head", ClipChannel.Rotation, (0f, X(0f)), (0.1f, X(-20f)), (0.6f, X(0f))),
        Down = Lying(new AnimationClip("knockDown", 0.6f), 0.6f),
        DownHit = Lying(new AnimationClip("downHit", 0.4f), 0f)
            .Keys("Nor/Head", ClipChannel.Rotation, (0f, X(0f)), (0.1f, X(-25f)), (0.4f, X(0f))),
        GetUp = new AnimationClip("getUp", 1.4f)
            .Keys("Nor", ClipChannel.Rotation, (0f, X(-80f)), (0.7f, X(-20f)), (1.4f, X(0f)))
            .Keys("Nor", ClipChannel.Position, (0f, new Vector3(0f, -0.85f, -0.5f)), (0.7f, new Vector3(0f, -0.4f, -0.2f)), (1.4f, Vector3.zero))
            .Keys("LegL", ClipChannel.Rotation, (0f, X(-80f)), (1.4f, X(0f)))
            .Keys("LegR", ClipChannel.Rotation, (0f, X(-70f)), (1.4f, X(0f)))
            .Keys("LegL", ClipChannel.Position, (0f, new Vector3(0f, -0.85f, -0.3f)), (1.4f, Vector3.zero))
            .Keys("LegR", ClipChannel.Position, (0f, new Vector3(0f, -0.85f, -0.3f)), (1.4f, Vector3.zero)),
        Hold = ("Af", new AnimationClip("fire", 0.433f, true)
            .Keys("Nor", ClipChannel.Rotation, (0f, X(0f)), (0.05f, X(-5f)), (0.433f, X(0f)))
            .Keys("Nor", ClipChannel.Position, (0f, Vector3.zero), (0.05f, new Vector3(0f, 0f, -0.06f)), (0.433f, Vector3.zero))),
        Moves =
        [
            ("Re", new AnimationClip("reload", 3.5f)
                .Keys("Nor", ClipChannel.Rotation, (0f, X(0f)), (0.4f, X(15f)), (2.8f, X(15f)), (3.5f, X(0f)))
                .Keys("Nor/ArmL", ClipChannel.Rotation, (0f, X(0f)), (0.5f, new Vector3(30f, 0f, 20f)), (1.2f, new Vector3(-10f, 0f, 20f)),
                    (1.9f, new Vector3(30f, 0f, 20f)), (2.6f, X(0f)))),
            ("A1", new AnimationClip("attack1", 1.3f)
                .Keys("Nor", ClipChannel.Rotation, (0f, Y(0f)), (0.3f, Y(-50f)), (0.6f, Y(40f)), (1.3f, Y(0f)))
                .Keys("ColsBox/colLA", ClipChannel.Rotation, (0f, Y(-40f)), (0.3f, Y(-40f)), (0.6f, Y(30f)), (1.3f, Y(0f)))),
            ("A2", new AnimationClip("attack2", 1f)
                .Keys("Nor", ClipChannel.Rotation, (0f, X(0f)), (0.25f, X(-25f)), (0.45f, X(30f)), (1f, X(0f)))),
            ("J", new AnimationClip("jump", 1.9f)
                .Keys("LegL", ClipChannel.Rotation, (0f, X(0f)), (0.15f, X(-40f)), (0.7f, X(-40f)), (1f, X(0f)))
                .Keys("LegR", ClipChannel.Rotation, (0f, X(0f)), (0.15f, X(-40f)), (0.7f, X(-40f)), (1f, X(0f)))
                .Keys("LegL/Shin", ClipChannel.Rotation, (0f, X(0f)), (0.15f, X(70f)), (0.7f, X(70f)), (1f, X(0f)))
                .Keys("LegR/Shin", ClipChannel.Rotation, (0f, X(0f)), (0.15f, X(70f)), (0.7f, X(70f)), (1f, X(0f)))),
        ],
        UpperLayers =
        [
            new AnimationClip("aim", 1f, true)
                .Keys("Nor", ClipChannel.Rotation, (0f, new Vector3(4f, 8f, 0f)), (1f, new Vector3(4f, 8f, 0f)))
                .Keys("Nor/Head", ClipChannel.Rotation, (0f, new Vector3(8f, -6f, 0f)), (1f, new Vector3(8f, -6f, 0f))),
            new AnimationClip("circle", 1f, true)
                .Keys("Nor", ClipChannel.Position, (0f, new Vector3(0f, -0.12f, 0f)), (1f, new Vector3(0f, -0.12f, 0f)))
                .Keys("Nor", ClipChannel.Rotation, (0f, X(10f)), (1f, X(10f))),
            new AnimationClip("approach", 1f, true)
                .Keys("Nor", ClipChannel.Rotation, (0f, X(16f)), (1f, X(16f))),
        ],
    }.Build("SoldierController");

    // Steps forward or back (way ±1) or sideways (side ±1).
    private static AnimationClip Stride(string name, float way, float side)
    {
        // Swing in degrees. With way -1 the legs' poses at 0 and 0.4 s change places; with way 0
        // there is no forward swing, only the sideways one.
        float a = 30f * way;
        // The legs get opposite signs: for side 1 they are spread at 0 s and crossed at 0.4 s, for
        // side -1 the other way round.
        float s = 14f * side;
        // Direction lies only in the leg tracks. The shins bend in turn, left at 0.2 s and right
        // at 0.6 s, and the body rises 0.05 at the same moments, whatever way and side are.
        return new AnimationClip(name, 0.8f, true)
            .Keys("LegL", ClipChannel.Rotation, (0f, new Vector3(-a, 0f, -s)), (0.4f, new Vector3(a, 0f, s)), (0.8f, new Vector3(-a, 0f, -s)))
            .Keys("LegR", ClipChannel.Rotation, (0f, new Vector3(a, 0f, s)), (0.4f, new Vector3(-a, 0f, -s)), (0.8f, new Vector3(a, 0f, s)))
            .Keys("LegL/Shin", ClipChannel.Rotation, (0f, X(5f)), (0.2f, X(35f)), (0.4f, X(5f)), (0.8f, X(5f)))
            .Keys("LegR/Shin", ClipChannel.Rotation, (0f, X(5f)), (0.4f, X(5f)), (0.6f, X(35f)), (0.8f, X(5f)))
            .Keys("Nor", ClipChannel.Position, (0f, Vector3.zero), (0.2f, new Vector3(0f, 0.05f, 0f)), (0.4f, Vector3.zero), (0.6f, new Vector3(0f, 0.05f, 0f)), (0.8f, Vector3.zero));
    }

    // Lying on the back, reached at `fall` seconds (0: lying from the start).
    private static AnimationClip Lying(AnimationClip clip, float fall)
    {
        // With fall 0 both keys of a track fall on time 0, so the first takes the lying value too
        // and the pair agrees. With fall 0.6 the first key is the standing pose and the second the
        // lying one.
        clip.Keys("Nor", ClipChannel.Rotation, (0f, fall > 0f ? X(0f) : X(-80f)), (fall, X(-80f)))
            .Keys("Nor", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0f, -0.85f, -0.5f)), (fall, new Vector3(0f, -0.85f, -0.5f)))
            .Keys("LegL", ClipChannel.Rotation, (0f, fall > 0f ? X(0f) : X(-80f)), (fall, X(-80f)))
            .Keys("LegR", ClipChannel.Rotation, (0f, fall > 0f ? X(0f) : X(-70f)), (fall, X(-70f)))
            .Keys("LegL", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0f, -0.85f, -0.3f)), (fall, new Vector3(0f, -0.85f, -0.3f)))
            .Keys("LegR", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0f, -0.85f, -0.3f)), (fall, new Vector3(0f, -0.85f, -0.3f)));
        // The result of the chain above is dropped, so the keys have to land in the clip passed
        // in. Returning it lets the caller add tracks, as "downHit" does for the head.
        return clip;
    }
}
