namespace Korva.Engine;

/// <summary>A curve through keyframes, straight between them and flat beyond the first and last (tangents are not kept).</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) => _keys = Sorted(keys);

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) => Linear(timeStart, value, timeEnd, value);

    /// <summary>A copy of the keyframes in time order; assigning sorts them.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int length => _keys.Length;

    public void AddKey(float time, float value)
    {
        var list = new List<Keyframe>(_keys) { new(time, value) };
        _keys = Sorted(list.ToArray());
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float t = span > 0f ? (time - k[i - 1].time) / span : 1f;
            return k[i - 1].value + (k[i].value - k[i - 1].value) * t;
        }
        return k[^1].value;
    }

    internal AnimationCurve Copy() => new() { _keys = (Keyframe[])_keys.Clone() };

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        Keyframe[] copy = keys is null ? Array.Empty<Keyframe>() : (Keyframe[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }
}
