namespace Korva.Engine;

/// <summary>
/// Draws something of its object with a list of materials, one per sub-mesh. The list belongs to this renderer
/// (copies made by instantiate get their own list holding the same materials). <see cref="material"/> and
/// <see cref="materials"/> hand out per-renderer instances made on first use; the shared forms never copy.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = Array.Empty<Material?>();
    // Per slot: the instance this renderer made (or was given through material/materials), handed out without copying.
    private Material?[] _instances = Array.Empty<Material?>();

    /// <summary>Switched-off renderers draw nothing.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Accepted for the content; no shadows are drawn.</summary>
    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;

    /// <summary>Accepted for the content; no shadows are drawn.</summary>
    public bool receiveShadows { get; set; } = true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The first material as assigned (shared with whoever else uses it).</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSlot0(value, false);
    }

    /// <summary>A copy of the material list as assigned.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => SetAll(value, false);
    }

    /// <summary>This renderer's own first material, made from the shared one on first use.</summary>
    public Material? material
    {
        get => InstanceAt(0);
        set => SetSlot0(value, true);
    }

    /// <summary>This renderer's own materials, each made from the shared one on first use.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) InstanceAt(i);
            return (Material?[])_materials.Clone();
        }
        set => SetAll(value, true);
    }

    /// <summary>Copies the material list into <paramref name="result"/> without making an array.</summary>
    public void GetSharedMaterials(List<Material?> result)
    {
        result.Clear();
        result.AddRange(_materials);
    }

    /// <summary>Replaces the material list from a list (shared materials, nothing copied).</summary>
    public void SetSharedMaterials(List<Material?> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        SetAll(list.ToArray(), false);
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    internal int MaterialCount => _materials.Length;

    internal Material? MaterialAt(int index) => _materials[index];

    protected internal override void OnCloned(Component original) => _instances = new Material?[_materials.Length];

    private Material? InstanceAt(int index)
    {
        if (index >= _materials.Length) return null;
        Material? shared = _materials[index];
        if (shared is null || shared.IsDestroyed) return null;
        if (ReferenceEquals(_instances[index], shared)) return shared;
        var instance = new Material(shared) { name = shared.name + " (Instance)" };
        _materials[index] = _instances[index] = instance;
        return instance;
    }

    private void SetSlot0(Material? value, bool asInstance)
    {
        if (_materials.Length == 0)
        {
            if (value is null) return;
            _materials = new Material?[1];
            _instances = new Material?[1];
        }
        _materials[0] = value;
        _instances[0] = asInstance ? value : null;
    }

    private void SetAll(Material?[] value, bool asInstances)
    {
        ArgumentNullException.ThrowIfNull(value);
        _materials = (Material?[])value.Clone();
        _instances = asInstances ? (Material?[])value.Clone() : new Material?[value.Length];
    }
}
