/*
 * Builds a dragon from primitive shapes and gives it the animations that play on it. Build
 * assembles a tree of named pivots, hangs visible parts on them and collects those parts in one
 * list, which goes to the enemy component once the tree is complete. Controller then fills a
 * GroundMotions with clips from Stride, Recoil, Breath, Lying and Rising, and its Build wires them
 * into states. The clips find pivots by path, such as "Body/Neck/Head", so a pivot's name and
 * parent must change together with the keys that use them.
 */
using Korva.Engine;
using static Korva.EnemyKit;

namespace Korva;

/// <summary>
/// The nightmare dragon "dragon1": a violet, horned beast about 5.5 tall on its origin facing +z, with folded wings, a long
/// tail, the hand point "ColsBox/colRA/t1" that carries its stone, and its clips: idle, walk and side steps, two reels
/// (by "h0"), fall, shake on the ground, get up, a wing-beating roar, two breath shots, the stone throw, and a guard on layer 1.
/// </summary>
internal static class DragonModel
{
    public const string Name = "dragon1";

    /// <summary>
    /// Makes a new object tree, material set, part list and controller on each call, so the caller
    /// gets a separate dragon each time.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject(Name);
        Transform r = root.transform;
        // Part adds each shape to this list, while Node does not, so empty pivots such as "Neck"
        // stay out of the dissolving meshes.
        var meshes = new List<Transform>();
        // The last argument of Lerp is the share of the second colour: 0.4 gives 60% violet and
        // 40% of lane 5.
        Material hide = Mat(Color.Lerp(Palette.Violet, Palette.Lanes[5], 0.4f));
        Material plate = Mat(Color.Lerp(Palette.Lanes[5], Palette.Lanes[4], 0.3f));
        Material wing = Mat(Color.Lerp(Palette.Lanes[5], Palette.Lanes[4], 0.55f));
        Material horn = Mat(Palette.Text);
        Material eye = Mat(Palette.Sorry);

