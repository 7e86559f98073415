using Korva.Engine;

namespace Korva;

/// <summary>
/// The battle's pooled models: the projectiles of the "bul" pool (tracers, the dragon's orb, the fire blade, the missile,
/// the stone, the melee hit cube, the mortar round) and the visual effects of the "eff" pool (flashes, flares, smoke,
/// explosions, the shield ripple, the weapon trail), built from primitives and particle bursts in the one palette.
/// </summary>
public static class BattleModels
{
    private static readonly Color Hot = Palette.Rgb(0xFFB23C);
    private static readonly Color PlayerShot = Palette.Rgb(0xFFE680);
    private static readonly Color Shield = Palette.Rgb(0x54C6F0);

    /// <summary>The projectile templates.</summary>
    public static IEnumerable<GameObject> Bullets()
    {
        yield return Tracer("bullet0_obj", Palette.Lanes[5], new Vector3(0.5f, 0.5f, 0.9f), PrimitiveType.Sphere);
        yield return Tracer("bullet1_obj", Hot, new Vector3(0.09f, 0.09f, 0.7f), PrimitiveType.Cube);
        yield return Tracer("bullet2_obj", PlayerShot, new Vector3(0.07f, 0.07f, 0.9f), PrimitiveType.Cube, ahead: true);
        yield return FireBlade();
        yield return Missile();
        yield return Stone();
        yield return new GameObject("attCol_cube");
        yield return MortarRound();
    }

    /// <summary>The visual effect templates.</summary>
    public static IEnumerable<GameObject> Effects()
    {
        yield return Burst("shoot_fire2", PlayerShot, 8, 0.12f, 0.2f, 4f, 0.05f);
        yield return Burst("sniper_flare_example", Color.white, 14, 0.35f, 0.25f, 6f, 0.15f);
        yield return Puffs("smoke_001", Palette.Rgb(0x9AA0B4), 6, 0.7f, 0.6f, false);
        yield return Explosion("missile1_explosion", 1f);
        yield return Explosion("plane1_explosion", 2.2f);
        yield return Puffs("plane1_smoke", Palette.Rgb(0x3A3D4A), 0, 1.4f, 1.2f, true);
        yield return Ripple();
        yield return Trail();
    }

    internal static Material Lit(Color c) => new(Shader.Lit) { color = c };

    internal static Material Glow(Color c) => new(Shader.Find("Additive")!) { color = c };

    internal static Material Clear(Color c) => new(Shader.Find("Transparent")!) { color = c };

    internal static Transform Part(Transform parent, PrimitiveType type, string name, Vector3 pos, Vector3 euler, Vector3 scale, Material m) =>
        ModelParts.Part(parent, type, name, pos, euler, scale, m);

    // A glowing shot along its forward axis, the front at the model's origin; or, ahead, the tail there: the minigun's
    // shot is born at the muzzle a hand's width from the eye, and a body reaching back from there would be drawn as a
    // broad band from the gun to the edge of the screen.
    private static GameObject Tracer(string name, Color c, Vector3 size, PrimitiveType shape, bool ahead = false)
    {
        var root = new GameObject(name);
        Part(root.transform, shape, "Body", new Vector3(0f, 0f, (ahead ? size.z : -size.z) / 2f), Vector3.zero, size, Glow(c));
        return root;
    }

    // The lizard-man's blade: a flat glowing crescent on the child "Cy", whose material carries "_Hold".
    private static GameObject FireBlade()
    {
        var root = new GameObject("firmbut1_obj");
        Material m = Glow(Hot);
        m.SetFloat("_Hold", 0.27f);
        Transform cy = Part(root.transform, PrimitiveType.Cube, "Cy", Vector3.zero, new Vector3(0f, -90f, 0f), new Vector3(0.15f, 1.6f, 0.5f), m);
        Part(cy, PrimitiveType.Sphere, "Core", Vector3.zero, Vector3.zero, new Vector3(1.4f, 0.7f, 0.9f), Glow(Palette.Rgb(0xFF6A2A)));
        return root;
    }

    // A slim grey missile with a red nose and a smoke trail left in the world.
    private static GameObject Missile()
    {
        var root = new GameObject("missile1");
        Transform t = root.transform;
        Part(t, PrimitiveType.Cylinder, "Body", new Vector3(0f, 0f, -0.45f), new Vector3(90f, 0f, 0f), new Vector3(0.16f, 0.45f, 0.16f), Lit(Palette.Rgb(0xC8CCD8)));
        Part(t, PrimitiveType.Sphere, "Nose", Vector3.zero, Vector3.zero, new Vector3(0.16f, 0.16f, 0.3f), Lit(Palette.Lanes[0]));
        Part(t, PrimitiveType.Cube, "FinH", new Vector3(0f, 0f, -0.85f), Vector3.zero, new Vector3(0.5f, 0.03f, 0.18f), Lit(Palette.Line));
        Part(t, PrimitiveType.Cube, "FinV", new Vector3(0f, 0f, -0.85f), Vector3.zero, new Vector3(0.03f, 0.5f, 0.18f), Lit(Palette.Line));
        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(t, false);
        smoke.transform.localPosition = new Vector3(0f, 0f, -0.95f);
        ParticleSystem ps = smoke.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.loop = true;
        main.duration = 1f;
        main.startLifetime = 0.6f;
        main.startSpeed = 0.3f;
        main.startSize = 0.4f;
        main.startColor = new Color(0.85f, 0.85f, 0.9f, 0.5f);
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 16;
        main.playOnAwake = true;
        ParticleSystem.EmissionModule emission = ps.emission;
        emission.rateOverTime = 20f;
        LaneEffect.SphereFading(ps, 0.05f);
        smoke.AddComponent<ParticleSystemRenderer>().sharedMaterial = Clear(Color.white);
        return root;
    }

