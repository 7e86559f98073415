namespace Korva.Engine.SceneBench;

/// <summary>The pieces both bench scenes are made of: the light, the lane colours, tinted primitives and a spark fountain.</summary>
internal static class SceneKit
{
    /// <summary>The drum-hit lane colours.</summary>
    public static readonly Color[] Lane =
        { new(0.93f, 0.26f, 0.27f), new(0.4f, 0.75f, 0.98f), new(0.98f, 0.85f, 0.25f), new(0.35f, 0.8f, 0.4f), new(0.98f, 0.5f, 0.75f), new(0.65f, 0.45f, 0.9f) };

    /// <summary>A cool ambient light and a sun from the upper left.</summary>
    public static void Light()
    {
        RenderSettings.ambientLight = new Color(0.32f, 0.34f, 0.4f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 0.9f;
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
    }

    /// <summary>A primitive of <paramref name="type"/> at <paramref name="position"/>, tinted <paramref name="color"/>.</summary>
    public static GameObject Place(PrimitiveType type, string name, Vector3 position, Color color)
    {
        GameObject go = GameObject.CreatePrimitive(type);
        go.name = name;
        go.transform.position = position;
        Tint(go, color);
        return go;
    }

    public static void Tint(GameObject go, Color color) => go.GetComponent<MeshRenderer>()!.material!.color = color;

    /// <summary>An upward fountain of orange sparks at <paramref name="position"/> that fade to red.</summary>
    public static ParticleSystem Fountain(Vector3 position, float sparkSize, float perSecond)
    {
        var fountain = new GameObject("Fountain");
        fountain.transform.position = position;
        fountain.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem ps = fountain.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.startLifetime = new ParticleSystem.MinMaxCurve(1.2f, 2f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(3f, 5f);
        main.startSize = sparkSize;
        main.startColor = new Color(1f, 0.75f, 0.3f);
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        var emission = ps.emission;
        emission.rateOverTime = perSecond;
        var shape = ps.shape;
        shape.angle = 20f;
        shape.radius = 0.2f;
        var col = ps.colorOverLifetime;
        col.enabled = true;
        var fade = new Gradient();
        fade.SetKeys(new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(new Color(1f, 0.3f, 0.2f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        col.color = fade;
        return ps;
    }
}
