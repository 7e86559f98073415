namespace Korva.Engine;

/// <summary>
/// How the particle system of the same object is drawn: its first material's shader, colour and texture.
/// Without this component, or without a material, particles draw additive. A material without a texture
/// draws each particle as a soft round dot. No particle draws larger on screen than <see cref="maxParticleSize"/>.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>The cap of <see cref="maxParticleSize"/> a new renderer has: half the view height.</summary>
    public const float DefaultMaxParticleSize = 0.5f;

    /// <summary>
    /// The largest a particle is drawn, as a fraction of the height of the viewport of the camera drawing it:
    /// a particle that would show larger (one close to the camera) is drawn at this size instead. Particles of a
    /// system without a renderer are capped at <see cref="DefaultMaxParticleSize"/>.
    /// </summary>
    public float maxParticleSize = DefaultMaxParticleSize;

    private static Material? _default;

    /// <summary>The additive white material of particles without their own.</summary>
    internal static Material DefaultMaterial
    {
        get
        {
            if (_default is null || _default.IsDestroyed) _default = new Material(Shader.Find("Additive")!) { name = "Default-Particle" };
            return _default;
        }
    }

    /// <summary>A box around the system's live particles (its position when none live).</summary>
    public override Bounds bounds
    {
        get
        {
            ParticleSystem? ps = GetComponent<ParticleSystem>();
            var b = new Bounds(transform.position, Vector3.zero);
            if (ps is null) return b;
            Matrix4x4 m = transform.localToWorldMatrix;
            for (int i = 0; i < ps.particleCount; i++)
            {
                ps.GetDrawParticle(i, m, out Vector3 p, out float size, out _);
                b.Encapsulate(new Bounds(p, new Vector3(size, size, size)));
            }
            return b;
        }
    }
}
