namespace Korva.Engine;

/// <summary>
/// Settings for a whole UI subtree: an alpha multiplied into everything below, whether the widgets below can be used,
/// and whether they catch pointers at all. Groups nest by multiplying (alpha) and and-ing (the flags) unless a group
/// ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplier, 0..1.</summary>
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }

    /// <summary>When false, selectables below are not interactable.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit by pointers (pointers reach what lies under them).</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one have no effect on it or below.</summary>
    public bool ignoreParentGroups { get; set; }
}
