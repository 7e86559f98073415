using Korva.Engine;

namespace Korva;

/// <summary>PoolManager — the pool registry: one <see cref="Pool"/> per key "kind name"; a spawned object carries its key as its name.</summary>
public class PoolManager : Instance<PoolManager>
{
    public Dictionary<string, Pool> _dic = new();

    /// <summary>An object of the key <paramref name="assetType"/> + " " + <paramref name="name"/>, reused or new; null when the catalog has none.</summary>
    public GameObject? SpawnPool(string assetType, string name)
    {
        string key = Key(assetType, name);
        if (!_dic.TryGetValue(key, out Pool? pool))
        {
            pool = new Pool();
            _dic[key] = pool;
        }
        return pool.Spawn(assetType, name, key);
    }

    // Each kind and name is joined once: notes and hit pictures are spawned many times a second.
    private readonly Dictionary<(string kind, string name), string> _keys = new();

    private string Key(string assetType, string name)
    {
        if (!_keys.TryGetValue((assetType, name), out string? key))
            _keys[(assetType, name)] = key = assetType + " " + name;
        return key;
    }

    /// <summary>Returns <paramref name="obj"/> to the pool its name keys; an object whose name keys no pool is left as it is.</summary>
    public void RecyclePool(GameObject? obj)
    {
        if (obj == null)
            return;
        if (_dic.TryGetValue(obj.name, out Pool? pool))
            pool.Recycle(obj);
    }

    /// <summary>Destroys the idle objects of every pool; the pools stay, empty.</summary>
    public void DelPools()
    {
        foreach (Pool pool in _dic.Values)
            pool.DelAll();
    }
}
