using Korva.Engine;

namespace Korva;

/// <summary>What every pooled visual effect does when it is taken: its particle systems start again.</summary>
internal static class VisualEffect
{
    internal static void Play(Transform model)
    {
        if (model.GetComponent<ParticleSystem>() is { } ps)
            ps.Play(true);
    }
}
