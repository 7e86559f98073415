using Korva.Engine;

namespace Korva.Engine.SceneBench;

/// <summary>
/// A scene that uses every part of the 3D layer: lit primitives of each kind, a field of a few hundred meshes,
/// blended and additive meshes, a particle fountain, a debug line, a picture-in-picture camera and a camera
/// drawing into a render target that a screen in the scene shows.
/// </summary>
internal static class DemoScene
{
    public const int FieldColumns = 24;
    public const int FieldRows = 14;

    public static void Build(Texture? monitorTexture)
    {
        SceneKit.Light();

        // The main camera sits at the origin looking along +z: what lies at +x shows on the right, +y above.
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = main.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 200f;
        main.transform.position = new Vector3(0f, 0f, 0f);

        var ground = GameObject.CreatePrimitive(PrimitiveType.Plane);
        ground.name = "Ground";
        ground.transform.position = new Vector3(0f, -2f, 20f);
        ground.transform.localScale = new Vector3(6f, 1f, 6f);
        SceneKit.Tint(ground, new Color(0.35f, 0.55f, 0.35f));

        // Orientation markers straight ahead: red to the right (+x), green above (+y).
        SceneKit.Place(PrimitiveType.Cube, "Right (+x)", new Vector3(2.5f, 0f, 8f), new Color(0.9f, 0.2f, 0.2f));
        SceneKit.Place(PrimitiveType.Cube, "Up (+y)", new Vector3(0f, 2.5f, 8f), new Color(0.2f, 0.85f, 0.3f));

        PrimitiveType[] kinds = { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Quad, PrimitiveType.Plane };
        Color[] lane = SceneKit.Lane;
        for (int i = 0; i < kinds.Length; i++)
        {
            GameObject p = SceneKit.Place(kinds[i], "Row " + kinds[i], new Vector3(-6.25f + i * 2.5f, -1.2f, 12f), lane[i]);
            p.transform.rotation = Quaternion.Euler(-20f, 30f, 0f);
            if (kinds[i] == PrimitiveType.Plane) p.transform.localScale = new Vector3(0.15f, 0.15f, 0.15f);
        }

        // A field of pillars behind, to load the renderer with a few hundred draws.
        var field = new GameObject("Field");
        for (int r = 0; r < FieldRows; r++)
            for (int c = 0; c < FieldColumns; c++)
            {
                int pick = (r * 5 + c) % 6;
                GameObject p = GameObject.CreatePrimitive(pick == 0 ? PrimitiveType.Sphere : pick == 3 ? PrimitiveType.Cylinder : PrimitiveType.Cube);
                p.transform.SetParent(field.transform, false);
                p.transform.localPosition = new Vector3((c - FieldColumns / 2f) * 2.2f, -1.4f + 0.3f * ((r * 7 + c * 3) % 5), 24f + r * 2.2f);
                p.transform.localScale = pick == 3 ? new Vector3(0.9f, 0.6f, 0.9f) : new Vector3(0.9f, 1.2f, 0.9f);
                SceneKit.Tint(p, lane[(r + c) % lane.Length] * 0.85f + new Color(0.15f, 0.15f, 0.15f, 0.15f));
            }

        // Blended glass and an additive glow in front of the markers.
        GameObject glass = SceneKit.Place(PrimitiveType.Cube, "Glass", new Vector3(-2.5f, 0.2f, 6f), new Color(0.5f, 0.8f, 1f, 0.45f));
        glass.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Transparent")!) { color = new Color(0.5f, 0.8f, 1f, 0.45f) };
        GameObject glow = SceneKit.Place(PrimitiveType.Sphere, "Glow", new Vector3(-2.5f, 1.6f, 7f), Color.white);
        glow.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Additive")!) { color = new Color(0.9f, 0.4f, 0.1f, 1f) };

        // A fountain of sparks, starting with a burst, the sparks shrinking as they go.
        ParticleSystem ps = SceneKit.Fountain(new Vector3(4.5f, -1.5f, 10f), 0.35f, 120f);
        ps.emission.SetBursts(new[] { new ParticleSystem.Burst(0f, 40) });
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = new ParticleSystem.MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.3f));

        // A picture-in-picture view from above, top right.
        var pip = new GameObject("PipCamera");
        Camera pipCam = pip.AddComponent<Camera>();
        pipCam.rect = new Rect(0.72f, 0.68f, 0.26f, 0.3f);
        pipCam.depth = 1f;
        pipCam.clearFlags = CameraClearFlags.SolidColor;
        pipCam.backgroundColor = new Color(0.1f, 0.1f, 0.15f, 1f);
        pip.transform.position = new Vector3(0f, 14f, 8f);
        pip.transform.rotation = Quaternion.Euler(90f, 0f, 0f);

        // A camera drawing into a render target, shown on a screen at the left.
        if (monitorTexture is not null)
        {
            var rtCam = new GameObject("TargetCamera");
            Camera c2 = rtCam.AddComponent<Camera>();
            c2.targetTexture = monitorTexture;
            c2.clearFlags = CameraClearFlags.SolidColor;
            c2.backgroundColor = new Color(0.15f, 0.1f, 0.2f, 1f);
            rtCam.transform.position = new Vector3(6f, 3f, 2f);
            rtCam.transform.LookAt(new Vector3(0f, 0f, 10f));
            GameObject screen = SceneKit.Place(PrimitiveType.Quad, "Monitor", new Vector3(-5.2f, 1.2f, 9f), Color.white);
            screen.transform.localScale = new Vector3(3.2f, 1.8f, 1f);
            screen.transform.rotation = Quaternion.Euler(0f, -25f, 0f);
            screen.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit")!) { mainTexture = monitorTexture };

            // The same picture smeared along v by the road's speed blur, lying on the ground like a road band.
            GameObject band = SceneKit.Place(PrimitiveType.Quad, "Blurred band", new Vector3(-3.5f, -1.95f, 9f), Color.white);
            band.transform.localScale = new Vector3(2.5f, 4f, 1f);
            band.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
            var blur = new Material(Shader.Find("SpeedBlur/ShaderBlur1")!) { mainTexture = monitorTexture };
            blur.SetFloat("_Power", 5f);
            band.GetComponent<MeshRenderer>()!.sharedMaterial = blur;
        }
    }
}
