/*
 * Puts together a lizard-man from primitive shapes and supplies the clips that move it. Build sets
 * up the pivots and parts, then two scaled melee volumes under the root, and last the hit box,
 * markers, enemy component and animator. Controller hands the clips, partly made by Walking, Lying
 * and Rising, to GroundMotions, which turns them into states. Clips reach pivots and volumes by
 * path, so names in Build and paths in the clips have to agree. The volumes do not hang from the
 * arms, so each attack moves them with separate keys.
 */
using Korva.Engine;
using static Korva.EnemyKit;

namespace Korva;

/// <summary>
/// The lizard-man "lizman1": a green, upright reptile about 3.8 tall standing on its origin and facing +z, with a tail,
/// clawed arms, the melee volumes "ColsBox/colLA" and "ColsBox/colRA" (with trail points "t1", "t2") in front of it, and
/// its clips: idle, walk, walk back, roar, two swings, reel, fall, shake on the ground, get up, and a raised guard on layer 1.
/// </summary>
internal static class LizManModel
{
    public const string Name = "lizman1";

    /// <summary>
    /// Each call returns a new tree with its own materials, part list and controller, ready to be
    /// placed by its root.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject(Name);
        Transform r = root.transform;
        // Filled by each Part call below and handed to Per at the end; pivots and melee volumes
        // are made with Node and so are not in it.
        var meshes = new List<Transform>();
        // The small share of black, 12%, darkens the lane colour a little.
        Material skin = Mat(Color.Lerp(Palette.Lanes[3], Color.black, 0.12f));
        Material belly = Mat(Color.Lerp(Palette.Lanes[2], Palette.Lanes[3], 0.35f));
        Material claw = Mat(Palette.Text);
        Material eye = Mat(Palette.Gold);

