/*
 * Blends colour and alpha from two separate key lists, which may differ in length and times. The
 * property setters and Copy go through SetKeys, which stores sorted, non-empty copies. The two
 * private evaluators rely on that order and on a first key being there, and Evaluate joins their
 * results.
 */
namespace Korva.Engine;

/// <summary>Colour and alpha over a time 0..1, each blended straight between its keys (white and opaque until keys are set).</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientColorKey[] colorKeys
    {
        // Editing the returned array changes nothing until it is assigned back.
        get => (GradientColorKey[])_colorKeys.Clone();
        set => SetKeys(value, _alphaKeys);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => SetKeys(_colorKeys, value);
    }

    /// <summary>Sets both key lists (each sorted by time; an empty list means white, or opaque).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        // Cloning keeps the sort below from reordering the caller's array.
        GradientColorKey[] c = colorKeys.Length > 0 ? (GradientColorKey[])colorKeys.Clone() : new[] { new GradientColorKey(Color.white, 0f) };
        GradientAlphaKey[] a = alphaKeys.Length > 0 ? (GradientAlphaKey[])alphaKeys.Clone() : new[] { new GradientAlphaKey(1f, 0f) };
        Array.Sort(c, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(a, static (x, y) => x.time.CompareTo(y.time));
        // Stored only once both lists are ready, so a null argument leaves the old keys in place.
        _colorKeys = c;
        _alphaKeys = a;
    }

    /// <summary>The colour at <paramref name="time"/> (0..1).</summary>
    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        // Replaces whatever alpha the colour keys carry.
        c.a = EvaluateAlpha(time);
        return c;
    }

    internal Gradient Copy()
    {
        var g = new Gradient();
        g.SetKeys(_colorKeys, _alphaKeys);
        return g;
    }

    private Color EvaluateColor(float t)
    {
        GradientColorKey[] k = _colorKeys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            // Stops at the first key at or after t, so k[i - 1] lies before t; keys sharing a time
            // give a hard step.
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return Color.Lerp(k[i - 1].color, k[i].color, span > 0f ? (t - k[i - 1].time) / span : 1f);
        }
        return k[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] k = _alphaKeys;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            // With alpha 1 at 0.2 and 0 at 0.6, t = 0.3 gives f = 0.25 and alpha 0.75.
            float f = span > 0f ? (t - k[i - 1].time) / span : 1f;
            return k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * f;
        }
        return k[^1].alpha;
    }
}
