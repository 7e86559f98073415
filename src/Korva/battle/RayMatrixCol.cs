using Korva.Engine;

namespace Korva;

/// <summary>
/// RayMatrixCol — a box as a hit volume without an overlap query: a square grid of rays from the face opposite an axis,
/// cast through the box along it; each struck target of the wanted tag is reported once, at the mean of its hit points,
/// and remembered until the owner clears <see cref="hitModels"/>.
/// </summary>
public class RayMatrixCol
{
    /// <summary>The targets reported so far; only the owner clears it.</summary>
    public List<Transform> hitModels = new();

    // Reused each call: the grid's origins, and the hits grouped by struck collider in the order first struck.
    private readonly List<Vector3> _origins = new();
    private readonly List<Transform> _groupOf = new();
    private readonly List<Vector3> _groupSum = new();
    private readonly List<int> _groupCount = new();

    /// <summary>The world direction of the local axis <paramref name="dirR"/> of <paramref name="obj"/>; zero for a vector that is no axis.</summary>
    public Vector3 DirRLocal(Vector3 dirR, Transform obj)
    {
        if (dirR == Vector3.up) return obj.up;
        if (dirR == Vector3.down) return -obj.up;
        if (dirR == Vector3.right) return obj.right;
        if (dirR == Vector3.left) return -obj.right;
        if (dirR == Vector3.forward) return obj.forward;
        if (dirR == Vector3.back) return -obj.forward;
        return Vector3.zero;
    }

    /// <summary>The box's length along the axis <paramref name="dirR"/>: the matching component of <paramref name="scale"/>; 0 for no axis.</summary>
    public float DirRLong(Vector3 dirR, Vector3 scale)
    {
        if (dirR == Vector3.up || dirR == Vector3.down) return scale.y;
        if (dirR == Vector3.right || dirR == Vector3.left) return scale.x;
        if (dirR == Vector3.forward || dirR == Vector3.back) return scale.z;
        return 0f;
    }

    /// <summary>Half of one of the two box axes across <paramref name="dirR"/>, in world space; zero for no axis.</summary>
    public Vector3 UpOrRightAddPos(bool isUp, Vector3 dirR, Transform obj, Vector3 scale)
    {
        Vector3 axis;
        if (dirR == Vector3.up) axis = isUp ? Vector3.back : Vector3.right;
        else if (dirR == Vector3.down) axis = isUp ? Vector3.forward : Vector3.right;
        else if (dirR == Vector3.right) axis = isUp ? Vector3.up : Vector3.forward;
        else if (dirR == Vector3.left) axis = isUp ? Vector3.up : Vector3.back;
        else if (dirR == Vector3.forward || dirR == Vector3.back) axis = isUp ? Vector3.up : Vector3.right;
        else return Vector3.zero;
        return DirRLocal(axis, obj) * (DirRLong(axis, scale) * 0.5f);
    }

    /// <summary>
    /// The ray origins: (<paramref name="matCount"/> + 1)² points over the face opposite <paramref name="dirR"/>, edges
    /// included, row by row across it; the face centre alone for 0 or less. The list is reused by the next call.
    /// </summary>
    public List<Vector3> DirRBackMatrix(Vector3 dirR, Transform obj, Vector3 scale, int matCount)
    {
        _origins.Clear();
        Vector3 face = obj.position + DirRLocal(-dirR, obj) * (DirRLong(-dirR, scale) * 0.5f);
        if (matCount <= 0)
        {
            _origins.Add(face);
            return _origins;
        }
        Vector3 u = UpOrRightAddPos(true, dirR, obj, scale), r = UpOrRightAddPos(false, dirR, obj, scale);
        for (int i = 0; i <= matCount; i++)
        {
            for (int j = 0; j <= matCount; j++)
                _origins.Add(face + r * (2f * ((float)i / matCount - 0.5f)) + u * (2f * ((float)j / matCount - 0.5f)));
        }
        return _origins;
    }

    /// <summary>
    /// Casts one ray from each origin through the box along <paramref name="dirR"/> and reports, once each, the struck
    /// targets carrying <paramref name="AITag_"/> (the enemy model for an enemy tag, the collider for the player or none)
    /// at the mean of their hit points. True when any ray struck any collider.
    /// </summary>
    public bool RayMatrixCollider(Vector3 dirR, Transform obj, List<Vector3> rayMatrix, AITag AITag_, Action<Transform, Vector3>? act)
    {
        Vector3 direction = DirRLocal(dirR, obj);
        float length = DirRLong(dirR, obj.localScale);
        _groupOf.Clear();
        _groupSum.Clear();
        _groupCount.Clear();
        for (int i = 0; i < rayMatrix.Count; i++)
        {
            if (!Physics.Raycast(rayMatrix[i], direction, out RaycastHit hit, length))
                continue;
            Transform struck = hit.transform;
            int g = _groupOf.IndexOf(struck);
            if (g < 0)
            {
                _groupOf.Add(struck);
                _groupSum.Add(hit.point);
                _groupCount.Add(1);
            }
            else
            {
                _groupSum[g] += hit.point;
                _groupCount[g]++;
            }
        }
        for (int g = 0; g < _groupOf.Count; g++)
        {
            Transform struck = _groupOf[g];
            if (!AITagCon.HasAITag(struck, AITag_))
                continue;
            Transform? target = AITag_ is AITag.Not or AITag.Player ? struck : Manager.ins?.AIManager_?.FindModelByChild(struck);
            if (target == null || hitModels.Contains(target))
                continue;
            hitModels.Add(target);
            act?.Invoke(target, _groupSum[g] / _groupCount[g]);
        }
        bool any = _groupOf.Count > 0;
        _groupOf.Clear();
        return any;
    }
}
