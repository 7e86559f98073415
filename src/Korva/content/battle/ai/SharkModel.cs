/*
 * Builds the shark from primitive shapes, registers it as a monster and gives it one looping clip.
 * Build does all of it in order: nodes and parts, hit box and markers, the monster component, then
 * the animation. The clip finds its nodes by path from the root, so "Body", "Body/Fin" and
 * "Body/Tail" must match the names used while building.
 */
using Korva.Engine;
using static Korva.EnemyKit;

namespace Korva;

/// <summary>
/// The big-head shark "shark1": a blue shark with an oversized head on its origin facing +z, and a looping "dive" clip in
/// which it bobs as if in water, fin and tail swaying. About 2.8 tall and 4.5 long.
/// </summary>
internal static class SharkModel
{
    public const string Name = "shark1";

    public static GameObject Build()
    {
        var root = new GameObject(Name);
        Transform r = root.transform;
        // Starts empty, goes to each Part call and is then handed to Per, so a new part belongs
        // before the Per call.
        var meshes = new List<Transform>();
        Material skin = Mat(Palette.Lanes[6]), belly = Mat(Palette.Rgb(0xD8E2F2)), tooth = Mat(Palette.Text), eye = Mat(Palette.Ground);
        Transform body = Node(r, "Body", new Vector3(0f, 1.3f, 0f));
        Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.3f, 0.9f), new Vector3(2f, 1.9f, 2.1f), skin, meshes);
        Part(body, "Jaw", PrimitiveType.Sphere, new Vector3(0f, -0.35f, 1.25f), new Vector3(1.7f, 0.8f, 1.5f), belly, meshes);
        // Seven teeth, "Tooth0" to "Tooth6", set on a curve: the middle one is at z = 1.95, the
        // outer ones at x = ±0.6 and z = 1.95 - 0.03 * 9 = 1.68.
        for (int i = -3; i <= 3; i++)
            Part(body, "Tooth" + (i + 3), PrimitiveType.Cube, new Vector3(0.2f * i, -0.05f, 1.95f - 0.03f * i * i), new Vector3(0.1f, 0.22f, 0.08f), tooth, meshes, X(10f));
        Part(body, "EyeL", PrimitiveType.Sphere, new Vector3(-0.75f, 0.65f, 1.45f), Vector3.one * 0.3f, eye, meshes);
        Part(body, "EyeR", PrimitiveType.Sphere, new Vector3(0.75f, 0.65f, 1.45f), Vector3.one * 0.3f, eye, meshes);
        Part(body, "Trunk", PrimitiveType.Capsule, new Vector3(0f, 0f, -0.6f), new Vector3(1.1f, 1.2f, 1f), skin, meshes, X(90f));
        // The node is the point the fin sways about; the box is set above it, so its foot stays
        // near the back while the top swings.
        Transform fin = Node(body, "Fin", new Vector3(0f, 0.75f, -0.3f));
        Part(fin, "Dorsal", PrimitiveType.Cube, new Vector3(0f, 0.35f, -0.15f), new Vector3(0.1f, 0.8f, 0.7f), skin, meshes, X(-25f));
        Transform tail = Node(body, "Tail", new Vector3(0f, 0f, -1.7f));
        Part(tail, "Fluke", PrimitiveType.Cube, new Vector3(0f, 0.1f, -0.35f), new Vector3(0.1f, 1.3f, 0.6f), skin, meshes, X(-15f));
        HitBox(r, new Vector3(0f, 1.4f, 0.2f), new Vector3(2.2f, 2.8f, 4.4f), AITag.AIMonster);
        Markers(r, 1.5f, 3.3f);
        Per(root, MonsterTag.BigHeadShark, meshes, 1.6f);
        // The tail beats twice in the 3 s in which body and fin sway once. Each track ends on its
        // first value, which keeps the loop free of jumps.
        var dive = new AnimationClip("dive", 3f, true)
            .Keys("Body", ClipChannel.Position, (0f, Vector3.zero), (1.5f, new Vector3(0f, -0.35f, 0f)), (3f, Vector3.zero))
            .Keys("Body", ClipChannel.Rotation, (0f, X(-4f)), (1.5f, X(6f)), (3f, X(-4f)))
            .Keys("Body/Fin", ClipChannel.Rotation, (0f, Z(-8f)), (1.5f, Z(8f)), (3f, Z(-8f)))
            .Keys("Body/Tail", ClipChannel.Rotation, (0f, Y(-25f)), (0.75f, Y(25f)), (1.5f, Y(-25f)), (2.25f, Y(25f)), (3f, Y(-25f)));
        var controller = new AnimatorController("SharkController");
        controller.AddLayer("Base").AddState("dive", dive);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }
}
