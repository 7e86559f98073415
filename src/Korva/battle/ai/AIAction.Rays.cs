using Korva.Engine;

namespace Korva;

// AIAction — the collecting ray cast and the weighted behaviour pick of the decision states.
public partial class AIAction
{
    private const int MaxRayHits = 15;

    // The next ray starts this far beyond a hit, so it leaves the struck collider behind.
    private const float RayStepPast = 0.01f;

    // Reused by every call: callers read the hits before the next cast.
    private readonly List<RaycastHit> _rayHits = new();

    /// <summary>
    /// Every collider along the ray from <paramref name="pos"/> over <paramref name="distance"/>, in order, at most 15:
    /// after each hit the next ray starts just beyond it. The list is this model's own and is refilled by its next call.
    /// </summary>
    public List<RaycastHit> RayCastPoints(Vector3 pos, Vector3 dir, float distance)
    {
        _rayHits.Clear();
        CastAlong(pos, dir, distance, null, _rayHits, out _);
        return _rayHits;
    }

    /// <summary>
    /// The collecting ray from <paramref name="pos"/> over <paramref name="distance"/>: each hit goes into
    /// <paramref name="into"/> when given; with <paramref name="stopAt"/> the cast ends at the first hit whose own object
    /// carries that tag, which <paramref name="found"/> returns (true). At most 15 hits.
    /// </summary>
    protected static bool CastAlong(Vector3 pos, Vector3 dir, float distance, AITag? stopAt, List<RaycastHit>? into, out RaycastHit found)
    {
        Vector3 unit = dir.normalized;
        Vector3 start = pos;
        float left = distance;
        for (int n = 0; n < MaxRayHits && Physics.Raycast(start, unit, out RaycastHit hit, left); n++)
        {
            into?.Add(hit);
            if (stopAt is AITag tag && AITagCon.HasAITag(hit.transform, tag))
            {
                found = hit;
                return true;
            }
            left -= Vector3.Distance(start, hit.point);
            if (left < 0f)
                break;
            start = hit.point + unit * RayStepPast;
        }
        found = default;
        return false;
    }

    /// <summary>Clears the weapon trail of every child of the model's "trail" child (children without one are skipped).</summary>
    public void ClearModelTrail()
    {
        Transform? trails = model != null ? model.Find("trail") : null;
        if (trails == null)
            return;
        for (int i = 0; i < trails.childCount; i++)
            trails.GetChild(i).GetComponent<TrailNew>()?.ClearDate();
    }

    /// <summary>
    /// True when the roll <paramref name="randomNum"/> (0..1) picks <paramref name="AIB"/> from <paramref name="table"/>, which
    /// it then stores in <paramref name="curAIB"/>: the pick is the first entry, in insertion order, whose running total of
    /// weights reaches the sum × the roll (negative weights count with their sign); <see cref="AIBehavior.Noll"/> when none does.
    /// </summary>
    public bool GoDes(OrderedDictionary<AIBehavior, float>? table, AIBehavior AIB, float randomNum, ref AIBehavior curAIB)
    {
        if (table == null || table.Count == 0)
            return false;
        float sum = 0f;
        foreach (KeyValuePair<AIBehavior, float> entry in table)
            sum += entry.Value;
        float reach = sum * randomNum;
        float running = 0f;
        AIBehavior pick = AIBehavior.Noll;
        foreach (KeyValuePair<AIBehavior, float> entry in table)
        {
            running += entry.Value;
            if (running >= reach)
            {
                pick = entry.Key;
                break;
            }
        }
        if (pick != AIB)
            return false;
        curAIB = AIB;
        return true;
    }

    /// <summary>The roll of a stand state's decision: the fractional part of the sum of 15 draws from 0 to 1.</summary>
    public float DecisionRoll()
    {
        float sum = 0f;
        for (int i = 0; i < 15; i++)
            sum += Helper.Random(0f, 1f);
        return sum - MathF.Floor(sum);
    }
}
