using Korva.Engine;

namespace Korva;

/// <summary>Pool — the idle objects of one pool key, oldest first.</summary>
public class Pool
{
    // The idle objects in the order they became idle, and the same objects by identity, so that spawning and
    // recycling cost the same however many are idle.
    private readonly Queue<GameObject> _idle = new();
    private readonly HashSet<GameObject> _idleSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>The idle objects, oldest first.</summary>
    public IReadOnlyCollection<GameObject> _list => _idle;

    /// <summary>Objects made by every pool so far (spawns that found no idle object): benches tell pool growth from reuse by it.</summary>
    public static int Made { get; private set; }

    /// <summary>Takes an idle object (activated) or instantiates one from the catalog; names it assetType + " " + name. Null when nothing can be made.</summary>
    public GameObject? Spawn(string assetType, string name) => Spawn(assetType, name, assetType + " " + name);

    /// <summary>As <see cref="Spawn(string, string)"/>, with the joined name <paramref name="key"/> already made.</summary>
    public GameObject? Spawn(string assetType, string name, string key)
    {
        GameObject? obj = null;
        if (_idle.TryDequeue(out GameObject? taken))
        {
            _idleSet.Remove(taken);
            if (taken != null)
            {
                taken.SetActive(true);
                obj = taken;
            }
        }
        if (obj == null)
        {
            GameObject? template = Template(assetType, name);
            if (template != null)
            {
                obj = EngineObject.Instantiate(template);
                Made++;
            }
        }
        if (obj != null)
            obj.name = key;
        return obj;
    }

    /// <summary>Deactivates the object and makes it idle; an object already idle keeps its one entry.</summary>
    public void Recycle(GameObject obj)
    {
        obj.SetActive(false);
        if (_idleSet.Add(obj))
            _idle.Enqueue(obj);
    }

    /// <summary>Destroys every idle object and empties the list; objects in use are left alone.</summary>
    public void DelAll()
    {
        foreach (GameObject obj in _idle)
        {
            if (obj != null)
                EngineObject.Destroy(obj);
        }
        _idle.Clear();
        _idleSet.Clear();
    }

    private static GameObject? Template(string assetType, string name)
    {
        RobotM cat = RobotM.GI;
        return assetType switch
        {
            "AIp" => cat.LoadAITemplate(name),
            "bul" => cat.LoadBulletTemplate(name),
            "eff" => cat.LoadEffectTemplate(name),
            "box" => cat.LoadBoxTemplate(name),
            "boxOt" => cat.LoadBoxOtTemplate(name),
            "tree" => cat.LoadTreeTemplate(name),
            "road" => cat.LoadRoadTemplate(name),
            "move" => cat.LoadMoveTemplate(name),
            "fish" => cat.LoadFishTemplate(name),
            _ => null,
        };
    }
}
