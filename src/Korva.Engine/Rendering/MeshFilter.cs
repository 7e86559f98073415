namespace Korva.Engine;

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    // The mesh that `mesh` hands out without copying: an instance made here or one assigned through `mesh`.
    private Mesh? _ownMesh;

    /// <summary>The mesh as assigned, possibly shared with other objects; edits show on all of them.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }

    /// <summary>
    /// This object's own mesh: on first use a copy of the shared mesh (or a new empty mesh) is made and
    /// assigned, so edits touch only this object. Copies made by instantiate make their own on first use.
    /// </summary>
    public Mesh mesh
    {
        get
        {
            if (_ownMesh is not null && ReferenceEquals(_ownMesh, _sharedMesh) && !_ownMesh.IsDestroyed) return _ownMesh;
            Mesh instance = _sharedMesh is null || _sharedMesh.IsDestroyed ? new Mesh { name = name } : _sharedMesh.Clone(_sharedMesh.name + " Instance");
            _sharedMesh = _ownMesh = instance;
            return instance;
        }
        set => _sharedMesh = _ownMesh = value;
    }

    protected internal override void OnCloned(Component original) => _ownMesh = null;
}
