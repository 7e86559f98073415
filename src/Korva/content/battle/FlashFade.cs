using Korva.Engine;

namespace Korva;

/// <summary>A burst's bright core: each time its effect is shown it starts at full size and shrinks away over <see cref="life"/>.</summary>
public class FlashFade : MonoBehaviour
{
    /// <summary>Seconds from full size to nothing.</summary>
    public float life = 0.1f;

    /// <summary>The size it starts at.</summary>
    public Vector3 size = Vector3.one;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        transform.localScale = size;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        transform.localScale = size * Mathf.Clamp01(1f - _age / life);
    }
}
