/*
 * Assembles a fighter plane from primitive shapes and gives it an endless animation. Build makes
 * the node tree first, then attaches an Animator whose controller comes from Controller. The clips
 * there address nodes by path from the root, such as "pla/obj/prop", so renaming or moving a node
 * in Build means changing the path in Controller too. No clip writes to "pla" or "obj" themselves,
 * which leaves both free to be turned by other code while the propeller and flaps keep moving.
 */
using Korva.Engine;
using static Korva.EnemyKit;

namespace Korva;

/// <summary>
/// The fighter planes "plane1" and "plane2" (two liveries): a body "pla" that rolls, its inner node "pla/obj" with the
/// hull, wings, tail and propeller, the muzzles "gun1", "gun2" and missile pods "mi1", "mi2" under it, and a looping
/// "fly" clip that spins the propeller and trims the flaps. About 3.6 across, nose along +z.
/// </summary>
internal static class PlaneModel
{
    public static readonly string[] Names = ["plane1", "plane2"];

    public static GameObject Build(string name, Color livery, Color trim)
    {
        var root = new GameObject(name);
        Transform r = root.transform;
        Material body = Mat(livery), accent = Mat(trim), glass = Mat(Palette.Rgb(0x9FD8F5)), dark = Mat(Palette.Panel);
        Transform pla = Node(r, "pla", Vector3.zero);
        Transform obj = Node(pla, "obj", Vector3.zero);
        Part(obj, "Hull", PrimitiveType.Capsule, Vector3.zero, new Vector3(0.6f, 1.5f, 0.6f), body, null, X(90f));
        Part(obj, "Canopy", PrimitiveType.Sphere, new Vector3(0f, 0.3f, 0.35f), new Vector3(0.42f, 0.35f, 0.7f), glass, null);
        Part(obj, "Wings", PrimitiveType.Cube, new Vector3(0f, -0.05f, 0.15f), new Vector3(3.6f, 0.08f, 0.75f), body, null);
        // The stripe is a little larger than the wings (3.62 against 3.6 wide, 0.09 against 0.08
        // thick), so its faces stand clear of the wing's instead of lying in the same plane.
        Part(obj, "Stripe", PrimitiveType.Cube, new Vector3(0f, -0.05f, 0.15f), new Vector3(3.62f, 0.09f, 0.2f), accent, null);
        Part(obj, "Tailplane", PrimitiveType.Cube, new Vector3(0f, 0.05f, -1.25f), new Vector3(1.4f, 0.06f, 0.4f), body, null);
        Part(obj, "Fin", PrimitiveType.Cube, new Vector3(0f, 0.38f, -1.25f), new Vector3(0.06f, 0.65f, 0.45f), accent, null);
        // The node is the hinge and the flap box sits 0.06 behind it, so turning the node swings
        // the flap about its front rather than its middle.
        Transform flapL = Node(obj, "FlapL", new Vector3(-1.3f, -0.05f, -0.25f));
        Part(flapL, "Flap", PrimitiveType.Cube, new Vector3(0f, 0f, -0.06f), new Vector3(0.8f, 0.05f, 0.14f), accent, null);
        Transform flapR = Node(obj, "FlapR", new Vector3(1.3f, -0.05f, -0.25f));
        Part(flapR, "Flap", PrimitiveType.Cube, new Vector3(0f, 0f, -0.06f), new Vector3(0.8f, 0.05f, 0.14f), accent, null);
        Transform prop = Node(obj, "prop", new Vector3(0f, 0f, 1.55f));
        Part(prop, "Hub", PrimitiveType.Sphere, Vector3.zero, Vector3.one * 0.22f, accent, null);
        Part(prop, "Blade1", PrimitiveType.Cube, Vector3.zero, new Vector3(1.1f, 0.1f, 0.03f), dark, null, Z(20f));
        Part(prop, "Blade2", PrimitiveType.Cube, Vector3.zero, new Vector3(0.1f, 1.1f, 0.03f), dark, null, Z(20f));
        // Side -1 gives "gun1" and "mi1" at x = -0.75 and -1.15; side 1 gives "gun2" and "mi2" at
        // the mirrored places.
        foreach (float side in new[] { -1f, 1f })
        {
            Transform gun = Node(obj, side < 0f ? "gun1" : "gun2", new Vector3(0.75f * side, -0.08f, 0.75f));
            Part(gun, "Barrel", PrimitiveType.Cylinder, Vector3.zero, new Vector3(0.06f, 0.25f, 0.06f), dark, null, X(90f));
            Transform pod = Node(obj, side < 0f ? "mi1" : "mi2", new Vector3(1.15f * side, -0.28f, 0.25f));
            Part(pod, "Missile", PrimitiveType.Capsule, Vector3.zero, new Vector3(0.14f, 0.4f, 0.14f), Mat(Palette.Sorry), null, X(90f));
        }
        HitBox(obj, new Vector3(0f, 0f, 0f), new Vector3(3.6f, 0.7f, 3f), AITag.AIPlane);
        // This node hangs on the root, not on "pla", so it stays put when the body rolls.
        Node(r, "centerP", Vector3.zero);
        root.AddComponent<Animator>().runtimeAnimatorController = Controller();
        return root;
    }

    private static AnimatorController Controller()
    {
        var fly = new AnimationClip("fly", 0.24f, true);
        // Nine keys 0.03 s apart fill the 0.24 s clip exactly. The last is at 360 degrees, the
        // same pose as the first, so the loop has no visible jump.
        for (int i = 0; i <= 8; i++)
            fly.Key("pla/obj/prop", ClipChannel.Rotation, 0.03f * i, Z(45f * i));
        // The flaps run against each other, one at -6 while the other is at 6, and each ends on
        // its starting angle to loop smoothly.
        var trim = new AnimationClip("trim", 2.4f, true)
            .Keys("pla/obj/FlapL", ClipChannel.Rotation, (0f, X(-6f)), (1.2f, X(6f)), (2.4f, X(-6f)))
            .Keys("pla/obj/FlapR", ClipChannel.Rotation, (0f, X(6f)), (1.2f, X(-6f)), (2.4f, X(6f)));
        var controller = new AnimatorController("PlaneController");
        controller.AddLayer("Base").AddState("fly", fly);
        // The flaps have a layer of their own because their cycle lasts 2.4 s and the propeller's
        // 0.24 s; both states can then loop at the same time.
        controller.AddLayer("Trim").AddState("trim", trim);
        return controller;
    }
}