        // Torso, neck, wings, arms and tail hang from this pivot and follow its keys; the legs do
        // not.
        Transform body = Node(r, "Body", new Vector3(0f, 2.3f, 0f));
        Part(body, "Torso", PrimitiveType.Capsule, new Vector3(0f, 0.5f, 0.2f), new Vector3(1.9f, 1.5f, 1.7f), hide, meshes, X(60f));
        Part(body, "Chest", PrimitiveType.Sphere, new Vector3(0f, 0.9f, 1f), new Vector3(1.5f, 1.6f, 1.3f), plate, meshes);
        Transform neck = Node(body, "Neck", new Vector3(0f, 1.4f, 1.2f), X(-20f));
        Part(neck, "NeckBone", PrimitiveType.Capsule, new Vector3(0f, 0.6f, 0.2f), new Vector3(0.7f, 0.7f, 0.7f), hide, meshes, X(25f));
        // The head's 20 degrees cancel the neck's −20, so the skull is level at rest although the
        // neck leans back.
        Transform head = Node(neck, "Head", new Vector3(0f, 1.3f, 0.55f), X(20f));
        Part(head, "Skull", PrimitiveType.Cube, Vector3.zero, new Vector3(1f, 0.8f, 1.2f), hide, meshes);
        Part(head, "Jaw", PrimitiveType.Cube, new Vector3(0f, -0.35f, 0.55f), new Vector3(0.8f, 0.3f, 1f), plate, meshes);
        Part(head, "Snout", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0.85f), new Vector3(0.75f, 0.45f, 0.7f), hide, meshes);
        // One pass per side: x offsets and the turns about y and z change sign with side, while
        // turns about x stay equal, which mirrors the parts. A wing pivot sits at x −0.8 with a
        // roll of −30 on the left, and at 0.8 with 30 on the right.
        foreach (float side in new[] { -1f, 1f })
        {
            // This suffix completes the names that the clips address, such as "Body/WingL" and
            // "LegR".
            string s = side < 0f ? "L" : "R";
            Part(head, "Horn" + s, PrimitiveType.Capsule, new Vector3(0.35f * side, 0.55f, -0.35f), new Vector3(0.16f, 0.45f, 0.16f), horn, meshes, new Vector3(-40f, 0f, -20f * side));
            Part(head, "Eye" + s, PrimitiveType.Sphere, new Vector3(0.42f * side, 0.15f, 0.45f), Vector3.one * 0.2f, eye, meshes);

            Transform w = Node(body, "Wing" + s, new Vector3(0.8f * side, 1.2f, -0.2f), new Vector3(0f, -20f * side, 30f * side));
            // The quarter turn lays the upright capsule along x, and the offset of 1.3 puts its
            // inner end near the pivot, so the wing beats from the shoulder.
            Part(w, "Bone", PrimitiveType.Capsule, new Vector3(1.3f * side, 0f, 0f), new Vector3(0.2f, 1.4f, 0.2f), hide, meshes, Z(90f));
            // Lowered by 0.6, half of its height of 1.2, so its upper edge runs along the bone and
            // the skin hangs below it.
            Part(w, "Skin", PrimitiveType.Cube, new Vector3(1.3f * side, -0.6f, -0.1f), new Vector3(2.6f, 1.2f, 0.06f), wing, meshes, X(8f));

            Transform arm = Node(body, "Arm" + s, new Vector3(0.95f * side, 0.5f, 1.2f), X(-30f));
            Part(arm, "Fore", PrimitiveType.Capsule, new Vector3(0f, -0.5f, 0f), new Vector3(0.38f, 0.55f, 0.38f), hide, meshes);
            Transform hand = Node(arm, "Hand", new Vector3(0f, -1.1f, 0.1f));
            Part(hand, "Claws", PrimitiveType.Cube, Vector3.zero, new Vector3(0.45f, 0.22f, 0.45f), horn, meshes);

            // Legs are children of the root, so the body can bob and lean over planted feet. The
            // price is that Lying and Rising must move the legs with keys of their own.
            Transform leg = Node(r, "Leg" + s, new Vector3(0.75f * side, 2.2f, -0.3f));
            Part(leg, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -0.55f, 0.1f), new Vector3(0.75f, 0.65f, 0.75f), hide, meshes);
            Transform shin = Node(leg, "Shin", new Vector3(0f, -1.15f, 0.1f));
            Part(shin, "Calf", PrimitiveType.Capsule, new Vector3(0f, -0.45f, -0.1f), new Vector3(0.45f, 0.5f, 0.45f), hide, meshes);
            // The sole meets the ground: hip 2.2, less 1.15 to the shin and 0.95 to the foot,
            // leaves 0.1, which is half the foot's height. Changing one of these lifts or sinks
            // the dragon.
            Part(shin, "Foot", PrimitiveType.Cube, new Vector3(0f, -0.95f, 0.3f), new Vector3(0.7f, 0.2f, 1f), plate, meshes);
        }
        Transform tail = Node(body, "Tail", new Vector3(0f, -0.1f, -0.9f), X(-10f));
        Part(tail, "Tail1", PrimitiveType.Capsule, new Vector3(0f, 0f, -0.9f), new Vector3(0.8f, 1f, 0.8f), hide, meshes, X(90f));
        // Turning back by 10 degrees cancels the tail's −10, so the tail slopes down at first and
        // its end runs level.
        Transform tip = Node(tail, "Tip", new Vector3(0f, 0f, -1.8f), X(10f));
        Part(tip, "Tail2", PrimitiveType.Capsule, new Vector3(0f, 0f, -0.8f), new Vector3(0.45f, 0.85f, 0.45f), hide, meshes, X(90f));
        Part(tip, "Spike", PrimitiveType.Cube, new Vector3(0f, 0.15f, -1.6f), new Vector3(0.1f, 0.5f, 0.5f), horn, meshes, X(45f));

        // The hand that holds the stone, moved by the throw clip with the right arm.
        Transform cols = Node(r, "ColsBox", Vector3.zero);
        // Hangs from the root and not from the arm, so turning "ArmR" does not carry it. The throw
        // clip keys both at the same times (0.3, 1.3, 1.55 and 2.4 s), and a change to one has to
        // be made to the other.
        Transform colRA = Node(cols, "colRA", new Vector3(1.1f, 2.9f, 2.2f));
        Node(colRA, "t1", Vector3.zero);
        Node(colRA, "t2", new Vector3(0f, 0.3f, 0.3f));

        // The centre is half the height of 5.4, so the box runs from the ground to about the top
        // of the skull. At 2.8 wide it covers the trunk, and the spread wings reach past it.
        HitBox(r, new Vector3(0f, 2.7f, 0.2f), new Vector3(2.8f, 5.4f, 5f), AITag.AIMonster);
        Markers(r, 3f, 6.4f);
        // Called after the last Part, when the list of meshes is full.
        Per(root, MonsterTag.NightMareDragon, meshes, 1.6f);
        root.AddComponent<Animator>().runtimeAnimatorController = Controller();
        return root;
    }

    /// <summary>
    /// Keys are offsets from the pose set up in Build, so zero means the rest pose: "Body" stays at
    /// height 2.3 when its position key is zero. Each move starts and ends at rest, which lets it
    /// blend with idle. Breath derives its times from the release: for "breath1" the neck is drawn
    /// back at 0.49 s, thrusts at 0.7, holds until 1.1 and rests at 1.5, so the length must exceed
    /// the release by more than 0.4. The guard shows only as far as the weight of layer 1 allows.
    /// </summary>
    private static AnimatorController Controller() => new GroundMotions
    {
        Idle = new AnimationClip("idle", 3f, true)
            .Keys("Body", ClipChannel.Position, (0f, Vector3.zero), (1.5f, new Vector3(0f, 0.06f, 0f)), (3f, Vector3.zero))
            .Keys("Body/Neck", ClipChannel.Rotation, (0f, Y(-8f)), (1.5f, Y(8f)), (3f, Y(-8f)))
            .Keys("Body/WingL", ClipChannel.Rotation, (0f, Z(0f)), (1.5f, Z(-6f)), (3f, Z(0f)))
            .Keys("Body/WingR", ClipChannel.Rotation, (0f, Z(0f)), (1.5f, Z(6f)), (3f, Z(0f)))
            .Keys("Body/Tail", ClipChannel.Rotation, (0f, Y(-12f)), (1.5f, Y(12f)), (3f, Y(-12f))),
        Walk = Stride("walk", 1f, 0f),
        WalkBack = Stride("walkBack", -1f, 0f),
        StrafeRight = Stride("strafeRight", 0f, 1f),
        StrafeLeft = Stride("strafeLeft", 0f, -1f),
        Hit = Recoil("hit", -1f),
        HitOther = Recoil("hitOther", 1f),
        Down = Lying(new AnimationClip("knockDown", 0.8f), 0.8f),
        DownHit = Lying(new AnimationClip("downHit", 0.5f), 0f)
            .Keys("Body/Neck", ClipChannel.Rotation, (0f, X(0f)), (0.12f, X(30f)), (0.5f, X(0f))),
        GetUp = Rising(new AnimationClip("getUp", 1.8f)),
        GetUpTrigger = "J",
        Moves =
        [
            ("Sh", new AnimationClip("roar", 2.9f)
                .Keys("Body/Neck", ClipChannel.Rotation, (0f, X(0f)), (0.5f, X(-35f)), (2.4f, X(-35f)), (2.9f, X(0f)))
                .Keys("Body/Neck/Head", ClipChannel.Rotation, (0f, X(0f)), (0.5f, X(-25f)), (0.7f, new Vector3(-25f, 10f, 0f)), (0.9f, new Vector3(-25f, -10f, 0f)), (2.9f, X(0f)))
                .Keys("Body/WingL", ClipChannel.Rotation, (0f, Z(0f)), (0.5f, Z(-45f)), (0.9f, Z(20f)), (1.3f, Z(-45f)), (1.7f, Z(20f)), (2.1f, Z(-45f)), (2.9f, Z(0f)))
                .Keys("Body/WingR", ClipChannel.Rotation, (0f, Z(0f)), (0.5f, Z(45f)), (0.9f, Z(-20f)), (1.3f, Z(45f)), (1.7f, Z(-20f)), (2.1f, Z(45f)), (2.9f, Z(0f)))),
            ("A1", Breath("breath1", 1.5f, 0.7f)),
            ("A2", Breath("breath2", 2.5f, 0.8f)),
            ("A3", new AnimationClip("throw", 3.7f)
                .Keys("Body", ClipChannel.Rotation, (0f, Y(0f)), (0.3f, Y(20f)), (1.3f, new Vector3(-12f, 30f, 0f)), (1.6f, new Vector3(10f, -20f, 0f)), (2.4f, Y(0f)))
                .Keys("Body/ArmR", ClipChannel.Rotation, (0f, X(0f)), (0.3f, X(40f)), (1.3f, X(-150f)), (1.55f, X(-20f)), (2.4f, X(0f)))
                .Keys("ColsBox/colRA", ClipChannel.Position, (0f, Vector3.zero), (0.3f, new Vector3(0.2f, -1.4f, 0.2f)),
                    (1.3f, new Vector3(0.2f, 2.2f, -1.4f)), (1.55f, new Vector3(0f, 0.8f, 1f)), (2.4f, Vector3.zero))),
        ],
        UpperLayers =
        [
            new AnimationClip("guard", 2f, true)
                .Keys("Body/ArmL", ClipChannel.Rotation, (0f, X(-35f)), (1f, X(-40f)), (2f, X(-35f)))
                .Keys("Body/ArmR", ClipChannel.Rotation, (0f, X(-35f)), (1f, X(-30f)), (2f, X(-35f)))
                .Keys("Body/Neck", ClipChannel.Rotation, (0f, X(15f)), (1f, X(18f)), (2f, X(15f))),
        ],
    }.Build("DragonController");

    // Steps forward (way ±1) or sideways (side ±1), wings lifting a little with each step.
    private static AnimationClip Stride(string name, float way, float side)
    {
        // Pitch of the leg swing: 22 for walking forward, −22 for back, which starts the cycle on
        // the opposite leg, and 0 for side steps, where only the 14 degree roll is left.
        float a = 22f * way;
        // The body rocks only in side steps; with side at 0 its rotation keys are all zero.
        float lean = 8f * side;
        // First and last keys are equal on each channel, so the loop closes without a jump. Body
        // and wings rise twice per cycle, at 0.3 and 0.9 s, once for each leg's swing.
        // GroundMotions also ties the playing speed to the pace parameter, so 1.2 s is the cycle
        // at a pace of 1.
        return new AnimationClip(name, 1.2f, true)
            .Keys("LegL", ClipChannel.Rotation, (0f, new Vector3(-a, 0f, -14f * side)), (0.6f, new Vector3(a, 0f, 14f * side)), (1.2f, new Vector3(-a, 0f, -14f * side)))
            .Keys("LegR", ClipChannel.Rotation, (0f, new Vector3(a, 0f, 14f * side)), (0.6f, new Vector3(-a, 0f, -14f * side)), (1.2f, new Vector3(a, 0f, 14f * side)))
            .Keys("Body", ClipChannel.Rotation, (0f, Z(-lean)), (0.6f, Z(lean)), (1.2f, Z(-lean)))
            .Keys("Body", ClipChannel.Position, (0f, Vector3.zero), (0.3f, new Vector3(0f, 0.12f, 0f)), (0.6f, Vector3.zero), (0.9f, new Vector3(0f, 0.12f, 0f)), (1.2f, Vector3.zero))
            .Keys("Body/WingL", ClipChannel.Rotation, (0f, Z(0f)), (0.3f, Z(-12f)), (0.6f, Z(0f)), (0.9f, Z(-12f)), (1.2f, Z(0f)))
            .Keys("Body/WingR", ClipChannel.Rotation, (0f, Z(0f)), (0.3f, Z(12f)), (0.6f, Z(0f)), (0.9f, Z(12f)), (1.2f, Z(0f)))
            .Keys("Body/Tail", ClipChannel.Rotation, (0f, Y(-16f)), (0.6f, Y(16f)), (1.2f, Y(-16f)));
    }

    // A reel to one side (−1 left, 1 right).
    private static AnimationClip Recoil(string name, float side) => new AnimationClip(name, 1.4f)
        .Keys("Body", ClipChannel.Rotation, (0f, Vector3.zero), (0.15f, new Vector3(-14f, 18f * side, 10f * side)), (1.4f, Vector3.zero))
        .Keys("Body/Neck", ClipChannel.Rotation, (0f, Vector3.zero), (0.15f, new Vector3(-25f, 30f * side, 0f)), (1.4f, Vector3.zero));

    // The neck draws back, then thrusts toward the player as the shot leaves at `release` seconds.
    private static AnimationClip Breath(string name, float length, float release) => new AnimationClip(name, length)
        .Keys("Body/Neck", ClipChannel.Rotation, (0f, X(0f)), (release * 0.7f, X(-40f)), (release, X(25f)), (release + 0.4f, X(20f)), (length, X(0f)))
        .Keys("Body/Neck/Head", ClipChannel.Rotation, (0f, X(0f)), (release * 0.7f, X(-20f)), (release, X(10f)), (length, X(0f)))
        .Keys("Body/WingL", ClipChannel.Rotation, (0f, Z(0f)), (release, Z(-35f)), (length, Z(0f)))
        .Keys("Body/WingR", ClipChannel.Rotation, (0f, Z(0f)), (release, Z(35f)), (length, Z(0f)));

    // Lying on its side: the body rolls and sinks, reached at `fall` seconds (0: lying from the start).
    private static AnimationClip Lying(AnimationClip clip, float fall)
    {
        // Rising repeats this turn, the drop below and the leg values as its first keys. Change
        // them in both places, or the dragon jumps when it starts to get up.
        var lieTurn = new Vector3(0f, 0f, 80f);
        var lieDrop = new Vector3(0.6f, -1.3f, 0f);
        // With a fall of 0.8 the keys go from rest at 0 s to the lying pose at 0.8 s. With a fall
        // of 0 both keys of a channel land on time 0, and the test gives them the same value, so
        // the clip lies from its first moment whichever key counts.
        clip.Keys("Body", ClipChannel.Rotation, (0f, fall > 0f ? Vector3.zero : lieTurn), (fall, lieTurn))
            .Keys("Body", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : lieDrop), (fall, lieDrop))
            .Keys("LegL", ClipChannel.Rotation, (0f, fall > 0f ? Vector3.zero : new Vector3(-50f, 0f, 60f)), (fall, new Vector3(-50f, 0f, 60f)))
            .Keys("LegR", ClipChannel.Rotation, (0f, fall > 0f ? Vector3.zero : new Vector3(-40f, 0f, 70f)), (fall, new Vector3(-40f, 0f, 70f)))
            .Keys("LegL", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0.8f, -1.4f, 0f)), (fall, new Vector3(0.8f, -1.4f, 0f)))
            .Keys("LegR", ClipChannel.Position, (0f, fall > 0f ? Vector3.zero : new Vector3(0.8f, -1.1f, 0f)), (fall, new Vector3(0.8f, -1.1f, 0f)));
        // The same clip that came in, now with keys, so a caller can chain more: "downHit" adds a
        // jerk of the neck, a channel left free here.
        return clip;
    }

    /// <summary>
    /// Starts in the pose where Lying ends and reaches rest exactly at the clip's length, so the
    /// exit to idle has no leap. The body passes a half-raised pose at 0.9 s, so the clip must be
    /// longer than that; at 1.8 s this is its middle.
    /// </summary>
    private static AnimationClip Rising(AnimationClip clip) => clip
        .Keys("Body", ClipChannel.Rotation, (0f, new Vector3(0f, 0f, 80f)), (0.9f, new Vector3(-10f, 0f, 30f)), (clip.length, Vector3.zero))
        .Keys("Body", ClipChannel.Position, (0f, new Vector3(0.6f, -1.3f, 0f)), (0.9f, new Vector3(0.3f, -0.6f, 0f)), (clip.length, Vector3.zero))
        .Keys("LegL", ClipChannel.Rotation, (0f, new Vector3(-50f, 0f, 60f)), (clip.length, Vector3.zero))
        .Keys("LegR", ClipChannel.Rotation, (0f, new Vector3(-40f, 0f, 70f)), (clip.length, Vector3.zero))
        .Keys("LegL", ClipChannel.Position, (0f, new Vector3(0.8f, -1.4f, 0f)), (clip.length, Vector3.zero))
        .Keys("LegR", ClipChannel.Position, (0f, new Vector3(0.8f, -1.1f, 0f)), (clip.length, Vector3.zero));
}
