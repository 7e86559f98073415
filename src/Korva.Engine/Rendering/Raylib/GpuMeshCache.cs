namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// Every mesh uploaded by the scene renderer. A mesh holds its GL copy; the cache holds the meshes weakly and,
/// every so many frames, unloads the copies of meshes that were destroyed or collected.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int SweepEveryFrames = 30;

    private readonly List<GpuMesh> _all = new();
    private int _framesToSweep = SweepEveryFrames;

    public int Count => _all.Count;

    /// <summary>The up-to-date GL copy of a live mesh.</summary>
    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.GpuData is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.GpuData = gpu;
            _all.Add(gpu);
        }
        gpu.Sync(mesh);
        return gpu;
    }

    /// <summary>Once a frame: now and then frees the copies whose meshes are gone.</summary>
    public void Tick()
    {
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepEveryFrames;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            GpuMesh g = _all[i];
            if (g.Owner.TryGetTarget(out Mesh? m) && !m.IsDestroyed) continue;
            g.Dispose();
            if (m is not null) m.GpuData = null;
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh g in _all)
        {
            g.Dispose();
            if (g.Owner.TryGetTarget(out Mesh? m)) m.GpuData = null;
        }
        _all.Clear();
    }
}
