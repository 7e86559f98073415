using Korva.Engine;

namespace Korva;

/// <summary>
/// A lane's hit effect: a burst of sparks in the lane colour where a judged note was. Pooled; each time it is taken
/// from its pool its sparks burst again.
/// </summary>
public static class LaneEffect
{
    public static GameObject Build(string name, Color lane)
    {
        var root = new GameObject(name);
        var sparks = new GameObject("Sparks");
        sparks.transform.SetParent(root.transform, false);
        ParticleSystem ps = sparks.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.loop = false;
        main.duration = 0.6f;
        main.startLifetime = 0.55f;
        main.startSpeed = 2.4f;
        main.startSize = 0.11f;
        main.startColor = Color.Lerp(lane, Color.white, 0.3f);
        main.maxParticles = 24;
        main.playOnAwake = true;
        ParticleSystem.EmissionModule emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 18)]);
        SphereFading(ps, 0.15f);
        return root;
    }

    /// <summary>Sparks from a sphere of <paramref name="radius"/> that fade out over their life.</summary>
    internal static void SphereFading(ParticleSystem ps, float radius)
    {
        ParticleSystem.ShapeModule shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = radius;
        ParticleSystem.ColorOverLifetimeModule fade = ps.colorOverLifetime;
        fade.enabled = true;
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        fade.color = gradient;
    }
}