        // At the same height as the hips, 1.5, but the legs are not its children, so the body can
        // tilt and bob without dragging them.
        Transform body = Node(r, "Body", new Vector3(0f, 1.5f, 0f));
        Part(body, "Torso", PrimitiveType.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(1.15f, 0.85f, 0.85f), skin, meshes);
        Part(body, "Belly", PrimitiveType.Sphere, new Vector3(0f, 0.65f, 0.28f), new Vector3(0.85f, 1.2f, 0.5f), belly, meshes);
        // Has no shape of its own; it is a joint that carries the head, and "downHit" rocks it to
        // shake the lying lizard-man.
        Transform neck = Node(body, "Neck", new Vector3(0f, 1.6f, 0.2f));
        Transform head = Node(neck, "Head", new Vector3(0f, 0.3f, 0.15f));
        Part(head, "Skull", PrimitiveType.Sphere, Vector3.zero, new Vector3(0.75f, 0.65f, 0.85f), skin, meshes);
        Part(head, "Snout", PrimitiveType.Cube, new Vector3(0f, -0.1f, 0.55f), new Vector3(0.45f, 0.28f, 0.7f), skin, meshes);
        Part(head, "EyeL", PrimitiveType.Sphere, new Vector3(-0.22f, 0.12f, 0.33f), Vector3.one * 0.16f, eye, meshes);
        Part(head, "EyeR", PrimitiveType.Sphere, new Vector3(0.22f, 0.12f, 0.33f), Vector3.one * 0.16f, eye, meshes);
        // The root of the tail droops by 20 degrees and the tip turns back by 15, leaving the end
        // only 5 degrees below level.
        Transform tail = Node(body, "Tail", new Vector3(0f, 0.15f, -0.35f), X(-20f));
        Part(tail, "Tail1", PrimitiveType.Capsule, new Vector3(0f, 0f, -0.55f), new Vector3(0.45f, 0.6f, 0.45f), skin, meshes, X(90f));
        Transform tip = Node(tail, "Tip", new Vector3(0f, 0f, -1.05f), X(15f));
        Part(tip, "Tail2", PrimitiveType.Capsule, new Vector3(0f, 0f, -0.45f), new Vector3(0.25f, 0.5f, 0.25f), skin, meshes, X(90f));
        // Each pass makes one arm and one leg; side flips the x offsets and the arm's outward tilt
        // of 12 degrees, and the forward bend of the elbow is the same on both.
        foreach (float side in new[] { -1f, 1f })
        {
            // The clips rely on this letter in paths such as "Body/ArmL" and "LegR/Shin".
            string s = side < 0f ? "L" : "R";
            Transform arm = Node(body, "Arm" + s, new Vector3(0.72f * side, 1.3f, 0.1f), Z(12f * side));
            Part(arm, "Upper", PrimitiveType.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.32f, 0.42f, 0.32f), skin, meshes);
            // No clip turns this joint, so the elbow keeps its bend of 25 degrees while the whole
            // arm swings from the shoulder.
            Transform fore = Node(arm, "Fore", new Vector3(0f, -0.8f, 0f), X(-25f));
            Part(fore, "Lower", PrimitiveType.Capsule, new Vector3(0f, -0.38f, 0f), new Vector3(0.28f, 0.38f, 0.28f), skin, meshes);
            // Three claws side by side at x −0.09, 0 and 0.09; adding 1 to c names them "Claw0" to
            // "Claw2".
            for (int c = -1; c <= 1; c++)
                Part(fore, "Claw" + (c + 1), PrimitiveType.Cube, new Vector3(0.09f * c, -0.85f, 0.1f), new Vector3(0.06f, 0.25f, 0.06f), claw, meshes, X(25f));
            Transform leg = Node(r, "Leg" + s, new Vector3(0.36f * side, 1.5f, 0f));
            Part(leg, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -0.38f, 0f), new Vector3(0.42f, 0.42f, 0.42f), skin, meshes);
            // A separate joint because Walking bends the knee here, apart from the swing at the
            // hip.
            Transform shin = Node(leg, "Shin", new Vector3(0f, -0.75f, 0f));
            Part(shin, "Calf", PrimitiveType.Capsule, new Vector3(0f, -0.35f, -0.05f), new Vector3(0.32f, 0.38f, 0.32f), skin, meshes);
            // The foot's centre ends up at 1.5 − 0.75 − 0.7 = 0.05, so the sole rests at about
            // ground level.
            Part(shin, "Foot", PrimitiveType.Cube, new Vector3(0f, -0.7f, 0.15f), new Vector3(0.4f, 0.14f, 0.7f), skin, meshes);
        }

        // The melee volumes cover the space in front where the player stands during a swing.
        Transform cols = Node(r, "ColsBox", Vector3.zero);
        // A second loop, because the volumes belong under "ColsBox" at the root, where the body's
        // tilt and the arms' swing do not reach them.
        foreach (float side in new[] { -1f, 1f })
        {
            // Taken as a unit box with the scale below, the right volume spans x −1 to 1.6, y 1.2
            // to 4 and z 0.6 to 5. The two overlap in the middle, so the space straight ahead
            // belongs to both.
            Transform col = Node(cols, side < 0f ? "colLA" : "colRA", new Vector3(0.3f * side, 2.6f, 2.8f));
            // Children inherit this scale, so positions under the volume count as fractions of its
            // size and not as units of length.
            col.localScale = new Vector3(2.6f, 2.8f, 4.4f);
            // The trail points sit at the claws, the back of the volume, so a swing's trail stays by the lizard-man.
            Node(col, "t1", new Vector3(0.1f * side, 0.1f, -0.5f));
            // For the right side this is y 2.6 + 0.2 × 2.8 = 3.16 and z 2.8 − 0.45 × 4.4 = 0.82, a
            // little above and ahead of "t1" at 2.88 and 0.6. The gap between the two points gives
            // the trail its width, and resizing the volume moves both.
            Node(col, "t2", new Vector3(0.1f * side, 0.2f, -0.45f));
        }

        // Reaches from the ground to 3.8, twice the centre's height. It covers the trunk and head,
        // while most of the tail lies behind it.
        HitBox(r, new Vector3(0f, 1.9f, 0.1f), new Vector3(1.6f, 3.8f, 1.6f), AITag.AIMonster);
        Markers(r, 2.1f, 4.3f);
        // Comes after the loops, so the list already holds the parts of both sides.
        Per(root, MonsterTag.LizardMan, meshes, 1.6f);
        root.AddComponent<Animator>().runtimeAnimatorController = Controller();
        return root;
    }

    /// <summary>
    /// Keys are offsets from the built pose. No side steps or second reel are given, so
    /// GroundMotions makes no states for "xm" and plays the one reel whatever "h0" is. In "attack1"
    /// the left arm strikes from 0.15 to 0.55 s and the right from 0.75 to 1.2 s, and each volume
    /// sweeps across in the same span. In "attack2" both arms come down together by 0.45 s, but
    /// only "colLA" is keyed: it waits 1.5 higher and 1 further back, then drops to its rest place.
    /// Retiming an arm means retiming its volume.
    /// </summary>
    private static AnimatorController Controller() => new GroundMotions
    {
        Idle = new AnimationClip("idle", 2.4f, true)
            .Keys("Body", ClipChannel.Rotation, (0f, X(0f)), (1.2f, X(3f)), (2.4f, X(0f)))
            .Keys("Body/Neck/Head", ClipChannel.Rotation, (0f, Y(-6f)), (1.2f, Y(8f)), (2.4f, Y(-6f)))
            .Keys("Body/Tail", ClipChannel.Rotation, (0f, Y(-10f)), (1.2f, Y(10f)), (2.4f, Y(-10f))),
        Walk = Walking("walk", 1f),
        WalkBack = Walking("walkBack", -1f),
        Hit = new AnimationClip("hit", 0.5f)
            .Keys("Body", ClipChannel.Rotation, (0f, X(0f)), (0.1f, X(-16f)), (0.5f, X(0f)))
            .Keys("Body/Neck/Head", ClipChannel.Rotation, (0f, X(0f)), (0.1f, new Vector3(-20f, 15f, 0f)), (0.5f, X(0f))),
        Down = Lying(new AnimationClip("knockDown", 0.7f), 0.7f),
        DownHit = Lying(new AnimationClip("downHit", 0.4f), 0f)
            .Keys("Body/Neck", ClipChannel.Rotation, (0f, X(0f)), (0.1f, X(25f)), (0.4f, X(0f))),
        GetUp = Rising(new AnimationClip("getUp", 1.4f)),
        GetUpTrigger = "J",
        Moves =
        [
            ("Sh", new AnimationClip("roar", 2.1f)
                .Keys("Body", ClipChannel.Rotation, (0f, X(0f)), (0.4f, X(-14f)), (1.7f, X(-14f)), (2.1f, X(0f)))
                .Keys("Body/Neck/Head", ClipChannel.Rotation, (0f, X(0f)), (0.4f, X(-35f)), (0.6f, new Vector3(-35f, 8f, 0f)),
                    (0.8f, new Vector3(-35f, -8f, 0f)), (1.7f, X(-30f)), (2.1f, X(0f)))
                .Keys("Body/ArmL", ClipChannel.Rotation, (0f, Z(0f)), (0.4f, Z(-55f)), (1.7f, Z(-55f)), (2.1f, Z(0f)))
                .Keys("Body/ArmR", ClipChannel.Rotation, (0f, Z(0f)), (0.4f, Z(55f)), (1.7f, Z(55f)), (2.1f, Z(0f)))),
            ("A1", new AnimationClip("attack1", 1.7f)
                .Keys("Body", ClipChannel.Rotation, (0f, Y(0f)), (0.15f, Y(-25f)), (0.55f, Y(25f)), (0.8f, Y(25f)), (1.2f, Y(-25f)), (1.7f, Y(0f)))
                .Keys("Body/ArmL", ClipChannel.Rotation, (0f, X(0f)), (0.15f, X(-120f)), (0.55f, new Vector3(40f, 40f, 0f)), (0.9f, X(0f)))
                .Keys("Body/ArmR", ClipChannel.Rotation, (0f, X(0f)), (0.75f, X(-120f)), (1.2f, new Vector3(40f, -40f, 0f)), (1.7f, X(0f)))
                .Keys("ColsBox/colLA", ClipChannel.Rotation, (0f, Y(-40f)), (0.15f, Y(-40f)), (0.55f, Y(35f)), (0.9f, Y(0f)))
                .Keys("ColsBox/colRA", ClipChannel.Rotation, (0f, Y(40f)), (0.75f, Y(40f)), (1.2f, Y(-35f)), (1.7f, Y(0f)))),
            ("A2", new AnimationClip("attack2", 1f)
                .Keys("Body", ClipChannel.Rotation, (0f, X(0f)), (0.25f, X(-15f)), (0.45f, X(22f)), (1f, X(0f)))
                .Keys("Body/ArmL", ClipChannel.Rotation, (0f, X(0f)), (0.25f, X(-160f)), (0.45f, X(30f)), (1f, X(0f)))
                .Keys("Body/ArmR", ClipChannel.Rotation, (0f, X(0f)), (0.25f, X(-160f)), (0.45f, X(30f)), (1f, X(0f)))
                .Keys("ColsBox/colLA", ClipChannel.Position, (0f, new Vector3(0f, 1.5f, -1f)), (0.25f, new Vector3(0f, 1.5f, -1f)), (0.45f, Vector3.zero))),
        ],
        UpperLayers =
        [
            new AnimationClip("guard", 1.6f, true)
                .Keys("Body", ClipChannel.Rotation, (0f, X(8f)), (0.8f, X(10f)), (1.6f, X(8f)))
                .Keys("Body/ArmL", ClipChannel.Rotation, (0f, X(-45f)), (0.8f, X(-50f)), (1.6f, X(-45f)))
                .Keys("Body/ArmR", ClipChannel.Rotation, (0f, X(-45f)), (0.8f, X(-40f)), (1.6f, X(-45f))),
        ],
    }.Build("LizManController");

    // A stride: legs and arms swing against each other, the body bobs; backward strides swing the other way round.
    private static AnimationClip Walking(string name, float way)
    {
        // The sign sets which leg leads: at time 0 the left leg is at −28 for way 1 and at 28 for
        // way −1.
        float a = 28f * way;
        // Legs are half a cycle apart, 0.45 s, and so are the knee bends at 0.2 and 0.65 s. Each
        // arm is keyed against the leg of its own side. The last key of each channel repeats the
        // first, so the loop closes smoothly, and the two rises of the body fit one to each step.
        return new AnimationClip(name, 0.9f, true)
            .Keys("LegL", ClipChannel.Rotation, (0f, X(-a)), (0.45f, X(a)), (0.9f, X(-a)))
            .Keys("LegR", ClipChannel.Rotation, (0f, X(a)), (0.45f, X(-a)), (0.9f, X(a)))
            .Keys("LegL/Shin", ClipChannel.Rotation, (0f, X(5f)), (0.2f, X(30f)), (0.45f, X(5f)), (0.9f, X(5f)))
            .Keys("LegR/Shin", ClipChannel.Rotation, (0f, X(5f)), (0.45f, X(5f)), (0.65f, X(30f)), (0.9f, X(5f)))
            .Keys("Body/ArmL", ClipChannel.Rotation, (0f, X(18f * way)), (0.45f, X(-18f * way)), (0.9f, X(18f * way)))
            .Keys("Body/ArmR", ClipChannel.Rotation, (0f, X(-18f * way)), (0.45f, X(18f * way)), (0.9f, X(-18f * way)))
            .Keys("Body", ClipChannel.Position, (0f, Vector3.zero), (0.22f, new Vector3(0f, 0.08f, 0f)), (0.45f, Vector3.zero),
                (0.67f, new Vector3(0f, 0.08f, 0f)), (0.9f, Vector3.zero))
            .Keys("Body/Tail", ClipChannel.Rotation, (0f, Y(-14f)), (0.45f, Y(14f)), (0.9f, Y(-14f)));
    }

    // Lying on its back: the body falls back and down, the legs fold; reached at `fall` seconds (0: lying from the start).
    private static AnimationClip Lying(AnimationClip clip, float fall)
    {
        // With a fall of 0.7 the body goes from 0 to −82 degrees over 0.7 s. With 0 both keys fall
        // on time 0 and hold the same lying value, so the shake starts flat on the ground. The
        // legs need keys for turn and place because they do not follow the body. Rising opens with
        // these same numbers, so change them there too, or the pose jumps between the clips.
        clip.Keys("Body", ClipChannel.Rotation, (0f, fall > 0f ? X(0f) : X(-82f)), (fall, X(-82f)))
            .Keys("Body", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0f, -0.95f, -0.6f)), (fall, new Vector3(0f, -0.95f, -0.6f)))
            .Keys("LegL", ClipChannel.Rotation, (0f, fall > 0f ? X(0f) : X(-70f)), (fall, X(-70f)))
            .Keys("LegR", ClipChannel.Rotation, (0f, fall > 0f ? X(0f) : X(-60f)), (fall, X(-60f)))
            .Keys("LegL", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0f, -1f, -0.3f)), (fall, new Vector3(0f, -1f, -0.3f)))
            .Keys("LegR", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0f, -1f, -0.3f)), (fall, new Vector3(0f, -1f, -0.3f)));
        // Returned for chaining: "downHit" goes on to add its neck keys to this same clip.
        return clip;
    }

    // From lying back to standing.
    private static AnimationClip Rising(AnimationClip clip) => clip
        .Keys("Body", ClipChannel.Rotation, (0f, X(-82f)), (0.6f, X(-30f)), (1.2f, X(5f)), (clip.length, X(0f)))
        .Keys("Body", ClipChannel.Position, (0f, new Vector3(0f, -0.95f, -0.6f)), (0.7f, new Vector3(0f, -0.5f, -0.2f)), (clip.length, Vector3.zero))
        .Keys("LegL", ClipChannel.Rotation, (0f, X(-70f)), (0.8f, X(-40f)), (clip.length, X(0f)))
        .Keys("LegR", ClipChannel.Rotation, (0f, X(-60f)), (0.8f, X(-40f)), (clip.length, X(0f)))
        .Keys("LegL", ClipChannel.Position, (0f, new Vector3(0f, -1f, -0.3f)), (clip.length, Vector3.zero))
        .Keys("LegR", ClipChannel.Position, (0f, new Vector3(0f, -1f, -0.3f)), (clip.length, Vector3.zero));
}
