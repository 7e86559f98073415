/*
 * Gathers what a frame needs from the scene: cameras, meshes, particle systems and lights.
 * CollectScene empties the lists and walks the tree depth first with Visit, which records the path
 * from the root in the chain arrays so that WorldAt can work out matrices on demand. Once the walk
 * is done, still meshes are marked, the chosen sun may replace the light that was found, and the
 * cameras are sorted. ReleaseFrameReferences drops the references again.
 */
namespace Korva.Engine.Rendering.Raylib;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// One mesh to draw, with its matrix and bounds captured during the walk.
    /// </summary>
    private struct MeshEntry
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 World;
        public Bounds WorldBounds;
        public int LayerBit;
        public bool Still;      // the same place and mesh contents as in the last frame
    }

    private struct ParticleEntry
    {
        public ParticleSystem System;
        public Material Material;
        public Matrix4x4 World;
        public int LayerBit;
        public float MaxSize;   // the renderer's cap, a fraction of the view height
    }

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshEntry> _meshEntries = new();
    private readonly List<ParticleEntry> _particleEntries = new();
    private Light? _light;
    private readonly List<Light> _localLights = new();

    // The walk's transform chain: world matrices are worked out only for objects that draw something.
    private Transform[] _chain = new Transform[32];
    /// <summary>
    /// An entry is valid only while the flag at the same depth in _chainKnown is set.
    /// </summary>
    private Matrix4x4[] _chainWorld = new Matrix4x4[32];
    private bool[] _chainKnown = new bool[32];

    private void CollectScene()
    {
        _cameras.Clear();
        _meshEntries.Clear();
        _particleEntries.Clear();
        _light = null;
        _localLights.Clear();
        IReadOnlyList<Transform> roots = SceneRuntime.RootList;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], 0);
        MarkStill();
        // An active sun wins over the first directional light met in the walk; an inactive one
        // leaves that light in place.
        if (RenderSettings.sun is { } sun && sun.isActiveAndEnabled) _light = sun;
        SortCameras();
    }

    private void Visit(Transform t, int depth)
    {
        GameObject go = t.gameObject;
        // Returning here leaves out the whole subtree, so children of an inactive object are not
        // drawn.
        if (!go.activeSelf || go.IsDestroyed) return;
        // Depth rises by one per level, so testing for equality is enough; 32 levels grow to 64.
        // The three arrays must keep the same length.
        if (depth == _chain.Length)
        {
            Array.Resize(ref _chain, depth * 2);
            Array.Resize(ref _chainWorld, depth * 2);
            Array.Resize(ref _chainKnown, depth * 2);
        }
        _chain[depth] = t;
        // The slot may still hold the matrix of a sibling visited earlier; without this reset
        // WorldAt would return it.
        _chainKnown[depth] = false;

        MeshFilter? filter = null;
        MeshRenderer? meshRenderer = null;
        ParticleSystem? particles = null;
        ParticleSystemRenderer? particleRenderer = null;
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case MeshFilter f: filter ??= f; break;
                case MeshRenderer r: meshRenderer ??= r; break;
                case ParticleSystem p: particles ??= p; break;
                case ParticleSystemRenderer pr: particleRenderer ??= pr; break;
                case Camera cam when cam.enabled: _cameras.Add(cam); break;
                // Enabled directional lights stop at this case even when one was already found, so
                // they never reach the local lights below. The first in scene order is kept.
                case Light light when light.enabled && light.type == LightType.Directional: _light ??= light; break;
                // Once the limit is reached, further local lights are ignored, so scene order
                // decides which ones count.
                case Light local when local.enabled && local.intensity > 0f && _localLights.Count < ShaderSources.MaxLocalLights: _localLights.Add(local); break;
            }
        }
        // Layer 5 gives 32. Layer 31 gives the sign bit, a negative number, so masks must be
        // tested with != 0 rather than > 0.
        int layerBit = 1 << (go.layer & 31);
        if (meshRenderer is { enabled: true } && filter?.sharedMesh is { } mesh && !mesh.IsDestroyed && mesh.vertexCount > 0 && meshRenderer.MaterialCount > 0)
        {
            Matrix4x4 world = WorldAt(depth);
            _meshEntries.Add(new MeshEntry
            {
                Renderer = meshRenderer,
                Mesh = mesh,
                World = world,
                WorldBounds = MeshRenderer.TransformBounds(mesh.bounds, world),
                LayerBit = layerBit,
            });
        }
        // A missing renderer compares as null, not false, so such particles still draw with the
        // default material and size; only a disabled renderer hides them.
        if (particles is { particleCount: > 0 } && particleRenderer?.enabled != false)
        {
            Material material = particleRenderer?.sharedMaterial is { } m && !m.IsDestroyed ? m : ParticleSystemRenderer.DefaultMaterial;
            float maxSize = particleRenderer?.maxParticleSize ?? ParticleSystemRenderer.DefaultMaxParticleSize;
            _particleEntries.Add(new ParticleEntry { System = particles, Material = material, World = WorldAt(depth), LayerBit = layerBit, MaxSize = maxSize });
        }
        List<Transform> kids = t.ActiveChildren;
        // Children overwrite only deeper slots, so this object's slot and those of its ancestors
        // stay valid for the next child.
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], depth + 1);
    }

    /// <summary>
    /// Climbs to the nearest ancestor whose matrix is known, then multiplies back down, storing
    /// each result. If only a grandchild at depth 2 draws, depths 0, 1 and 2 are computed once, and
    /// its sibling reuses depth 1.
    /// </summary>
    private Matrix4x4 WorldAt(int depth)
    {
        if (_chainKnown[depth]) return _chainWorld[depth];
        Transform t = _chain[depth];
        Matrix4x4 local = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
        // The parent goes on the left, so a point is taken through the local transform first.
        Matrix4x4 world = depth == 0 ? local : GlSpace.Multiply(WorldAt(depth - 1), local);
        _chainWorld[depth] = world;
        _chainKnown[depth] = true;
        return world;
    }

    // Cameras with a target texture draw first, then by depth; equal ones keep scene order (insertion sort, no allocation).
    private void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            // Stops at the first camera that does not draw after c, so equal cameras are not
            // swapped.
            while (j >= 0 && DrawsAfter(_cameras[j], c))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Camera a, Camera b)
    {
        bool aTarget = a.targetTexture is not null, bTarget = b.targetTexture is not null;
        // When just one has a target, a draws after b exactly if b is that one, whatever their
        // depths.
        if (aTarget != bTarget) return bTarget;
        // Strictly greater: equal depths return false, which keeps the sort stable.
        return a.depth > b.depth;
    }

    // The lists must not keep scene objects alive between frames.
    private void ReleaseFrameReferences()
    {
        _cameras.Clear();
        _meshEntries.Clear();
        _particleEntries.Clear();
        _drawItems.Clear();
        _blendedItems.Clear();
        _meshUses.Clear();
        // The matrices and flags hold no references and may stay; Visit resets each flag before it
        // is read.
        Array.Clear(_chain);
        _light = null;
        _localLights.Clear();
    }
}
