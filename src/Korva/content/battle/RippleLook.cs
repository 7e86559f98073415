using Korva.Engine;

namespace Korva;

/// <summary>
/// The shield ripple's look: its material's "rx" (set by the ripple effect) becomes how strongly the ring shows, a faint
/// ring like a bend in the air, and a ring that no longer shows is not drawn (ripples stand at the player, screen-wide).
/// </summary>
public class RippleLook : MonoBehaviour
{
    private const float Strength = 1.5f;

    private MeshRenderer? _renderer;

    protected override void LateUpdate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer?.material is not { } m)
            return;
        Color c = m.color;
        c.a = Mathf.Clamp01(m.GetFloat("rx") * Strength);
        m.color = c;
        _renderer.enabled = c.a >= 1f / 255f;
    }
}