    // The dragon's stone: the model's first child holds the stone mesh, which rises into place when shown.
    private static GameObject Stone()
    {
        var root = new GameObject("stone1_obj");
        var holder = new GameObject("Holder");
        holder.transform.SetParent(root.transform, false);
        Part(holder.transform, PrimitiveType.Sphere, "Stone", Vector3.zero, new Vector3(20f, 35f, 10f), new Vector3(1.3f, 1.1f, 1.2f), Lit(Palette.Rgb(0x7A6A5A)));
        return root;
    }

    // The red light's mortar round: a dark shell that falls and is gone at the ground.
    private static GameObject MortarRound()
    {
        var root = new GameObject("German_Mortar_Round");
        Part(root.transform, PrimitiveType.Capsule, "Shell", Vector3.zero, Vector3.zero, new Vector3(0.3f, 0.45f, 0.3f), Lit(Palette.Rgb(0x4A5A3A)));
        root.AddComponent<MortarRound>();
        return root;
    }

    // A burst of sparks round a bright core that shrinks away; every take from the pool bursts again.
    private static GameObject Burst(string name, Color c, int count, float life, float size, float speed, float radius)
    {
        var root = new GameObject(name);
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.loop = false;
        main.duration = life;
        main.startLifetime = life;
        main.startSpeed = speed;
        main.startSize = size;
        main.startColor = c;
        main.maxParticles = count;
        main.playOnAwake = true;
        ParticleSystem.EmissionModule emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, count)]);
        LaneEffect.SphereFading(ps, radius);
        Transform flash = Part(root.transform, PrimitiveType.Sphere, "Flash", Vector3.zero, Vector3.zero, Vector3.one * (size * 1.2f), Glow(Palette.WithAlpha(c, 0.8f)));
        FlashFade fade = flash.gameObject.AddComponent<FlashFade>();
        fade.size = flash.localScale;
        fade.life = life * 0.5f;
        return root;
    }

    // Soft puffs that drift up: a short burst, or a steady stream for a burning plane.
    private static GameObject Puffs(string name, Color c, int count, float life, float size, bool stream)
    {
        var root = new GameObject(name);
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.loop = stream;
        main.duration = stream ? 1f : life;
        main.startLifetime = life;
        main.startSpeed = stream ? 1.2f : 0.8f;
        main.startSize = size;
        main.startColor = Palette.WithAlpha(c, 0.7f);
        main.simulationSpace = stream ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        main.maxParticles = stream ? 20 : count;
        main.playOnAwake = true;
        ParticleSystem.EmissionModule emission = ps.emission;
        emission.rateOverTime = stream ? 12f : 0f;
        if (!stream)
            emission.SetBursts([new ParticleSystem.Burst(0f, count)]);
        LaneEffect.SphereFading(ps, size * 0.3f);
        root.AddComponent<ParticleSystemRenderer>().sharedMaterial = Clear(Color.white);
        return root;
    }

    // A fireball: an orange burst, a bright core and dark smoke, sized by scale.
    private static GameObject Explosion(string name, float scale)
    {
        GameObject root = Burst(name, Hot, 30, 0.7f, 0.9f * scale, 6f * scale, 0.3f * scale);
        GameObject smoke = Puffs("Smoke", Palette.Rgb(0x50545F), 10, 1f, 1.2f * scale, false);
        smoke.transform.SetParent(root.transform, false);
        return root;
    }

    // The shield ripple: a thin blue ring facing along its forward axis, whose "rx" drives how strongly it shows. It grows
    // far past the screen's edges, so its mesh covers the ring only, not the see-through middle.
    private static GameObject Ripple()
    {
        var root = new GameObject("refract1_wave");
        Material m = Glow(Palette.WithAlpha(Shield, 1f));
        Texture2D ring = BattleSprites.Get(BattleSprites.Ring).texture!;
        m.mainTexture = ring;
        m.SetFloat("rx", 0f);
        GameObject quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
        EngineObject.DestroyImmediate(quad.GetComponent<Collider>());
        Transform q = quad.transform;
        q.SetParent(root.transform, false);
        quad.GetComponent<MeshRenderer>()!.sharedMaterial = m;
        root.AddComponent<MeshFilter>().sharedMesh = ShowingMeshes.Ring(ring) ?? quad.GetComponent<MeshFilter>()!.sharedMesh;
        root.AddComponent<MeshRenderer>().sharedMaterial = m;
        EngineObject.DestroyImmediate(quad);
        root.AddComponent<RippleLook>();
        return root;
    }

    // The swing trail: the ribbon component and its glowing material (vertex colours fade its ends).
    private static GameObject Trail()
    {
        var root = new GameObject("trail1_cube");
        TrailNew tr = root.AddComponent<TrailNew>();
        tr._material = Glow(Palette.WithAlpha(Palette.Rgb(0xFFD0A0), 0.9f));
        tr._color = new Color(1f, 0.8f, 0.55f, 0.8f);
        return root;
    }
}
