using Korva.Engine;

namespace Korva;

/// <summary>The shield ripple's look: its material's "rx" (set by the ripple effect) becomes how strongly the ring shows.</summary>
public class RippleLook : MonoBehaviour
{
    private MeshRenderer? _renderer;

    protected override void LateUpdate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer?.material is not { } m)
            return;
        Color c = m.color;
        c.a = Mathf.Clamp01(m.GetFloat("rx") * 8f);
        m.color = c;
    }
}
